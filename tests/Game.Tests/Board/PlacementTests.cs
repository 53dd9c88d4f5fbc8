/*
 * Drops one cube into the wall's only gap and checks that the filled row clears and the level
 * ends.
 */
namespace Cubefront.Game.Tests.Board;

public sealed class PlacementTests
{
    [Fact]
    public void Smoke()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.FullRows(2, (1, ".#####")));
        Assert.True(f.Play((0, 3)));
        Assert.Equal(new[] { "######" }, f.Rows());
        Assert.Equal(new[] { true }, f.LevelEnds);
    }
}
