using Cubefront.Game.Tunables;

namespace Cubefront.Game.Tests.Tunables;

public sealed class PieceSetTests
{
    public static TheoryData<string> Pieces()
    {
        var data = new TheoryData<string>();
        foreach (var piece in PieceSet.Create())
        {
            data.Add(piece.name);
        }

        return data;
    }

    /// <summary>
    /// What generation takes for granted: a piece narrower than the wall (so a later draw always fits
    /// a row), every cell inside its box, a cell on the row nearest the board, the first cell in the
    /// piece's column 0 (so that the tests and the cut address the same columns), and sliding cells
    /// beside the cut rather than on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_fits_what_generation_expects(string name)
    {
        var piece = PieceSet.Create().Find(p => p.name == name)!;

        Assert.InRange(piece.colCount, 1, BoardContent.ColumnCount - 2);
        Assert.InRange(piece.rowCount, 1, 4);
        Assert.NotEmpty(piece.blockElements);
        Assert.Equal(0, piece.blockElements[0].cloumnIndex);
        Assert.Contains(piece.blockElements, c => c.rowIndex == piece.rowCount - 1);
        var cut = new HashSet<(int, int)>();
        foreach (var cell in piece.blockElements)
        {
            Assert.InRange(cell.cloumnIndex, 0, piece.colCount - 1);
            Assert.InRange(cell.rowIndex, 0, piece.rowCount - 1);
            Assert.True(cut.Add((cell.cloumnIndex, cell.rowIndex)), $"{name} lists a cell twice");
        }

        foreach (var cell in piece.slidingBlockElements)
        {
            Assert.InRange(cell.cloumnIndex, 0, piece.colCount - 1);
            Assert.InRange(cell.rowIndex, 0, piece.rowCount - 1);
            Assert.DoesNotContain((cell.cloumnIndex, cell.rowIndex), cut);
        }
    }

    [Fact]
    public void The_set_holds_a_few_sliding_shapes_among_its_plain_ones()
    {
        var pieces = PieceSet.Create();
        var sliding = pieces.FindAll(p => p.slidingBlockElements.Count > 0).Count;

        Assert.InRange(pieces.Count, 10, 14);
        Assert.InRange(sliding, 1, pieces.Count - 1);
    }
}
