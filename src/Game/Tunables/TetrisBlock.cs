namespace Cubefront.Game.Tunables;

/// <summary>One cell of a piece shape, counted from the piece's own column 0 and row 0.</summary>
public sealed class TetrisBlock
{
    public TetrisBlock()
    {
    }

    public TetrisBlock(int cloumnIndex, int rowIndex)
    {
        this.cloumnIndex = cloumnIndex;
        this.rowIndex = rowIndex;
    }

    public int cloumnIndex;
    public int rowIndex;
}
