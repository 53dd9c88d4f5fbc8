namespace Cubefront.Game.Board;

/// <summary>Orders a column's drawn cubes by board row, highest (nearest the wall) first.</summary>
public sealed class NearestTheWallFirst : IComparer<BlockElement>
{
    public static readonly NearestTheWallFirst Instance = new();

    /// <summary>
    /// The same order as a delegate made once: sorting a list through an <see cref="IComparer{T}"/>
    /// wraps its method in a new delegate on every sort.
    /// </summary>
    public static readonly Comparison<BlockElement> Comparison = Instance.Compare;

    public int Compare(BlockElement? x, BlockElement? y) => (y?.rowIndex ?? 0).CompareTo(x?.rowIndex ?? 0);
}
