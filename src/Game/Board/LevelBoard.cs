/*
 * Translates level flow calls into calls on the wall, its speed, its warning and the selection,
 * keeping no state of its own beyond those references. Most members forward directly; RowsLeft,
 * StartFever and TryGetClosestBlockRow add a step whose order or result matters to the caller.
 */
using Cubefront.Game.Flow;

namespace Cubefront.Game.Board;

/// <summary>The level flow's handle on the real board: the wall, the selection manager and the advance.</summary>
public sealed class LevelBoard : ILevelBoard
{
    private readonly BlockGroup wall;
    private readonly SelectionManager selection;
    private readonly SpeedController speed;
    private readonly WallWarning warning;

    public LevelBoard(BlockGroup wall, SelectionManager selection, SpeedController speed, WallWarning warning)
    {
        this.warning = warning;
        this.wall = wall;
        this.selection = selection;
        this.speed = speed;
    }

    public bool IsDrawable => selection.isDrawable;

    public int RowsLeft
    {
        get
        {
            // Measuring first makes the count reflect the wall at the moment of the read, so this
            // getter does work on each access.
            warning.Measure();
            return warning.RowsLeft;
        }
    }

    public bool IsWallNearLine => warning.IsWarning;

    public void Prepare() => wall.Prepare();

    public void ResetWall() => speed.Reset();

    public void StartMoving() => speed.StartMoving();

    public void StopMoving() => speed.StopMoving();

    public void ReverseWall() => speed.Reverse();

    public void StartDrawing() => selection.StartDrawing();

    public void StopDrawing() => selection.StopDrawing();

    public bool StartFever()
    {
        selection.StartFever();
        // Read after the call because a fever with no slot to target ends itself inside
        // StartFever.
        return selection.isInFever;
    }

    public void EndFever() => selection.EndFever();

    public void ClearRewardedAdShown() => selection.rewardedAdShown = false;

    public bool TryGetClosestBlockRow(out int rowIndex, out int rowCount)
    {
        rowCount = wall.rowCount;
        var closest = wall.GetBlockClosestToBoard();
        // Row 0 stands in when no block is found, so callers must check the returned bool;
        // rowCount is set either way.
        rowIndex = closest?.rowIndex ?? 0;
        return closest is not null;
    }
}
