using Cubefront.Game.Tunables;

namespace Cubefront.Game.Board.Landing;

/// <summary>
/// The drawn cubes of a stroke as board cells (column, row), in drawing order, and the columns they
/// occupy in increasing order, each with its cube nearest the wall (highest row) and farthest.
/// </summary>
public sealed class StrokeSnapshot
{
    /// <summary>A stroke over every board cell; the lists are made that large up front so no stroke grows them.</summary>
    public const int MostCubes = BoardContent.ColumnCount * BoardContent.BoardRowCount;

    private readonly List<(int Column, int Row)> cubes = new(MostCubes);
    private readonly List<(int Column, int Top, int Bottom)> columns = new(BoardContent.ColumnCount);

    public int CubeCount => cubes.Count;

    public int ColumnCount => columns.Count;

    public int Column(int cube) => cubes[cube].Column;

    public int Row(int cube) => cubes[cube].Row;

    /// <summary>The column index of the k-th drawn column, counted in increasing column order.</summary>
    public int DrawnColumn(int k) => columns[k].Column;

    /// <summary>The cube of the k-th drawn column with the highest board row.</summary>
    public int TopCube(int k) => columns[k].Top;

    /// <summary>The cube of the k-th drawn column with the lowest board row.</summary>
    public int BottomCube(int k) => columns[k].Bottom;

    public void Clear()
    {
        cubes.Clear();
        columns.Clear();
    }

    /// <summary>Adds a drawn cube; cubes of one column must lie on different rows, as a stroke draws them.</summary>
    public void Add(int column, int row)
    {
        var index = cubes.Count;
        cubes.Add((column, row));
        for (var k = 0; k < columns.Count; k++)
        {
            var c = columns[k];
            if (c.Column != column)
            {
                continue;
            }

            columns[k] = (column, row > Row(c.Top) ? index : c.Top, row < Row(c.Bottom) ? index : c.Bottom);
            return;
        }

        var at = 0;
        while (at < columns.Count && columns[at].Column < column)
        {
            at++;
        }

        columns.Insert(at, (column, index, index));
    }
}
