using Cubefront.Platform.Scenes;
using LumenSdk.Api;

namespace Cubefront.Game.Flow;

/// <summary>
/// The spine of the game scene: prepares the wall, starts a level on the first board press, ends it
/// when the wall is cleared or reaches the finish line, and brings the menu back for the next level.
/// </summary>
public sealed class GameManager : Singleton<GameManager>, IGameManager
{
    public const string InterstitialSource = "levelProgression";

    public GameState gamestate = GameState.Playing;

    private static ILevelBoard Board => LevelBoards.Current;

    private static IFlowServices Services => FlowServices.Current;

    public void StartLevel()
    {
        Services.LogLevelStarted(CurrentLevelId);
        Board.ClearRewardedAdShown();
        Runtime.Store.SetInt(PersistedKeys.FeverlessLevelCounter,
            Runtime.Store.GetInt(PersistedKeys.FeverlessLevelCounter, 0) + 1);
        var ui = UIManager.Instance;
        ui?.CloseMainMenuPanel();
        ui?.OpenIngamePanel();
        Board.StartDrawing();
        Board.StartMoving();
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
        Board.StopDrawing();
        Board.StopMoving();
        UIManager.Instance?.CloseIngamePanel();
        Board.EndFever();

        // The id of the level just played, before completion moves it on.
        Services.LogLevelCompleted(CurrentLevelId, isCompleted ? 1 : 0, 0);
        if (isCompleted)
        {
            AudioManager.Instance?.PlayLevelCompleted();
            ChapterManager.Instance?.IncrementCurrentLevelIdButChapterIfNecessary();
            UIManager.Instance?.OpenLevelCompletePanel();
        }
        else
        {
            AudioManager.Instance?.PlayLevelFailed();
            UIManager.Instance?.OpenLevelFailedPanel();
        }
    }

    /// <summary>Prepares the next wall (or the same level again after a failure) and brings the menu back.</summary>
    public void NextLevel()
    {
        Board.Prepare();
        Board.ResetWall();
        gamestate = GameState.Playing;
        BackgroundController.Instance?.ChangeBackground();
        UIManager.Instance?.OpenMainMenuPanel();
    }

    /// <summary>Runs after a shown interstitial is dismissed: the next level, and the interstitial's view event.</summary>
    public void NextLevelWithCallback()
    {
        NextLevel();
        Services.LogAdViewInterstitial(InterstitialSource);
    }

    /// <summary>Resumes a failed level after the rewind: no new level start, the wall keeps its cubes.</summary>
    public void RevertLevel()
    {
        UIManager.Instance?.OpenIngamePanel();
        Board.StartDrawing();
        Board.StartMoving();
        gamestate = GameState.Playing;
    }

    public void InitializeGame()
    {
        Board.Prepare();
        Board.ResetWall();
        gamestate = GameState.Playing;
    }

    public bool IsGdprCanBeOpened() => false;

    public bool IsDebug() => false;

    protected override void OnStart()
    {
        Services.GameStarted(this);
        UIManager.Instance?.DeactivateAllPanels();
        InitializeGame();
    }

    protected override void OnUpdate()
    {
        // Ending a fever switches drawing back on; a level that has ended must not be drawable.
        if (gamestate == GameState.Finish && Board.IsDrawable)
        {
            Board.StopDrawing();
        }
    }

    private static int CurrentLevelId => ChapterManager.Instance?.currentLevelId ?? 1;
}
