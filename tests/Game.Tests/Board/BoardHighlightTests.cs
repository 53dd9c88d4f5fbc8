/*
 * Presses, drags and releases a scripted finger on the test board and checks that the highlight
 * marker sits over the touched cell's column only while drawing is on.
 */
namespace Cubefront.Game.Tests.Board;

public sealed class BoardHighlightTests
{
    [Fact]
    public void The_strip_follows_the_finger_from_column_to_column_and_goes_when_it_lifts()
    {
        var f = new BoardFixture();
        f.SetWall("######", "##.###");
        var highlight = f.Board.Highlight;
        var tile = highlight.marker!;

        f.Driver.Press((1, 2));
        Assert.True(tile.Visible);
        // Cells are stored row by row, six to a row, so (1, 2) is index 2 * 6 + 1 = 13 and (4, 5)
        // below is 34.
        Assert.Same(f.Board.Cells[2 * 6 + 1], highlight.Current);
        Assert.Equal(f.Board.Cells[2 * 6 + 1].Transform.Position.X, tile.Transform.Position.X, 3);

        f.Driver.MoveTo((4, 5));
        Assert.Same(f.Board.Cells[5 * 6 + 4], highlight.Current);
        Assert.Equal(f.Board.Cells[5 * 6 + 4].Transform.Position.X, tile.Transform.Position.X, 3);

        f.Driver.Release();
        Assert.False(tile.Visible);
        Assert.Null(highlight.Current);
    }

    [Fact]
    public void No_strip_while_drawing_is_off()
    {
        var f = new BoardFixture(startDrawing: false);
        f.Driver.Press((3, 3));
        Assert.False(f.Board.Highlight.marker!.Visible);
    }
}
