namespace Cubefront.Game.Board;

/// <summary>Orders a column's drawn cubes by board row, highest (nearest the wall) first.</summary>
public sealed class NearestTheWallFirst : IComparer<BlockElement>
{
    public static readonly NearestTheWallFirst Instance = new();

    public int Compare(BlockElement? x, BlockElement? y) => (y?.rowIndex ?? 0).CompareTo(x?.rowIndex ?? 0);
}
