using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>
/// Makes a panel modal while its object is active: it is drawn last in its canvas over a dimmed
/// backdrop that covers the whole screen, and nothing outside it — the rest of the UI, the board
/// behind it — takes a press (<see cref="Input.InputState.PointerOverUi"/> stays set). Only one modal
/// is in charge at a time: the one opened last; one opened before it waits under its backdrop until it
/// closes. Escape or the gamepad's B raise <see cref="OnCancel"/> on the modal in charge.
/// </summary>
public sealed class Modal : Component
{
    private static readonly Color DefaultBackdrop = new(0.02f, 0.03f, 0.07f, 0.62f);

    private Image? backdrop;

    /// <summary>The backdrop's colour; its alpha is how dark the screen behind the panel gets.</summary>
    public Color BackdropColor
    {
        get => backdrop?.Color ?? DefaultBackdrop;
        set
        {
            if (backdrop is not null)
            {
                backdrop.Color = value;
            }
        }
    }

    /// <summary>Raised when the player asks to back out (Escape, gamepad B) while this modal is in charge;
    /// the panel decides what that means (usually its close button's action).</summary>
    public UiEvent OnCancel { get; } = new();

    /// <summary>True while this modal is the one in charge.</summary>
    public bool IsTop => IsAlive && Runtime.Ui.TopModal == this;

    internal long OpenedOrder { get; private set; }

    internal SceneObject? BackdropObject => backdrop?.SceneObject;

    /// <summary>The dimmed full-screen image drawn behind the panel while it is in charge.</summary>
    public Image? Backdrop => backdrop;

    /// <summary>The focus to go back to when this modal is in charge again.</summary>
    internal Selectable? LastFocused { get; set; }

    protected override void OnCreated()
    {
        var obj = new SceneObject(Runtime, "Backdrop", SceneObject);
        backdrop = obj.AddComponent<Image>();
        backdrop.Color = DefaultBackdrop;
        Runtime.Ui.Register(this);
    }

    protected override void OnEnabled() => OpenedOrder = Runtime.Ui.NextModalOrder();

    protected override void OnDestroyed() => Runtime.Ui.Unregister(this);
}
