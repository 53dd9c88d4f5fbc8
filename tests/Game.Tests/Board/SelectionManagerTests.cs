/*
 * Plays strokes on the board with a simulated pointer and checks what the selection keeps of them:
 * cubes drawn, columns listed, cells selected, and whether drawing is on. Each test builds its own
 * BoardFixture and sets a wall first. Input goes through the fixture's Driver, which takes cells
 * as (column, row), or straight to Runtime.Input, where a Tick must follow for the board to see
 * it. A stroke runs press, moves, release; the release turns the drawn cells into columns and
 * switches drawing off while the shape flies.
 */
using Cubefront.Game.Board;
using Cubefront.Game.Flow;
using Cubefront.Platform.Audio;

namespace Cubefront.Game.Tests.Board;

public sealed class SelectionManagerTests
{
    [Fact]
    public void A_press_and_release_off_the_board_does_nothing_and_leaves_drawing_on()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 5, 5, 5, 5, 5 }));
        f.Runtime.Input.PressPointer(new System.Numerics.Vector2(5f, 5f));
        f.Runtime.Tick();
        f.Runtime.Input.ReleasePointer();
        f.Runtime.Tick();

        Assert.True(f.Selection.isDrawable);
        Assert.Empty(f.Selection.blockElements);
        Assert.Equal(0, f.Selection.LandingCount);
    }

    [Fact]
    public void Every_new_cell_of_a_stroke_draws_one_cube_with_a_rising_blob_and_a_medium_pulse()
    {
        var f = new BoardFixture();
        var audio = AudioManager.Instance!;
        audio.EnableHaptics();
        // Three clips for four cubes: the clip index climbs with each cube and stays on the last
        // one, so the fourth cube plays Blob2 again while blobCount goes on to 4.
        for (var i = 0; i < 3; i++)
        {
            audio.blobs.Add(new AudioClip("Blob" + i, new short[8]));
        }

        f.SetWall(BoardFixture.Columns(new[] { 0, 5, 5, 5, 5, 5 }));
        f.Driver.Press((1, 1));
        f.Driver.MoveTo((1, 2));
        // Back onto a cell this stroke has already drawn: no cube, blob or pulse comes of it, so
        // five pointer positions give four of each.
        f.Driver.MoveTo((1, 1));
        f.Driver.MoveTo((2, 2));
        f.Driver.MoveTo((2, 3));

        var cubes = f.Selection.blockElements;
        Assert.Equal(new[] { (1, 1), (1, 2), (2, 2), (2, 3) }, cubes.ConvertAll(c => (c.columnIndex, c.rowIndex)));
        Assert.All(cubes, c => Assert.False(c.bc!.Enabled));
        Assert.All(cubes, c => Assert.Equal("BoardCube", c.Body!.Tag));
        Assert.Equal(4, f.Selection.blobCount);
        var blobs = ((RecordingAudioOutput)f.Runtime.Audio).Played.ConvertAll(p => p.Clip.Name);
        Assert.Equal(new[] { "Blob0", "Blob1", "Blob2", "Blob2" }, blobs);
        var pulses = ((RecordingHaptics)f.Runtime.Haptics).Played;
        Assert.Equal(4, pulses.Count);
        Assert.All(pulses, p => Assert.Equal(HapticKind.MediumImpact, p));
        // Cells lie row by row, six to a row, so column 2 of row 3 is at 3 * 6 + 2 = 20.
        Assert.Same(f.Board.Cells[3 * 6 + 2], f.Selection.lastSelectedBoardElement);
    }

    [Fact]
    public void Columns_are_listed_in_first_touch_order_and_sent_off_in_column_order()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 5, 5, 5, 5, 5 }));
        f.Driver.Press((4, 1));
        f.Driver.MoveTo((1, 1));
        // A second visit to column 4 draws a cube but adds no second entry, which leaves 4, 1, 2.
        f.Driver.MoveTo((4, 2));
        f.Driver.MoveTo((2, 1));
        Assert.Equal(new[] { 4, 1, 2 }, f.Selection.columnList);

        f.Driver.Release();
        Assert.Equal(new[] { 1, 2, 4 }, f.Selection.columns.ConvertAll(c => c.columnIndex));
        // After the sort column 4 is last, at index 2. Its cells were drawn row 1 first and come
        // out row 2 first.
        var four = f.Selection.columns[2].columnElements;
        Assert.Equal(new[] { 2, 1 }, four.ConvertAll(c => c.rowIndex));
        Assert.False(f.Selection.isDrawable);
        Assert.All(f.Board.Cells, c => Assert.False(c.selected));
    }

    [Fact]
    public void While_a_shape_flies_touches_and_releases_do_nothing()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 5, 5, 5, 5, 5 }));
        f.Driver.Press((1, 1));
        f.Driver.Release();
        Assert.False(f.Selection.isDrawable);

        // The pointer goes down on an undrawn cell with the first shape still in the air; the one
        // cube and one column counted below are those of the first stroke.
        f.Driver.Press((3, 1));
        Assert.Single(f.Selection.blockElements);
        f.Driver.Release();
        Assert.Single(f.Selection.columns);
    }

    [Fact]
    public void During_fever_board_touches_do_nothing_and_a_release_launches_nothing()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 5, 5, 5, 5, 5 }));
        // The flag is set by hand with no meter in the scene, so the selection has to obey it
        // alone.
        f.Selection.isInFever = true;
        f.Driver.Press((1, 1));
        f.Driver.MoveTo((2, 1));
        Assert.Empty(f.Selection.blockElements);
        f.Driver.Release();
        Assert.Empty(f.Selection.columns);
        Assert.Equal(0, f.Selection.LandingCount);
    }

    [Fact]
    public void A_press_over_the_ui_is_not_the_boards()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 5, 5, 5, 5, 5 }));
        f.Runtime.Input.PressPointer(f.Driver.ScreenPoint((1, 1)));
        // Must be set before the Tick that reads the press. The point lies over cell (1, 1), so
        // without this flag a cube would be drawn.
        f.Runtime.Input.PointerOverUi = true;
        f.Runtime.Tick();
        Assert.Empty(f.Selection.blockElements);
    }

    [Fact]
    public void Stopping_drawing_mid_flight_lands_nothing()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 5, 5, 5, 5, 5 }));
        var before = f.Rows();
        f.Driver.Press((1, 1));
        var cube = f.Selection.blockElements[0];
        f.Driver.Release();
        // Five frames leave the cube in flight when StopDrawing cuts it off; the forty after that
        // would show a landing that still came through.
        f.Runtime.Tick(5);
        f.Selection.StopDrawing();
        f.Runtime.Tick(40);

        Assert.True(OutOfPlay.Holds(f.Selection.CubePool, cube.SceneObject));
        Assert.Equal(before, f.Rows());
        // The count is 1 though no row changed, so it cannot be read as the number of shapes that
        // joined the wall.
        Assert.Equal(1, f.Selection.LandingCount);
        Assert.False(f.Selection.gamePlaying);
    }

    [Fact]
    public void The_first_press_of_a_level_starts_it_and_already_draws()
    {
        // The level is left unstarted here, so the press has two jobs: start it through the
        // tutorial's touch check and draw the first cell.
        var f = new BoardFixture(startDrawing: false);
        f.SetWall(BoardFixture.Columns(new[] { 0, 5, 5, 5, 5, 5 }));
        var tutorial = new Cubefront.Platform.Scenes.SceneObject(f.Runtime, "Tutorial").AddComponent<TutorialManager>();
        tutorial.shouldCheckForTouch = true;
        f.Driver.Press((2, 1));

        Assert.True(f.Selection.gamePlaying);
        Assert.Single(f.Selection.blockElements);
        Assert.True(f.Board.Speed.moveObjects);
    }
    [Fact]
    public void A_level_that_ends_mid_stroke_leaves_no_cell_selected_for_the_next_level()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 5, 5, 5, 5, 5 }));
        f.Driver.Press((2, 1));
        f.Driver.MoveTo((3, 1));
        Assert.Equal(2, f.Selection.blockElements.Count);

        f.Selection.StopDrawing();
        f.Driver.Release();
        Assert.All(f.Board.Cells, c => Assert.False(c.selected));

        f.Selection.StartDrawing();
        // The same two cells again on purpose: a cell left selected would pass for already drawn
        // and yield no cube, and the list would come up short.
        f.Driver.Press((2, 1));
        f.Driver.MoveTo((3, 1));
        Assert.Equal(new[] { (2, 1), (3, 1) }, f.Selection.blockElements.ConvertAll(c => (c.columnIndex, c.rowIndex)));
    }
}
