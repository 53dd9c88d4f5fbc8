using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>
/// The spine of the game scene: prepares the wall, starts a level on the first board press, ends it
/// when the wall is cleared or reaches the finish line, and brings the menu back for the next level.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public GameState gamestate = GameState.Playing;

    public void StartLevel()
    {
        Runtime.Store.SetInt(PersistedKeys.FeverlessLevelCounter,
            Runtime.Store.GetInt(PersistedKeys.FeverlessLevelCounter, 0) + 1);
        gamestate = GameState.Playing;
    }

    /// <summary>Ends the running level; a second end of the same level is ignored, whatever it reports.</summary>
    public void LevelEnd(bool isCompleted)
    {
        if (gamestate == GameState.Finish)
        {
            return;
        }

        gamestate = GameState.Finish;
        if (isCompleted)
        {
            AudioManager.Instance?.PlayLevelCompleted();
            ChapterManager.Instance?.IncrementCurrentLevelIdButChapterIfNecessary();
        }
        else
        {
            AudioManager.Instance?.PlayLevelFailed();
        }
    }

    public void NextLevel()
    {
        gamestate = GameState.Playing;
        BackgroundController.Instance?.ChangeBackground();
    }

    public void NextLevelWithCallback() => NextLevel();

    /// <summary>Resumes a failed level after the rewind: no new level start, the wall keeps its cubes.</summary>
    public void RevertLevel() => gamestate = GameState.Playing;

    public void InitializeGame() => gamestate = GameState.Playing;

    public bool IsGdprCanBeOpened() => false;

    public bool IsDebug() => false;
}
