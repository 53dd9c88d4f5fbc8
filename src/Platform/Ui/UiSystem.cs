using System.Numerics;
using Cubefront.Platform.Input;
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
    private readonly List<UiCanvasSpan> spans = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<UiRect> selectableRects = new();
    private readonly List<float> selectablePpu = new();
    private readonly List<Modal> modals = new();
    private long registrations;
    private long modalOrder;
    private Modal? topModal;
    private bool topModalBlocks;
    private bool modalPending;
    private UiFrame modalFrame;
    private float modalAlpha;
    private bool modalBlocks;
    private Selectable? pressed;
    private Selectable? hovered;
    private bool pressOwnedByUi;

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Keyboard and gamepad focus, and where its ring goes.</summary>
    public UiNavigation Navigation { get; } = new();

    /// <summary>The modal panel in charge (the one opened last that is still open), or null; up to date
    /// at once when a panel opens or closes.</summary>
    public Modal? TopModal => FindTopModal();

    /// <summary>What the last layout found to draw, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => items;

    /// <summary>Which canvas drew which run of <see cref="DrawItems"/> in the last layout, back to front.</summary>
    public IReadOnlyList<UiCanvasSpan> CanvasSpans => spans;

    /// <summary>Measures text as the window draws it; null without a window (nothing can find a tapped character then).</summary>
    public ITextMeasurer? TextMeasurer { get; set; }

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

    internal void Register(Modal modal) => modals.Add(modal);

    internal void Unregister(Modal modal) => modals.Remove(modal);

    internal long NextModalOrder() => ++modalOrder;

    /// <summary>How many layouts have run: what was worked out from <see cref="DrawItems"/> holds while it stays the same.</summary>
    public long LayoutCount { get; private set; }

    /// <summary>Lays out every active root canvas for the current screen and rebuilds <see cref="DrawItems"/>.</summary>
    public void Layout()
    {
        LayoutCount++;
        items.Clear();
        spans.Clear();
        selectables.Clear();
        selectableRects.Clear();
        selectablePpu.Clear();
        topModal = FindTopModal();
        topModalBlocks = false;
        SortCanvases();
        for (var i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
            {
                continue;
            }

            var root = canvas.RootFrame();
            var start = items.Count;
            modalPending = false;
            if (topModal is not null && topModal.SceneObject == canvas.SceneObject)
            {
                Defer(root, 1f, true);
            }
            else
            {
                Visit(canvas.SceneObject, root, 1f, true);
            }

            if (modalPending)
            {
                VisitModal(root);
            }

            if (items.Count > start)
            {
                spans.Add(new UiCanvasSpan(canvas, start, items.Count - start));
            }
        }

        Navigation.AfterLayout(selectables, selectableRects, selectablePpu, topModal, FocusedField is not null);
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

    /// <summary>Lets go of the current press without a click (a drag that scrolled a list instead).</summary>
    public void CancelPress() => pressed = null;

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
        var input = runtime.Input;
        input.BeginFrame(runtime.UnscaledDeltaTime);
        Layout();
        var pointer = input.Pointer;
        var hit = Raycast(pointer.Position);
        var handler = hit is null ? null : FindHandler(hit.SceneObject);
        hovered = handler;

        if (pointer.Began)
        {
            pressOwnedByUi = hit is not null;
            pressed = handler is not null && handler.IsInteractable() ? handler : null;
            Navigation.PointerUsed();
            if (pressed is not TextField && FocusedField is not null)
            {
                Focus(null);
            }

            if (pressed is not null)
            {
                Guarded(pressed, down: true);
            }
        }

        if (pressOwnedByUi || hit is not null || topModalBlocks)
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

        var field = FocusedField;
        if (field is not null)
        {
            if (!field.IsAlive || !field.IsInteractable())
            {
                Focus(null);
            }
            else if (!ProcessKeysGuarded(field, input))
            {
                // The key that ended the edit is spent: it neither presses a button nor closes the panel.
                input.ConsumeKey(Key.Enter);
                input.ConsumeKey(Key.Escape);
                Focus(null);
            }
        }

        Navigation.Process(input, selectables, selectableRects, topModal, FocusedField is not null);
        if (topModal is not null && FocusedField is null && input.WasCancelPressed)
        {
            input.ConsumeCancel();
            topModal.OnCancel.Invoke();
        }

        if (FindTopModal() != topModal)
        {
            // A panel opened or closed this frame: lay out again so focus moves with it at once.
            Layout();
        }
        else
        {
            Navigation.AfterLayout(selectables, selectableRects, selectablePpu, topModal, FocusedField is not null);
        }

        ApplyStates();
        input.Cursor.Update();
    }

    private Modal? FindTopModal()
    {
        Modal? top = null;
        for (var i = 0; i < modals.Count; i++)
        {
            var m = modals[i];
            if (m.IsAlive && m.IsActiveAndEnabled && (top is null || m.OpenedOrder > top.OpenedOrder))
            {
                top = m;
            }
        }

        return top;
    }

    private void Defer(UiFrame frame, float alpha, bool blocks)
    {
        modalPending = true;
        modalFrame = frame;
        modalAlpha = alpha;
        modalBlocks = blocks;
    }

    /// <summary>The modal in charge, last in its canvas: a backdrop over the whole canvas, then the panel.</summary>
    private void VisitModal(UiFrame canvasFrame)
    {
        var modal = topModal!;
        var alpha = modalAlpha;
        var blocks = modalBlocks;
        var components = modal.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
        }

        if (modal.Backdrop is { } backdrop)
        {
            items.Add(new UiDrawItem(backdrop, canvasFrame.ToScreen(), alpha, canvasFrame.PixelsPerUnit, blocks));
        }

        topModalBlocks = blocks;
        Visit(modal.SceneObject, modalFrame, modalAlpha, modalBlocks);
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
            else if (s == hovered || (s is TextField { IsFocused: true }) ||
                     (s == Navigation.Focused && Navigation.FocusVisible))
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
        SceneObject? backdrop = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic graphic when graphic.IsActiveAndEnabled:
                    items.Add(new UiDrawItem(graphic, screenRect, alpha, ppu, blocks && graphic.RaycastTarget));
                    break;
                case Selectable selectable when selectable.IsAlive:
                    selectables.Add(selectable);
                    selectableRects.Add(screenRect);
                    selectablePpu.Add(ppu);
                    break;
                case Modal modal:
                    // A modal's backdrop is drawn over the whole canvas, and only for the modal in charge.
                    backdrop = modal.BackdropObject;
                    break;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || !child.IsAlive || child == backdrop)
            {
                continue;
            }

            var rect = child.GetComponent<RectTransform>();
            var childFrame = rect is null ? frame : rect.Layout(frame);
            if (topModal is not null && child == topModal.SceneObject && !modalPending)
            {
                Defer(childFrame, alpha, blocks);
                continue;
            }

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
