/*
 * Checks the grid cursor, which lets keyboard or gamepad draw strokes over the board's cells.
 * Board sets up a runtime with an enabled cursor and a StrokeReader, a component that reads the
 * cursor during each tick, as a consumer in the game would. A test then changes input, ticks, and
 * compares the cells and the begin and release counts that the reader gathered. Hold and Move hide
 * the device, so the same stroke can run on both.
 */
using System.Numerics;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tests.Ui;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Input;

public sealed class GridCursorTests
{
    /// <summary>Records the cells a stroke passes, as the board would read them.</summary>
    private sealed class StrokeReader : Component
    {
        public List<(int Column, int Row)> Cells { get; } = new();

        public int Began { get; private set; }

        public int Released { get; private set; }

        protected override void OnUpdate()
        {
            var cursor = Runtime.Input.Cursor;
            Began += cursor.DrawBegan ? 1 : 0;
            Released += cursor.DrawReleased ? 1 : 0;
            // A cell is added when the stroke begins or the cursor moves, so holding still does
            // not repeat it.
            if (cursor.DrawHeld && (cursor.DrawBegan || cursor.Moved))
            {
                Cells.Add((cursor.Column, cursor.Row));
            }
        }
    }

    /// <summary>
    /// The grid has 6 columns and 8 rows, so the largest cell is (5, 7). The first tick runs before
    /// the test touches any input, and the cursor then stands at column 0.
    /// </summary>
    private static (Runtime Runtime, StrokeReader Reader) Board()
    {
        var runtime = new Runtime();
        var reader = new SceneObject(runtime, "Board").AddComponent<StrokeReader>();
        runtime.Input.Cursor.SetGrid(6, 8);
        runtime.Input.Cursor.Enabled = true;
        runtime.Tick();
        return (runtime, reader);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_draw_button_and_moving_draws_a_stroke_through_the_cells_passed(bool gamepad)
    {
        var (runtime, reader) = Board();
        var input = runtime.Input;
        input.Cursor.MoveTo(2, 0);

        Hold(input, gamepad, true);
        runtime.Tick();
        foreach (var step in new[] { MoveDirection.Up, MoveDirection.Up, MoveDirection.Right, MoveDirection.Down })
        {
            Move(input, gamepad, step);
            runtime.Tick();
            // Centring the stick between steps makes the second Up a new push rather than a held
            // one that waits for the repeat. For the keyboard this does nothing, since a tap ends
            // by itself.
            Move(input, gamepad, MoveDirection.None);
            runtime.Tick();
        }

        Hold(input, gamepad, false);
        runtime.Tick();
        // One more tick after the release shows that it is reported for a single frame only.
        runtime.Tick();

        Assert.Equal(new[] { (2, 0), (2, 1), (2, 2), (3, 2), (3, 1) }, reader.Cells);
        Assert.Equal(1, reader.Began);
        Assert.Equal(1, reader.Released);
        Assert.False(input.Cursor.DrawHeld);
    }

    [Theory]
    [InlineData(-3, -3, 0, 0)]
    [InlineData(9, 20, 5, 7)]
    [InlineData(4, 5, 4, 5)]
    public void The_cursor_stays_on_the_grid(int column, int row, int expectedColumn, int expectedRow)
    {
        var (runtime, _) = Board();

        var cursor = runtime.Input.Cursor;
        cursor.MoveTo(column, row);
        Assert.Equal((expectedColumn, expectedRow), (cursor.Column, cursor.Row));

        // Stepping off an edge leaves it there; a smaller grid pulls it back in.
        runtime.Input.TapKey(expectedColumn == 0 ? Key.Left : Key.Right);
        runtime.Tick();
        // From column 4 the tap to the right has room and reaches 5; from 0 to the left and from 5
        // to the right the cursor stays.
        Assert.Equal(expectedColumn == 4 ? 5 : expectedColumn, cursor.Column);
        var before = cursor.Column;
        cursor.SetGrid(3, 3);
        // The last index of the smaller grid is 2, so (5, 7) becomes (2, 2) while (0, 0) is kept.
        Assert.Equal((Math.Min(before, 2), Math.Min(expectedRow, 2)), (cursor.Column, cursor.Row));
    }

    [Fact]
    public void A_held_stick_steps_once_then_repeats_after_a_pause()
    {
        var (runtime, _) = Board();
        runtime.Input.Gamepad.SetSticks(new Vector2(1f, 0f), Vector2.Zero);
        var columns = new List<int>();
        for (var frame = 0; frame < 36; frame++)
        {
            runtime.Tick();
            columns.Add(runtime.Input.Cursor.Column);
        }

        // One step at once, the next after 0.4 s (frame 24), then every 0.12 s (about 7 frames).
        Assert.Equal(1, columns[0]);
        // Entry n is the column after n + 1 ticks. Entry 22 lies just before the pause ends and
        // entry 24 just after it; the frame between is left unchecked, which allows for rounding
        // of the frame time.
        Assert.Equal(1, columns[22]);
        Assert.Equal(2, columns[24]);
        Assert.Equal(3, columns[32]);
    }

    [Fact]
    public void A_disabled_cursor_neither_moves_nor_draws_and_ends_a_stroke_in_progress()
    {
        var (runtime, reader) = Board();
        var input = runtime.Input;
        Hold(input, false, true);
        runtime.Tick();

        input.Cursor.Enabled = false;
        input.TapKey(Key.Right);
        runtime.Tick();

        // Still 0, where an enabled cursor would have stepped to 1.
        Assert.Equal(0, input.Cursor.Column);
        Assert.False(input.Cursor.DrawHeld);
        // The key is still down, so this release comes from disabling the cursor. Whoever follows
        // the stroke needs it to finish.
        Assert.Equal(1, reader.Released);
    }

    [Fact]
    public void A_press_the_ui_took_for_a_focused_button_starts_no_stroke()
    {
        var (runtime, reader) = Board();
        runtime.Device.Screen.Width = 1080;
        runtime.Device.Screen.Height = 1920;
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        var button = UiFixture.Button(canvas.SceneObject, "Pause", 0f, 0f, 100f, 100f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Ticks once with the button in place before giving it the focus.
        runtime.Tick();
        runtime.Ui.Navigation.SetFocus(button);

        // Space both presses the focused button and draws, so one of the two has to give way.
        runtime.Input.SetKey(Key.Space, true);
        runtime.Tick();
        // The key stays down for a second tick: the stroke must not start late either, once the
        // click has been handled.
        runtime.Tick();

        Assert.Equal(1, clicks);
        Assert.Equal(0, reader.Began);
        Assert.False(runtime.Input.Cursor.DrawHeld);
    }

    private static void Hold(InputState input, bool gamepad, bool down)
    {
        if (gamepad)
        {
            input.Gamepad.SetButton(GamepadButton.A, down);
        }
        else
        {
            input.SetKey(Key.Space, down);
        }
    }

    /// <summary>
    /// Turns one step into input for the chosen device. The stick's vertical axis points down, so
    /// Up is -1 even though it raises the row.
    /// </summary>
    private static void Move(InputState input, bool gamepad, MoveDirection direction)
    {
        if (gamepad)
        {
            input.Gamepad.SetSticks(direction switch
            {
                MoveDirection.Left => new Vector2(-1f, 0f),
                MoveDirection.Right => new Vector2(1f, 0f),
                MoveDirection.Up => new Vector2(0f, -1f),
                MoveDirection.Down => new Vector2(0f, 1f),
                _ => Vector2.Zero,
            }, Vector2.Zero);
            return;
        }

        // None has no case here, so on the keyboard it sends nothing.
        switch (direction)
        {
            case MoveDirection.Left: input.TapKey(Key.Left); break;
            case MoveDirection.Right: input.TapKey(Key.Right); break;
            case MoveDirection.Up: input.TapKey(Key.Up); break;
            case MoveDirection.Down: input.TapKey(Key.Down); break;
        }
    }
}
