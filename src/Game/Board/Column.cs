namespace Cubefront.Game.Board;

/// <summary>
/// One column of cubes: for the wall its slots ordered by row (entry r is the slot of row r), for a
/// stroke its drawn cubes, nearest the wall first.
/// </summary>
public sealed class Column
{
    public int columnIndex;
    public List<BlockElement> columnElements = new();
}
