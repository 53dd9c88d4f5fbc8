/*
 * Runs script steps against the real game scene and reads the outcome from the board, the wall and
 * the haptics. OpenGame builds the scene in a new runtime, ScriptPlayer.Play drives the script to
 * its end, and the assertions then look at selected cells, at the driver's Failure or at the
 * game's static instances. Those instances are read only after OpenGame, since the scene has to
 * exist first. Most presses are left held on purpose, because letting the stroke go clears the
 * selection that the tests read.
 */
using System.Globalization;
using Cubefront.App.Scripting;
using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Audio;

namespace Cubefront.App.Tests.Scripting;

/// <summary>Script steps played into the real game scene, headless at a 1280×720 screen.</summary>
[Collection(InProcessCollection.Name)]
public sealed class ScriptOnBoardTests
{
    private static Runtime OpenGame()
    {
        var runtime = new Runtime();
        runtime.Device.Screen.Width = 1280;
        runtime.Device.Screen.Height = 720;
        runtime.Scenes.Register(GameScene.Name, scene => GameScene.Build(runtime, scene));
        runtime.Scenes.LoadScene(GameScene.Name);
        // The ticks let the loaded scene come up before a script or an assertion touches its
        // components.
        runtime.Tick(2);
        return runtime;
    }

    /// <summary>
    /// Lists cells in the order the component search finds them, so a test expecting several cells
    /// has to sort first.
    /// </summary>
    private static List<(int Column, int Row)> Selected(Runtime runtime)
    {
        var cells = new List<BoardElement>();
        runtime.FindComponents(cells);
        return cells.Where(c => c.selected).Select(c => (c.columnIndex, c.rowIndex)).ToList();
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(2, 7)]
    [InlineData(0, 7)]
    public void A_press_on_a_cell_draws_on_that_cell(int column, int row)
    {
        var runtime = OpenGame();

        // No release step follows, so the cell is still selected when the script ends at frame 10.
        var driver = ScriptPlayer.Play(runtime, $"1 press-cell {column} {row}\n10 end");

        Assert.Null(driver.Failure);
        Assert.Equal(new[] { (column, row) }, Selected(runtime));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 7)]
    public void A_press_at_a_board_point_lands_on_the_cell_under_it(int column, int row)
    {
        var runtime = OpenGame();
        // The coordinates are fractional numbers inside script text. Formatting them with the
        // invariant culture keeps the decimal point on machines whose culture writes a comma.
        FormattableString step = $"1 press {BoardContent.ColumnX(column)} {BoardContent.BoardRowZ(row)}\n10 end";

        ScriptPlayer.Play(runtime, step.ToString(CultureInfo.InvariantCulture));

        Assert.Equal(new[] { (column, row) }, Selected(runtime));
    }

    [Fact]
    public void A_wall_step_sets_the_running_wall_row_by_row_and_a_wall_too_tall_stops_the_run()
    {
        var runtime = OpenGame();

        // Each word is one wall row, starting at row 0, and each character one column. In row 1, S
        // makes a sliding block, a dot leaves the slot empty and # puts in a plain block.
        var driver = ScriptPlayer.Play(runtime, "2 wall ###### S.#..# ......\n4 end");

        Assert.Null(driver.Failure);
        var wall = BlockGroup.Instance!;
        Assert.True(wall.GetBlockElement(0, 1).isSlidingBlock);
        Assert.False(wall.GetBlockElement(1, 1).IsPresent);
        Assert.True(wall.GetBlockElement(2, 1).IsPresent && !wall.GetBlockElement(2, 1).isSlidingBlock);
        // Starts at the row written as dots and goes on through the rows the step did not mention:
        // those must be emptied as well.
        for (var row = 2; row < wall.rowCount; row++)
        {
            for (var column = 0; column < wall.columnCount; column++)
            {
                Assert.False(wall.GetBlockElement(column, row).IsPresent, $"slot {column},{row} is still there");
            }
        }

        // Row 1 is the highest row that still has blocks, and higher rows lie nearer the board, so
        // it is the closest one although row 0 is filled too.
        Assert.Equal(1, wall.GetBlockClosestToBoard()!.rowIndex);

        // One row more than the wall holds is the smallest script that must be refused.
        var tall = string.Join(' ', Enumerable.Repeat("######", wall.rowCount + 1));
        var refused = ScriptPlayer.Play(OpenGame(), $"2 wall {tall}\n4 end");
        Assert.Contains($"the wall has {wall.rowCount} rows", refused.Failure);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(12)]
    public void A_wall_gap_step_moves_the_wall_and_its_ground_until_the_nearest_cube_is_that_many_rows_from_the_line(int rows)
    {
        var runtime = OpenGame();
        var warning = WallWarning.Instance!;
        var speed = SpeedController.Instance!;
        // GapToLine is brought up to date by Measure, so it is called before the first reading and
        // again after the script.
        warning.Measure();
        var wallBefore = speed.blockGroupHandle!.Transform.Position.Z;
        var groundBefore = speed.backgroundHandle?.Transform.Position.Z;
        var gapBefore = warning.GapToLine;

        var driver = ScriptPlayer.Play(runtime, $"2 wall-gap {rows}\n3 end");

        Assert.Null(driver.Failure);
        warning.Measure();
        Assert.Equal(rows * BoardContent.RowPitch, warning.GapToLine, 2);
        var moved = speed.blockGroupHandle.Transform.Position.Z - wallBefore;
        // The wall's own shift must equal the change in the gap, which shows that the wall moved
        // and not the line.
        Assert.Equal(warning.GapToLine - gapBefore, moved, 2);
        // The scene may have no background. When it has one, it must shift by the same distance,
        // or the wall would slide over its ground.
        if (groundBefore is { } ground)
        {
            Assert.Equal(moved, speed.backgroundHandle!.Transform.Position.Z - ground, 2);
        }
    }

    [Fact]
    public void A_wall_gap_step_on_an_empty_wall_stops_the_run()
    {
        var runtime = OpenGame();

        var driver = ScriptPlayer.Play(runtime, "2 wall ######\n3 wall-gap 2\n4 end");

        Assert.Contains("no wall with a cube to move at frame 3", driver.Failure);
    }

    [Fact]
    public void A_held_press_moved_to_another_cell_draws_there_too()
    {
        var runtime = OpenGame();

        // The press is never released between frames 1 and 12, so the move carries on the same
        // stroke and both cells stay selected.
        ScriptPlayer.Play(runtime, "1 press-cell 1 2\n6 move-cell 2 2\n12 end");

        // Tuples sort by column and then row, which makes the comparison independent of the search
        // order.
        Assert.Equal(new[] { (1, 2), (2, 2) }, Selected(runtime).Order().ToArray());
    }

    [Fact]
    public void A_drag_over_cells_draws_one_cube_on_each_cell_and_lets_the_stroke_go()
    {
        var runtime = OpenGame();
        var haptics = (RecordingHaptics)runtime.Haptics;

        var driver = ScriptPlayer.Play(runtime, "1 drag-cells 4 0 3 1 3 2 3 3 3");

        Assert.Null(driver.Failure);
        // The selection is already gone when the drag ends, so the medium pulses are counted
        // instead: four cells, (0,3) to (3,3), give four pulses.
        Assert.Equal(4, haptics.Played.Count(kind => kind == HapticKind.MediumImpact));
        Assert.Empty(Selected(runtime));
        // The script has no release step; the drag itself must let the pointer go.
        Assert.False(runtime.Input.Pointer.Held);
    }

    /// <summary>
    /// Column 6 is just past column 5, the last one pressed successfully above; row 99 is far
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(0, 99)]
    public void A_cell_the_board_does_not_have_stops_the_run_naming_the_cell_and_the_frame(int column, int row)
    {
        var runtime = OpenGame();

        var driver = ScriptPlayer.Play(runtime, $"4 press-cell {column} {row}\n30 end");

        Assert.Equal($"Play script: there is no board cell {column} {row} at frame 4.", driver.Failure);
        Assert.True(driver.IsFinished && runtime.HasQuit);
        Assert.Empty(Selected(runtime));
    }
}
