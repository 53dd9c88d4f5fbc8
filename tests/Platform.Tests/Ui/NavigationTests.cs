/*
 * Checks moving and using focus without a pointer: Tab order, arrows, D-pad and stick, submitting,
 * the focus ring, and how modals and text fields affect it. Most tests start from Grid, which
 * returns the runtime, the buttons by name and a click log. Input is queued first and takes effect
 * at the next Tick, so each step is an input followed by a frame, and the result is read from
 * Ui.Navigation.
 */
using System.Numerics;
using Cubefront.Platform.Input;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class NavigationTests
{
    /// <summary>A two-by-two grid made out of hierarchy order, so reading order has to be worked out:
    /// "a" top left, "b" top right, "c" bottom left, "d" bottom right.</summary>
    private static (Runtime Runtime, Dictionary<string, Button> Buttons, List<string> Clicks) Grid()
    {
        var (runtime, canvas) = UiFixture.Create();
        var buttons = new Dictionary<string, Button>();
        var clicks = new List<string>();
        // "c" sits 10 lower than "d" but must still count as the same row, so sorting by exact y
        // would give the wrong order.
        foreach (var (name, x, y) in new[] { ("d", 600f, 600f), ("b", 600f, 200f), ("c", 100f, 610f), ("a", 100f, 200f) })
        {
            var button = UiFixture.Button(canvas.SceneObject, name, x, y, 300f, 150f);
            button.OnClick.AddListener(() => clicks.Add(name));
            buttons[name] = button;
        }

        // One frame runs before the grid is handed out, so the buttons are laid out when the first
        // input arrives.
        runtime.Tick();
        return (runtime, buttons, clicks);
    }

    /// <summary>
    /// "-" stands for no focus and cannot be mistaken for a button's name.
    /// </summary>
    private static string FocusedName(Runtime runtime) => runtime.Ui.Navigation.Focused?.Name ?? "-";

    [Fact]
    public void Tab_steps_through_the_buttons_in_reading_order_and_shift_tab_steps_back()
    {
        var (runtime, _, _) = Grid();
        var seen = new List<string>();
        // Five steps over four buttons show the wrap from "d" back to "a".
        for (var i = 0; i < 5; i++)
        {
            runtime.Input.TapKey(Key.Tab);
            runtime.Tick();
            seen.Add(FocusedName(runtime));
        }

        // Shift stays held for both steps; going back from "a" wraps to "d" and then reaches "c".
        runtime.Input.SetKey(Key.Shift, true);
        for (var i = 0; i < 2; i++)
        {
            runtime.Input.TapKey(Key.Tab);
            runtime.Tick();
            seen.Add(FocusedName(runtime));
        }

        Assert.Equal(new[] { "a", "b", "c", "d", "a", "d", "c" }, seen);
        Assert.True(runtime.Ui.Navigation.FocusVisible);
    }

    /// <summary>
    /// Selects which input Step uses to send a direction.
    /// </summary>
    public enum Device
    {
        Keys,
        DPad,
        Stick,
    }

    /// <summary>
    /// "a" is the top left button, so Left and Up find nothing and focus must stay put instead of
    /// wrapping as Tab does.
    /// </summary>
    [Theory]
    [InlineData(Device.Keys, MoveDirection.Right, "b")]
    [InlineData(Device.Keys, MoveDirection.Down, "c")]
    [InlineData(Device.Keys, MoveDirection.Left, "a")]
    [InlineData(Device.Keys, MoveDirection.Up, "a")]
    [InlineData(Device.DPad, MoveDirection.Right, "b")]
    [InlineData(Device.DPad, MoveDirection.Down, "c")]
    [InlineData(Device.Stick, MoveDirection.Right, "b")]
    [InlineData(Device.Stick, MoveDirection.Down, "c")]
    public void Arrows_the_d_pad_and_the_stick_move_focus_to_the_nearest_button_that_way(
        Device device, MoveDirection direction, string expected)
    {
        var (runtime, buttons, _) = Grid();
        runtime.Ui.Navigation.SetFocus(buttons["a"]);

        // The direction is held for one frame, then released for another. The second frame shows
        // that letting go does not move focus again.
        Step(runtime, device, direction);
        runtime.Tick();
        Release(runtime);
        runtime.Tick();

        Assert.Equal(expected, FocusedName(runtime));
    }

    /// <summary>
    /// Each row gives either a key or a gamepad button and leaves the other null.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.Space, null)]
    [InlineData(null, GamepadButton.A)]
    public void Enter_space_or_a_press_the_focused_button_once(Key? key, GamepadButton? pad)
    {
        var (runtime, _, clicks) = Grid();
        // Tab focuses "a" and Right moves on to "b", so the click also proves that submitting
        // follows the current focus.
        runtime.Input.TapKey(Key.Tab);
        runtime.Tick();
        runtime.Input.TapKey(Key.Right);
        runtime.Tick();

        Submit(runtime, key, pad);
        runtime.Tick();
        // An extra frame with no new input would reveal a press that repeats.
        runtime.Tick();

        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void Pressing_a_focused_toggle_flips_it()
    {
        var (runtime, canvas) = UiFixture.Create();
        var rect = UiFixture.Box(canvas.SceneObject, "Reduced motion", 100f, 100f, 400f, 100f);
        rect.SceneObject.AddComponent<Image>();
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        runtime.Tick();

        // The toggle is the one control here, so a single Tab is enough to reach it.
        runtime.Input.TapKey(Key.Tab);
        runtime.Tick();
        runtime.Input.TapKey(Key.Enter);
        runtime.Tick();

        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_mouse_press_hides_the_focus_so_enter_presses_nothing_until_focus_is_moved_again()
    {
        var (runtime, _, clicks) = Grid();
        runtime.Input.TapKey(Key.Tab);
        runtime.Tick();
        // The point lies below and to the right of the grid, whose lowest button ends at y 760, so
        // the press clears the focus without clicking anything.
        UiFixture.Tap(runtime, new Vector2(1000f, 1800f));

        runtime.Input.TapKey(Key.Enter);
        runtime.Tick();

        Assert.Empty(clicks);
        Assert.False(runtime.Ui.Navigation.FocusVisible);
        Assert.Null(runtime.Ui.Navigation.Focused);
    }

    [Fact]
    public void A_focused_button_is_drawn_highlighted_and_the_focus_ring_knows_where_it_is()
    {
        var (runtime, buttons, _) = Grid();
        runtime.Input.TapKey(Key.Tab);
        runtime.Tick();

        Assert.Equal(SelectionState.Highlighted, buttons["a"].State);
        Assert.Equal(SelectionState.Normal, buttons["b"].State);
        // The ring's rectangle equals that of "a": its position and size as given to Grid.
        Assert.Equal(new UiRect(100f, 200f, 300f, 150f), runtime.Ui.Navigation.FocusedRect);
    }

    [Fact]
    public void While_a_text_field_has_the_keyboard_no_focus_ring_is_placed_and_it_comes_back_after()
    {
        var (runtime, buttons, _) = Grid();
        // The field goes under the canvas, as a sibling of the buttons. At y 900 it comes after
        // them in reading order, so Tab still starts at "a".
        var fieldRect = UiFixture.Box(buttons["a"].SceneObject.Parent!, "Field", 100f, 900f, 400f, 100f);
        fieldRect.SceneObject.AddComponent<Image>();
        var field = fieldRect.SceneObject.AddComponent<TextField>();
        runtime.Input.TapKey(Key.Tab);
        runtime.Tick();
        Assert.True(runtime.Ui.Navigation.FocusedRect.Width > 0f);

        // Keyboard focus for text is set on Ui itself and is separate from the navigation focus,
        // which has to survive it.
        runtime.Ui.Focus(field);
        runtime.Tick();
        // The default rectangle, all zeros, means that there is no ring to draw.
        Assert.Equal(default, runtime.Ui.Navigation.FocusedRect);

        runtime.Ui.Focus(null);
        runtime.Tick();
        Assert.Equal(new UiRect(100f, 200f, 300f, 150f), runtime.Ui.Navigation.FocusedRect);
    }

    [Fact]
    public void With_a_modal_open_focus_stays_inside_it_and_goes_back_to_where_it_was_in_the_panel_below()
    {
        var (runtime, buttons, clicks) = Grid();
        // Both panels are added to the grid's canvas, so the grid's buttons remain as candidates
        // that focus must not reach.
        var canvas = buttons["a"].SceneObject.Parent!;
        var pause = UiFixture.Box(canvas, "Pause", 0f, 900f, 1080f, 800f).SceneObject;
        pause.AddComponent<Modal>();
        var resume = UiFixture.Button(pause, "Resume", 100f, 100f, 400f, 120f);
        var settings = UiFixture.Button(pause, "Settings", 100f, 300f, 400f, 120f);
        var over = UiFixture.Box(canvas, "Settings panel", 0f, 0f, 1080f, 800f).SceneObject;
        over.AddComponent<Modal>();
        var back = UiFixture.Button(over, "Back", 100f, 100f, 400f, 120f);
        pause.SetActive(false);
        over.SetActive(false);
        // Gives the grid a focus before any panel opens, so opening one has to move it.
        runtime.Input.TapKey(Key.Tab);
        runtime.Tick();

        pause.SetActive(true);
        runtime.Tick();
        // Opening the panel focuses its first button without any key being pressed.
        Assert.Same(resume, runtime.Ui.Navigation.Focused);

        var seen = new List<string>();
        // Three steps over two buttons wrap inside the panel and end on "Settings", the place to
        // be remembered.
        for (var i = 0; i < 3; i++)
        {
            runtime.Input.TapKey(Key.Tab);
            runtime.Tick();
            seen.Add(FocusedName(runtime));
        }

        Assert.Equal(new[] { "Settings", "Resume", "Settings" }, seen);
        over.SetActive(true);
        runtime.Tick();
        Assert.Same(back, runtime.Ui.Navigation.Focused);
        // "Back" is alone in the upper panel, so Down must not escape to a button of the panel
        // below.
        runtime.Input.TapKey(Key.Down);
        runtime.Tick();
        Assert.Same(back, runtime.Ui.Navigation.Focused);

        over.SetActive(false);
        runtime.Tick();
        // Focus returns to "Settings", where it was left, and not to the panel's first button.
        Assert.Same(settings, runtime.Ui.Navigation.Focused);
        Assert.Empty(clicks);
    }

    [Fact]
    public void With_nothing_focused_and_no_modal_the_arrows_are_left_for_the_board_cursor()
    {
        var (runtime, buttons, _) = Grid();
        var cursor = runtime.Input.Cursor;
        cursor.SetGrid(6, 8);
        // The cursor and the navigation now both want the arrows, and whether something is focused
        // decides who gets them.
        cursor.Enabled = true;

        runtime.Input.TapKey(Key.Right);
        runtime.Tick();
        Assert.Equal(1, cursor.Column);
        Assert.Null(runtime.Ui.Navigation.Focused);

        runtime.Ui.Navigation.SetFocus(buttons["a"]);
        runtime.Input.TapKey(Key.Right);
        runtime.Tick();
        // The column stays at 1 because the focused UI used this arrow; the cursor must not move
        // as well.
        Assert.Equal(1, cursor.Column);
        Assert.Equal("b", FocusedName(runtime));
    }

    /// <summary>
    /// Sends one direction without running a frame. A key is tapped and done, while the D-pad and
    /// the stick stay held until Release, so callers must tick in between. Down is the fallback
    /// case of each switch.
    /// </summary>
    private static void Step(Runtime runtime, Device device, MoveDirection direction)
    {
        var input = runtime.Input;
        switch (device)
        {
            case Device.Keys:
                input.TapKey(direction switch
                {
                    MoveDirection.Left => Key.Left,
                    MoveDirection.Right => Key.Right,
                    MoveDirection.Up => Key.Up,
                    _ => Key.Down,
                });
                break;
            case Device.DPad:
                input.Gamepad.SetButton(direction switch
                {
                    MoveDirection.Left => GamepadButton.DPadLeft,
                    MoveDirection.Right => GamepadButton.DPadRight,
                    MoveDirection.Up => GamepadButton.DPadUp,
                    _ => GamepadButton.DPadDown,
                }, true);
                break;
            default:
                // Positive y is down. Each vector leans slightly along the other axis, as a real
                // stick does, so the stronger axis has to decide the direction.
                input.Gamepad.SetSticks(direction switch
                {
                    MoveDirection.Left => new Vector2(-0.9f, 0.1f),
                    MoveDirection.Right => new Vector2(0.9f, -0.1f),
                    MoveDirection.Up => new Vector2(0.05f, -0.8f),
                    _ => new Vector2(-0.1f, 0.8f),
                }, Vector2.Zero);
                break;
        }
    }

    /// <summary>
    /// Resets all four D-pad buttons and both sticks whatever device was used, so callers need not
    /// say which one; after a key tap it changes nothing.
    /// </summary>
    private static void Release(Runtime runtime)
    {
        foreach (var b in new[] { GamepadButton.DPadLeft, GamepadButton.DPadRight, GamepadButton.DPadUp, GamepadButton.DPadDown })
        {
            runtime.Input.Gamepad.SetButton(b, false);
        }

        runtime.Input.Gamepad.SetSticks(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>
    /// Presses and releases before any frame runs, so the caller's next Tick has to see the whole
    /// press. A null key or button is skipped.
    /// </summary>
    private static void Submit(Runtime runtime, Key? key, GamepadButton? pad)
    {
        if (key is { } k)
        {
            runtime.Input.SetKey(k, true);
            runtime.Input.SetKey(k, false);
        }

        if (pad is { } p)
        {
            runtime.Input.Gamepad.SetButton(p, true);
            runtime.Input.Gamepad.SetButton(p, false);
        }
    }
}
