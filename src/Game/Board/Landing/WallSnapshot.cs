namespace Cubefront.Game.Board.Landing;

/// <summary>
/// Which slots of the wall are present and which are marked sliding, column by column, as plain
/// flags: what landing planning reads of the wall, without the scene behind it.
/// </summary>
public sealed class WallSnapshot
{
    private bool[] present = Array.Empty<bool>();
    private bool[] sliding = Array.Empty<bool>();

    public WallSnapshot(int columnCount, int rowCount)
    {
        Resize(columnCount, rowCount);
    }

    public int ColumnCount { get; private set; }

    public int RowCount { get; private set; }

    public bool IsPresent(int column, int row) => present[column * RowCount + row];

    public bool IsSliding(int column, int row) => sliding[column * RowCount + row];

    public void Set(int column, int row, bool isPresent, bool isSliding)
    {
        present[column * RowCount + row] = isPresent;
        sliding[column * RowCount + row] = isSliding;
    }

    /// <summary>A wall of the given size with nothing present; keeps its buffers when the size is unchanged.</summary>
    public void Resize(int columnCount, int rowCount)
    {
        ColumnCount = columnCount;
        RowCount = rowCount;
        var cells = columnCount * rowCount;
        if (present.Length != cells)
        {
            present = new bool[cells];
            sliding = new bool[cells];
        }
        else
        {
            Array.Clear(present);
            Array.Clear(sliding);
        }
    }

    /// <summary>Copies the wall as it stands now, from its column lists.</summary>
    public void Capture(BlockGroup wall)
    {
        var rows = 0;
        for (var col = 0; col < wall.columns.Count; col++)
        {
            rows = Math.Max(rows, wall.columns[col].columnElements.Count);
        }

        Resize(wall.columns.Count, rows);
        for (var col = 0; col < wall.columns.Count; col++)
        {
            var slots = wall.columns[col].columnElements;
            for (var row = 0; row < slots.Count; row++)
            {
                Set(col, row, slots[row].IsPresent, slots[row].isSlidingBlock);
            }
        }
    }

    /// <summary>Row of the highest present slot of a column that is not a sliding block; −1 for none.</summary>
    public int SolidRow(int column)
    {
        for (var row = RowCount - 1; row >= 0; row--)
        {
            if (IsPresent(column, row) && !IsSliding(column, row))
            {
                return row;
            }
        }

        return -1;
    }

    /// <summary>Slots of a column from a row to the last that are marked sliding, present or not.</summary>
    public int SlidingCount(int column, int fromRow)
    {
        var count = 0;
        for (var row = Math.Max(0, fromRow); row < RowCount; row++)
        {
            if (IsSliding(column, row))
            {
                count++;
            }
        }

        return count;
    }
}
