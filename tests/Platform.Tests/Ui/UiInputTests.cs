/*
 * Checks how pointer input reaches the UI: which element takes a press, when it counts as a click,
 * and how buttons, toggles and canvas groups respond. The tests place elements with UiFixture,
 * queue pointer changes on the runtime's input and run frames, since a change takes effect only in
 * a tick. Tests that look at drawing order or raycasts directly call Layout instead, which
 * refreshes what those read. PointerProbe stands in for a scene component and records, frame by
 * frame, whether the UI had claimed the pointer.
 */
using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class UiInputTests
{
    /// <summary>
    /// Most elements here cover 100 to 300 across and 100 to 200 down, so this point is on them and
    /// the next is clear of them.
    /// </summary>
    private static readonly Vector2 Inside = new(150f, 150f);
    private static readonly Vector2 Outside = new(900f, 1500f);

    [Theory]
    [InlineData(true, true)] // released where it was pressed: a click
    [InlineData(false, false)] // dragged off before release: no click
    public void A_click_is_a_press_and_release_over_the_same_button(bool releaseInside, bool clicked)
    {
        var (runtime, canvas) = UiFixture.Create();
        var button = UiFixture.Button(canvas.SceneObject, "Button", 100f, 100f, 200f, 100f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        UiFixture.Tap(runtime, Inside, releaseInside ? Inside : Outside);

        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks_once()
    {
        var (runtime, canvas) = UiFixture.Create();
        var button = UiFixture.Button(canvas.SceneObject, "Button", 100f, 100f, 200f, 100f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Both changes are queued before a frame runs. Reading only the final state of the pointer
        // would miss the press altogether.
        runtime.Input.PressPointer(Inside);
        runtime.Input.ReleasePointer();
        runtime.Tick();
        // A further frame shows that the click is not reported a second time.
        runtime.Tick();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_top_most_element_takes_the_press_later_siblings_and_higher_canvases_first()
    {
        var (runtime, canvas) = UiFixture.Create();
        var below = UiFixture.Button(canvas.SceneObject, "Below", 100f, 100f, 200f, 100f);
        var above = UiFixture.Button(canvas.SceneObject, "Above", 100f, 100f, 200f, 100f);
        var overlay = new SceneObject(runtime, "Overlay").AddComponent<Canvas>();
        // The higher sort order puts this canvas above the first one, and its dialog covers the
        // point where both buttons lie.
        overlay.SortOrder = 10;
        var dialog = UiFixture.Button(overlay.SceneObject, "Dialog", 0f, 0f, 1080f, 300f);
        var log = new List<string>();
        below.OnClick.AddListener(() => log.Add("below"));
        above.OnClick.AddListener(() => log.Add("above"));
        dialog.OnClick.AddListener(() => log.Add("dialog"));

        UiFixture.Tap(runtime, Inside);
        // Taking away the top element each time uncovers the next. One entry for each tap also
        // shows that a press goes to a single element and not to those beneath it.
        dialog.SceneObject.SetActive(false);
        UiFixture.Tap(runtime, Inside);
        above.SceneObject.SetActive(false);
        UiFixture.Tap(runtime, Inside);

        Assert.Equal(new[] { "dialog", "above", "below" }, log);
    }

    [Fact]
    public void A_canvas_created_later_with_the_same_sort_order_draws_on_top()
    {
        var (runtime, first) = UiFixture.Create();
        var second = new SceneObject(runtime, "Second").AddComponent<Canvas>();
        var a = UiFixture.Box(first.SceneObject, "A", 0f, 0f, 10f, 10f).SceneObject.AddComponent<Image>();
        var b = UiFixture.Box(second.SceneObject, "B", 0f, 0f, 10f, 10f).SceneObject.AddComponent<Image>();
        var c = UiFixture.Box(first.SceneObject, "C", 0f, 0f, 10f, 10f).SceneObject.AddComponent<Image>();

        runtime.Ui.Layout();

        var order = new List<Graphic>();
        foreach (var item in runtime.Ui.DrawItems)
        {
            order.Add(item.Graphic);
        }

        // Order goes by canvas first and by sibling within it. So c, though created after b, is
        // drawn before it, because its canvas is the lower one.
        Assert.Equal(new Graphic[] { a, c, b }, order);
    }

    /// <summary>
    /// Interactable decides whether the button answers, BlocksRaycasts whether it can be hit at
    /// all. A group that blocks without being interactable swallows the press: neither button
    /// clicks.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)] // an opaque group: the button answers
    [InlineData(false, true, 0)] // not interactable: the press is still the UI's, no click
    [InlineData(true, false, 1)] // not blocking: the press goes through to what is below
    public void Canvas_groups_decide_whether_a_press_is_answered_or_passes_through(
        bool interactable, bool blocks, int clicksBelow)
    {
        var (runtime, canvas) = UiFixture.Create();
        var below = UiFixture.Button(canvas.SceneObject, "Below", 100f, 100f, 200f, 100f);
        var panel = UiFixture.Box(canvas.SceneObject, "Panel", 0f, 0f, 1080f, 1920f);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        var inPanel = UiFixture.Button(panel.SceneObject, "In panel", 100f, 100f, 200f, 100f);
        var panelClicks = 0;
        var belowClicks = 0;
        inPanel.OnClick.AddListener(() => panelClicks++);
        below.OnClick.AddListener(() => belowClicks++);
        var probe = new SceneObject(runtime, "Scene").AddComponent<PointerProbe>();

        UiFixture.Tap(runtime, Inside);

        // Tap runs two frames, one for the press and one for the release, so the probe holds two
        // entries.
        Assert.Equal(new[] { true, true }, probe.Seen); // in every case some UI element took it

        Assert.Equal(interactable && blocks ? 1 : 0, panelClicks);
        Assert.Equal(clicksBelow, belowClicks);
    }

    [Fact]
    public void A_press_on_ui_is_marked_before_the_scene_updates_and_a_press_on_the_scene_is_not()
    {
        var (runtime, canvas) = UiFixture.Create();
        UiFixture.Button(canvas.SceneObject, "Button", 100f, 100f, 200f, 100f);
        var probe = new SceneObject(runtime, "Scene").AddComponent<PointerProbe>();

        runtime.Input.PressPointer(Inside);
        runtime.Tick();
        runtime.Input.MovePointer(Outside); // a press that began on the UI stays the UI's
        runtime.Tick();
        runtime.Input.ReleasePointer();
        runtime.Tick();
        runtime.Input.PressPointer(Outside);
        runtime.Tick();

        // The press decides who owns the pointer until the release, the release frame included.
        // The third entry is therefore still true although the pointer is outside, and only the
        // new press there gives false.
        Assert.Equal(new[] { true, true, true, false }, probe.Seen);
    }

    [Fact]
    public void A_non_interactable_button_does_not_click_and_looks_disabled()
    {
        var (runtime, canvas) = UiFixture.Create();
        var button = UiFixture.Button(canvas.SceneObject, "Button", 100f, 100f, 200f, 100f);
        button.Interactable = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        UiFixture.Tap(runtime, Inside);
        // Calling Click from code must be refused just as the tap is.
        button.Click();

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        // Disabling shows as a tint on the target graphic.
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void Hover_and_press_change_the_look_of_the_target_graphic()
    {
        var (runtime, canvas) = UiFixture.Create();
        var button = UiFixture.Button(canvas.SceneObject, "Button", 100f, 100f, 200f, 100f);
        var states = new List<SelectionState>();

        runtime.Input.MovePointer(Outside);
        runtime.Tick();
        states.Add(button.State);
        runtime.Input.MovePointer(Inside);
        runtime.Tick();
        states.Add(button.State);
        runtime.Input.PressPointer(Inside);
        runtime.Tick();
        states.Add(button.State);
        // The pointer is still held down here. Leaving the button returns it to Normal, so the
        // pressed look needs the pointer to be over it.
        runtime.Input.MovePointer(Outside);
        runtime.Tick();
        states.Add(button.State);

        Assert.Equal(
            new[] { SelectionState.Normal, SelectionState.Highlighted, SelectionState.Pressed, SelectionState.Normal },
            states);
        Assert.Equal(button.NormalColor, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void A_graphic_added_after_its_button_still_takes_the_look()
    {
        var (runtime, canvas) = UiFixture.Create();
        var rect = UiFixture.Box(canvas.SceneObject, "Button", 100f, 100f, 200f, 100f);
        var button = rect.SceneObject.AddComponent<Button>();
        // The button runs a frame with no graphic to tint, so it has to look for one again later
        // and not settle on having none.
        runtime.Tick();
        var image = rect.SceneObject.AddComponent<Image>();

        runtime.Input.MovePointer(Inside);
        runtime.Tick();

        Assert.Same(image, button.TargetGraphic);
        Assert.Equal(button.HighlightedColor, image.Tint);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_notifies_and_shows_its_checkmark_only_when_on()
    {
        var (runtime, canvas) = UiFixture.Create();
        var box = UiFixture.Box(canvas.SceneObject, "Toggle", 100f, 100f, 200f, 100f);
        box.SceneObject.AddComponent<Image>();
        var toggle = box.SceneObject.AddComponent<Toggle>();
        // It has no RectTransform of its own, so it takes the toggle's rectangle.
        var check = new SceneObject(box.SceneObject.Runtime, "Check", box.SceneObject).AddComponent<Image>();
        toggle.Checkmark = check;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);

        UiFixture.Tap(runtime, Inside);
        Assert.True(check.Enabled);
        UiFixture.Tap(runtime, Inside);
        // Two taps have turned the toggle on and off again. This call turns it on and shows the
        // checkmark at once, without a frame, but adds nothing to the recorded values.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { true, false }, values);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void Listeners_may_remove_themselves_while_the_click_runs()
    {
        var (runtime, canvas) = UiFixture.Create();
        var button = UiFixture.Button(canvas.SceneObject, "Button", 100f, 100f, 200f, 100f);
        var calls = 0;
        // Declared before it is assigned so that the lambda can refer to itself when it removes
        // itself.
        Action? once = null;
        once = () =>
        {
            calls++;
            button.OnClick.RemoveListener(once!);
        };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => calls += 10);

        UiFixture.Tap(runtime, Inside);
        UiFixture.Tap(runtime, Inside);

        // The first click runs both listeners, 1 + 10, and the second only the one left, 10. If
        // the removal made the running click skip the next listener, the total would be 11.
        Assert.Equal(21, calls);
    }

    [Fact]
    public void Raycast_ignores_labels_and_inactive_or_disabled_graphics_but_not_invisible_ones()
    {
        var (runtime, canvas) = UiFixture.Create();
        var image = UiFixture.Box(canvas.SceneObject, "Image", 100f, 100f, 200f, 100f).SceneObject.AddComponent<Image>();
        // The label, the hidden image and the disabled one all come after the plain image at the
        // same spot, so each would win the raycast if it were not passed over.
        var label = UiFixture.Box(canvas.SceneObject, "Label", 100f, 100f, 200f, 100f).SceneObject.AddComponent<Label>();
        var hidden = UiFixture.Box(canvas.SceneObject, "Hidden", 100f, 100f, 200f, 100f).SceneObject.AddComponent<Image>();
        hidden.SceneObject.SetActive(false);
        var disabled = UiFixture.Box(canvas.SceneObject, "Disabled", 100f, 100f, 200f, 100f).SceneObject.AddComponent<Image>();
        disabled.Enabled = false;

        runtime.Ui.Layout();
        Assert.Same(image, runtime.Ui.Raycast(Inside));
        Assert.Null(runtime.Ui.Raycast(Outside));

        // A fully transparent image still takes presses, which lets an unseen graphic serve as a
        // touch area.
        image.Color = image.Color.WithAlpha(0f);
        runtime.Ui.Layout();
        Assert.Same(image, runtime.Ui.Raycast(Inside));
        Assert.NotNull(label);
    }

    private sealed class PointerProbe : Component
    {
        public List<bool> Seen { get; } = new();

        /// <summary>
        /// Runs in the scene's update, so what it records also proves that the UI claimed the
        /// pointer earlier in the same frame.
        /// </summary>
        protected override void OnUpdate() => Seen.Add(Runtime.Input.PointerOverUi);
    }
}
