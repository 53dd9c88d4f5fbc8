using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>
/// Base of the UI elements that take the pointer. A press lands on the top-most graphic under the
/// pointer and goes to the nearest selectable on that graphic's object or above it; a click is a press
/// and a release over the same selectable. Its look follows its state through a tint of its target graphic.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? targetGraphic;
    private bool targetLookedUp;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether keyboard and gamepad focus can land here (Tab, arrows, d-pad, stick).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic tinted by the state; by default the first graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            // Looked up until found, so a graphic added after the selectable is still picked up.
            if (!targetLookedUp && targetGraphic is null && IsAlive)
            {
                targetGraphic = SceneObject.GetComponent<Graphic>();
            }

            return targetGraphic;
        }
        set
        {
            targetGraphic = value;
            targetLookedUp = true;
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.74f, 0.74f, 0.74f);

    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.5f);

    /// <summary>The state as of the last UI pass.</summary>
    public SelectionState State { get; private set; }

    /// <summary>Responds now: interactable, enabled, active, and no canvas group above forbids it.</summary>
    public bool IsInteractable() =>
        Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    internal void ApplyState(SelectionState state)
    {
        State = state;
        var graphic = TargetGraphic;
        if (graphic is null || !graphic.IsAlive)
        {
            return;
        }

        graphic.Tint = state switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }

    /// <summary>The pointer went down on this element.</summary>
    protected internal virtual void OnPointerDown()
    {
    }

    /// <summary>The pointer went down and up on this element.</summary>
    protected internal virtual void OnPointerClick()
    {
    }

    /// <summary>Pressed from the keyboard or gamepad while focused (Enter, Space, A): a click by default.</summary>
    protected internal virtual void OnFocusedPress() => OnPointerClick();
}
