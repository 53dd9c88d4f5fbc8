namespace Cubefront.Game.Tunables;

/// <summary>
/// The piece shapes that level generation cuts out of the wall. Cells are (column, row) inside the
/// piece's box; row <c>rowCount</c> − 1 is the row nearest the board. Every shape lists a cell of its
/// column 0 first, so that generation's two ways of addressing columns agree; sliding cells lie in
/// the box beside the cut and become sliding blocks from the sliding-block level on.
/// </summary>
public static class PieceSet
{
    public static List<TetrisBlockGroup> Create() => new()
    {
        Piece("I4 upright", 1, 4, Cells((0, 0), (0, 1), (0, 2), (0, 3))),
        Piece("I3 upright", 1, 3, Cells((0, 0), (0, 1), (0, 2))),
        Piece("I4 flat", 4, 1, Cells((0, 0), (1, 0), (2, 0), (3, 0))),
        Piece("Domino", 2, 1, Cells((0, 0), (1, 0))),
        Piece("Square", 2, 2, Cells((0, 0), (1, 0), (0, 1), (1, 1))),
        Piece("L", 2, 3, Cells((0, 0), (0, 1), (0, 2), (1, 2)), Cells((1, 0))),
        Piece("J", 2, 3, Cells((0, 2), (1, 0), (1, 1), (1, 2))),
        Piece("T", 3, 2, Cells((0, 1), (1, 1), (2, 1), (1, 0)), Cells((0, 0))),
        Piece("S", 3, 2, Cells((0, 0), (1, 0), (1, 1), (2, 1)), Cells((2, 0))),
        Piece("Z", 3, 2, Cells((0, 1), (1, 1), (1, 0), (2, 0))),
        Piece("L flat", 3, 2, Cells((0, 0), (0, 1), (1, 1), (2, 1)), Cells((2, 0))),
        Piece("P", 2, 3, Cells((0, 0), (1, 0), (0, 1), (1, 1), (0, 2))),
        Piece("U", 3, 2, Cells((0, 0), (2, 0), (0, 1), (1, 1), (2, 1)), Cells((1, 0))),
    };

    private static TetrisBlockGroup Piece(string name, int colCount, int rowCount, List<TetrisBlock> cells,
        List<TetrisBlock>? sliding = null)
    {
        var piece = new TetrisBlockGroup { name = name, colCount = colCount, rowCount = rowCount, blockElements = cells };
        if (sliding is not null)
        {
            piece.slidingBlockElements = sliding;
        }

        return piece;
    }

    private static List<TetrisBlock> Cells(params (int Column, int Row)[] cells)
    {
        var list = new List<TetrisBlock>(cells.Length);
        foreach (var (column, row) in cells)
        {
            list.Add(new TetrisBlock(column, row));
        }

        return list;
    }
}
