namespace Cubefront.Game.Flow;

/// <summary>
/// What the level flow asks of the puzzle board: build the wall, move it, switch drawing, start and
/// end a fever, and say where the wall's nearest cube stands. The flow is driven through this so it can
/// run with a recording board as well as the real one.
/// </summary>
public interface ILevelBoard
{
    /// <summary>Builds the wall for the current level id (and arms the first-press start).</summary>
    void Prepare();

    /// <summary>Wall and background back at their start positions.</summary>
    void ResetWall();

    void StartMoving();

    void StopMoving();

    /// <summary>Moves the wall and background back; the level flow's <c>RevertLevel</c> follows when done.</summary>
    void ReverseWall();

    void StartDrawing();

    void StopDrawing();

    /// <summary>
    /// Starts a fever on a full meter; true when one runs (a wall with nothing in reach ends it at
    /// once).
    /// </summary>
    bool StartFever();

    /// <summary>Ends a running fever (nothing when none runs); ending one switches drawing back on.</summary>
    void EndFever();

    bool IsDrawable { get; }

    /// <summary>Rows above the base row that still hold a cube, as the wall stands now.</summary>
    int RowsLeft { get; }

    /// <summary>True while the wall is close enough to the finish line to warn the player.</summary>
    bool IsWallNearLine { get; }

    /// <summary>Clears the record that the island offer was used in this level.</summary>
    void ClearRewardedAdShown();

    /// <summary>The wall row of the cube nearest the board and the wall's row count; false when there is no wall.</summary>
    bool TryGetClosestBlockRow(out int rowIndex, out int rowCount);
}
