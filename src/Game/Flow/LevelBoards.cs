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
