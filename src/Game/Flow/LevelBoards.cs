using Cubefront.Platform;

namespace Cubefront.Game.Flow;

/// <summary>Where the level flow finds the board; reset with every runtime.</summary>
public static class LevelBoards
{
    private static ILevelBoard? current;

    static LevelBoards() => StaticState.Register(static () => current = null);

    /// <summary>The board in use: set by the scene (or a test); a scene without one has no wall to work on.</summary>
    public static ILevelBoard Current
    {
        get => current ??= NoLevelBoard.Instance;
        set => current = value;
    }
}

/// <summary>The board of a scene that has none: nothing to build, move or draw on.</summary>
public sealed class NoLevelBoard : ILevelBoard
{
    public static readonly NoLevelBoard Instance = new();

    public bool IsDrawable => false;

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

    public void EndFever()
    {
    }

    public void ClearRewardedAdShown()
    {
    }

    public bool TryGetClosestBlockRow(out int rowIndex, out int rowCount)
    {
        rowIndex = 0;
        rowCount = 0;
        return false;
    }
}
