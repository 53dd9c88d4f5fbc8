namespace Cubefront.Game.Tunables;

/// <summary>
/// A piece shape that level generation cuts out of the wall as gaps. Row <c>rowCount</c> − 1 is the
/// piece's row nearest the board; the sliding cells stay present and become sliding blocks.
/// </summary>
public sealed class TetrisBlockGroup
{
    public string name = "";
    public int colCount;
    public int rowCount;
    public List<TetrisBlock> blockElements = new();
    public List<TetrisBlock> slidingBlockElements = new();

    public override string ToString() => name;
}
