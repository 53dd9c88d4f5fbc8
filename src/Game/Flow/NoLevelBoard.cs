/*
 * Lets users of LevelBoards.Current work without a null check when no board is set: every action
 * does nothing and every query answers false or zero.
 */
namespace Cubefront.Game.Flow;

/// <summary>The board of a scene that has none: nothing to build, move or draw on.</summary>
public sealed class NoLevelBoard : ILevelBoard
{
    /// <summary>
    /// One instance can serve all callers, as it holds no changing state.
    /// </summary>
    public static readonly NoLevelBoard Instance = new();

    public bool IsDrawable => false;

    public int RowsLeft => 0;

    public bool IsWallNearLine => false;

    public void Prepare()
    {
    }

    public void ResetWall()
    {
    }

    public void StartMoving()
    {
    }

    public void StopMoving()
    {
    }

    public void ReverseWall()
    {
    }

    public void StartDrawing()
    {
    }

    public void StopDrawing()
    {
    }

    public bool StartFever() => false;

    public void EndFever()
    {
    }

    public void ClearRewardedAdShown()
    {
    }

    public bool TryGetClosestBlockRow(out int rowIndex, out int rowCount)
    {
        // Row 0 could be a real index, so only the false result says no row was found.
        rowIndex = 0;
        rowCount = 0;
        return false;
    }
}
