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

    /// <summary>True from a level's start (or the resume after a rewind) until it ends or is abandoned.</summary>
    public bool IsLevelInPlay { get; private set; }

    /// <summary>Seconds of play of the current (or last) level; scaled time, so a pause adds nothing.</summary>
    public float LevelSeconds { get; private set; }

    /// <summary>Rows above the base row that held cubes when the level started.</summary>
    public int RowsAtStart { get; private set; }

    /// <summary>Rows above the base row that still held cubes when the level ended.</summary>
    public int RowsLeftAtEnd { get; private set; }

    /// <summary>The fastest completion of the level just completed, this one included, in seconds.</summary>
    public float BestSeconds { get; private set; }

    /// <summary>True when the level just completed beat its stored best time (or had none).</summary>
    public bool IsNewBest { get; private set; }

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
        IsLevelInPlay = true;
        LevelSeconds = 0f;
        RowsAtStart = Board.RowsLeft;
    }

    /// <summary>Ends the running level; a second end of the same level is ignored, whatever it reports.</summary>
    public void LevelEnd(bool isCompleted)
    {
        if (gamestate == GameState.Finish)
        {
            return;
        }

        gamestate = GameState.Finish;
        StopPlay();
        RowsLeftAtEnd = Board.RowsLeft;

        // The id of the level just played, before completion moves it on.
        Services.LogLevelCompleted(CurrentLevelId, isCompleted ? 1 : 0, 0);
        if (isCompleted)
        {
            RecordBestTime(CurrentLevelId);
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

    /// <summary>
    /// Gives up the level in play (from the pause panel): play stops as at a level's end and the level
    /// is logged as not completed, but no result panel opens. Nothing happens outside a level.
    /// </summary>
    public void AbandonLevel()
    {
        if (!IsLevelInPlay)
        {
            return;
        }

        gamestate = GameState.Finish;
        StopPlay();
        Services.LogLevelCompleted(CurrentLevelId, 0, 0);
    }

    /// <summary>Gives up the level in play and starts the same level afresh on a new wall.</summary>
    public void RestartLevel()
    {
        AbandonLevel();
        NextLevel();
        TutorialManager.Instance?.StartLevelNow();
    }

    /// <summary>Gives up the level in play and brings the main menu back with the same level prepared.</summary>
    public void ReturnToMainMenu()
    {
        AbandonLevel();
        NextLevel();
    }

    /// <summary>Prepares the next wall (or the same level again after a failure) and brings the menu back.</summary>
    public void NextLevel()
    {
        PrepareBestTimeKey();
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
        IsLevelInPlay = true;
    }

    public void InitializeGame()
    {
        PrepareBestTimeKey();
        Board.Prepare();
        Board.ResetWall();
        gamestate = GameState.Playing;
    }

    /// <summary>How long the start-up notice about a damaged save stays up.</summary>
    public const float StartupNoticeSeconds = 4f;

    public bool IsGdprCanBeOpened() => false;

    public bool IsDebug() => false;

    protected override void OnStart()
    {
        Services.GameStarted(this);

        // A damaged save was found when the game started: the player hears it here, not only in the log.
        if (Runtime.Store.TakeStartupNotice() is { } notice)
        {
            Services.ShowToast(notice, StartupNoticeSeconds);
        }

        UIManager.Instance?.DeactivateAllPanels();
        InitializeGame();
    }

    protected override void OnUpdate()
    {
        if (IsLevelInPlay)
        {
            LevelSeconds += Runtime.DeltaTime;
        }

        // Ending a fever switches drawing back on; a level that has ended must not be drawable.
        if (gamestate == GameState.Finish && Board.IsDrawable)
        {
            Board.StopDrawing();
        }
    }

    private void StopPlay()
    {
        IsLevelInPlay = false;
        Board.StopDrawing();
        Board.StopMoving();
        UIManager.Instance?.CloseIngamePanel();
        Board.EndFever();
    }

    // The best-time key of the level prepared, made with the wall rather than on the level's last landing.
    private int bestTimeKeyLevel = -1;
    private string bestTimeKey = "";

    private void PrepareBestTimeKey() => BestTimeKey(CurrentLevelId);

    private string BestTimeKey(int levelId)
    {
        if (levelId != bestTimeKeyLevel)
        {
            bestTimeKeyLevel = levelId;
            bestTimeKey = PersistedKeys.BestTimePrefix + levelId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return bestTimeKey;
    }

    private void RecordBestTime(int levelId)
    {
        var key = BestTimeKey(levelId);
        var store = Runtime.Store;
        var had = store.HasKey(key);
        var best = store.GetFloat(key, float.PositiveInfinity);

        // A stored value that is not a positive time (damaged, or written by hand) does not stand.
        if (!had || !(best > 0f) || float.IsInfinity(best) || LevelSeconds < best)
        {
            IsNewBest = true;
            BestSeconds = LevelSeconds;
            store.SetFloat(key, LevelSeconds);
        }
        else
        {
            IsNewBest = false;
            BestSeconds = best;
        }
    }

    private static int CurrentLevelId => ChapterManager.Instance?.currentLevelId ?? 1;
}
