using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>
/// The runtime's UI: lays out every canvas, keeps the draw list (hierarchy order, canvases by sort
/// order) and routes the pointer and the keyboard. It runs at the start of each frame, before any
/// component's update, so a press that lands on the UI is marked (<see cref="Input.InputState.PointerOverUi"/>)
/// before the scene looks at it. The backend calls <see cref="Layout"/> again just before drawing.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<UiDrawItem> items = new();
    private readonly List<Selectable> selectables = new();
    private long registrations;
    private Selectable? pressed;
    private Selectable? hovered;
    private bool pressOwnedByUi;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>What the last layout found to draw, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => items;

    /// <summary>The text field that receives typing, if any.</summary>
    public TextField? FocusedField { get; private set; }

    /// <summary>The selectable under the pointer as of the last pass.</summary>
    public Selectable? Hovered => hovered;

    /// <summary>The selectable holding the current press, if the press began on one.</summary>
    public Selectable? Pressed => pressed;

    internal void Register(Canvas canvas)
    {
        canvas.RegistrationIndex = registrations++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Lays out every active root canvas for the current screen and rebuilds <see cref="DrawItems"/>.</summary>
    public void Layout()
    {
        items.Clear();
        selectables.Clear();
        SortCanvases();
        for (var i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            Visit(canvas.SceneObject, canvas.RootFrame(), 1f, true);
        }
    }

    /// <summary>The top-most graphic that takes the pointer at a screen point, from the last layout.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Hittable && item.Rect.Contains(screenPoint))
            {
                return item.Graphic;
            }
        }

        return null;
    }

    /// <summary>Gives a text field the keyboard (null takes it away), ending the previous field's edit.</summary>
    public void Focus(TextField? field)
    {
        if (field == FocusedField)
        {
            return;
        }

        var previous = FocusedField;
        FocusedField = field;
        previous?.SetFocused(false, runtime.RealTime);
        field?.SetFocused(true, runtime.RealTime);
    }

    internal void Process()
    {
        Layout();
        var input = runtime.Input;
        var pointer = input.Pointer;
        var hit = Raycast(pointer.Position);
        var handler = hit is null ? null : FindHandler(hit.SceneObject);
        hovered = handler;

        if (pointer.Began)
        {
            pressOwnedByUi = hit is not null;
            pressed = handler is not null && handler.IsInteractable() ? handler : null;
            if (pressed is not TextField && FocusedField is not null)
            {
                Focus(null);
            }

            if (pressed is not null)
            {
                Guarded(pressed, down: true);
            }
        }

        if (pressOwnedByUi || hit is not null)
        {
            input.PointerOverUi = true;
        }

        if (pointer.Released || (!pointer.Held && !pointer.Began))
        {
            var target = pressed;
            pressed = null;
            pressOwnedByUi = false;
            if (pointer.Released && target is not null && target == handler && target.IsAlive &&
                target.IsInteractable())
            {
                Guarded(target, down: false);
            }
        }

        ApplyStates();

        var field = FocusedField;
        if (field is not null)
        {
            if (!field.IsAlive || !field.IsInteractable())
            {
                Focus(null);
            }
            else if (!ProcessKeysGuarded(field, input))
            {
                Focus(null);
            }
        }
    }

    // UI events run the game's listeners: their failures are theirs, the frame goes on (see FrameFault).
    private void Guarded(Selectable target, bool down)
    {
        try
        {
            if (down)
            {
                target.OnPointerDown();
            }
            else
            {
                target.OnPointerClick();
            }
        }
        catch (Exception error) when (!FrameFault.IsFatal(error))
        {
            FrameFault.Report(runtime, error, down ? "Pointer down" : "Click", target);
        }
    }

    private bool ProcessKeysGuarded(TextField field, Input.InputState input)
    {
        try
        {
            return field.ProcessKeys(input, runtime.RealTime);
        }
        catch (Exception error) when (!FrameFault.IsFatal(error))
        {
            FrameFault.Report(runtime, error, "Text input", field);
            return true;
        }
    }

    private static Selectable? FindHandler(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable selectable && selectable.IsAlive && selectable.Enabled)
                {
                    return selectable;
                }
            }

            if (o.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
            {
                break;
            }
        }

        return null;
    }

    private void ApplyStates()
    {
        for (var i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            SelectionState state;
            if (!s.IsInteractable())
            {
                state = SelectionState.Disabled;
            }
            else if (s == pressed && s == hovered)
            {
                state = SelectionState.Pressed;
            }
            else if (s == hovered || (s is TextField { IsFocused: true }))
            {
                state = SelectionState.Highlighted;
            }
            else
            {
                state = SelectionState.Normal;
            }

            s.ApplyState(state);
        }
    }

    private void Visit(SceneObject obj, UiFrame frame, float alpha, bool blocks)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }

        var screenRect = frame.ToScreen();
        var ppu = frame.PixelsPerUnit;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic graphic when graphic.IsActiveAndEnabled:
                    items.Add(new UiDrawItem(graphic, screenRect, alpha, ppu, blocks && graphic.RaycastTarget));
                    break;
                case Selectable selectable when selectable.IsAlive:
                    selectables.Add(selectable);
                    break;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || !child.IsAlive)
            {
                continue;
            }

            var rect = child.GetComponent<RectTransform>();
            var childFrame = rect is null ? frame : rect.Layout(frame);
            Visit(child, childFrame, alpha, blocks);
        }
    }

    private void SortCanvases()
    {
        ordered.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = ordered.Count;
            ordered.Add(canvas);
            while (j > 0 && Before(canvas, ordered[j - 1]))
            {
                ordered[j] = ordered[j - 1];
                j--;
            }

            ordered[j] = canvas;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.RegistrationIndex < b.RegistrationIndex);
}
