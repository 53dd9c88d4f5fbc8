namespace Cubefront.Game.Flow;

/// <summary>
/// Where the level flow stands. <see cref="Playing"/> covers the menu before a level and the level
/// itself; <see cref="Finish"/> lasts from a level's end until the next wall or a rewind.
/// </summary>
public enum GameState
{
    Playing = 0,
    Finish = 1,
}
