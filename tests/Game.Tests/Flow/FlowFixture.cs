/*
 * Provides the test doubles and the assembled scene that the flow tests run against. FlowFixture
 * builds a runtime, installs a RecordingBoard and ScriptedServices as the static current board and
 * services, and wires managers, panels and labels together. The flow then calls into the doubles,
 * which log the calls as strings and hold ad callbacks until a test releases them. Because the
 * board and services are installed statically, a second fixture takes over from the first, so
 * finish with one before building the next.
 */
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;
using Cubefront.Platform.Ui;
using LumenSdk.Api;

namespace Cubefront.Game.Tests.Flow;

/// <summary>A board that records what the flow asks of it.</summary>
public sealed class RecordingBoard : ILevelBoard
{
    /// <summary>
    /// Holds method calls in order, under their bare names. Property reads and writes leave no
    /// entry, and neither does TryGetClosestBlockRow.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// StartDrawing and StopDrawing keep this in step, but a test may also set it directly to
    /// change the state without adding a call.
    /// </summary>
    public bool IsDrawable { get; set; }

    public int RowsLeft { get; set; }

    public bool IsWallNearLine { get; set; }

    public int ClosestRow { get; set; } = 10;

    public int RowCount { get; set; } = 30;

    public bool HasWall { get; set; } = true;

    /// <summary>
    /// Matches the whole name, so counting "StartDrawing" does not pick up other calls that begin
    /// with "Start".
    /// </summary>
    public int Count(string call) => Calls.FindAll(c => c == call).Count;

    public void Prepare() => Calls.Add("Prepare");

    public void ResetWall() => Calls.Add("ResetWall");

    public void StartMoving() => Calls.Add("StartMoving");

    public void StopMoving() => Calls.Add("StopMoving");

    public void ReverseWall() => Calls.Add("ReverseWall");

    public void StartDrawing()
    {
        Calls.Add("StartDrawing");
        IsDrawable = true;
    }

    public void StopDrawing()
    {
        Calls.Add("StopDrawing");
        IsDrawable = false;
    }

    /// <summary>Whether a fever the flow starts runs (false: the wall had nothing in reach).</summary>
    public bool FeverRuns { get; set; } = true;

    public bool StartFever()
    {
        // Logged before the answer is given, so a refused fever still shows up as a call.
        Calls.Add("StartFever");
        return FeverRuns;
    }

    public void EndFever() => Calls.Add("EndFever");

    public void ClearRewardedAdShown() => Calls.Add("ClearRewardedAdShown");

    public bool TryGetClosestBlockRow(out int rowIndex, out int rowCount)
    {
        // Both out values are filled even when HasWall is false, so callers have to go by the
        // return value.
        rowIndex = ClosestRow;
        rowCount = RowCount;
        return HasWall;
    }
}

/// <summary>Services that record every call and show an interstitial or grant a reward only when told.</summary>
public sealed class ScriptedServices : IFlowServices
{
    /// <summary>
    /// Tests compare these strings in full, so a changed word or argument order in any entry breaks
    /// them.
    /// </summary>
    public List<string> Events { get; } = new();

    public bool InterstitialReady { get; set; }

    /// <summary>
    /// Non-null only between a shown interstitial and its dismissal.
    /// </summary>
    public Action? PendingInterstitial { get; private set; }

    /// <summary>
    /// The callbacks of the accepted request, each of which may be null. A later accepted request
    /// overwrites them.
    /// </summary>
    public (Action<RewardedSource>? Rewarded, Action<bool>? Loading, Action? Closed)? PendingRewarded { get; private set; }

    /// <summary>Ads on with an ad network: rewarded videos are possible and requests are taken.</summary>
    public bool AdsOn { get; set; }

    /// <summary>Whether a rewarded video is loaded (asked only with ads on).</summary>
    public bool RewardedReady { get; set; }

    public bool AdPrivacyAvailable { get; set; }

    /// <summary>Rewarded requests are dropped without any callback, as without a connection.</summary>
    public bool DropRequests { get; set; }

    /// <summary>Times the ad network was asked whether a rewarded video is ready.</summary>
    public int ReadyQuestions { get; private set; }

    public void GameStarted(IGameManager gameManager) => Events.Add("GameStarted");

    public void LogLevelStarted(int levelId) => Events.Add($"LevelStarted {levelId}");

    public void LogLevelCompleted(int levelId, int success, int score) =>
        Events.Add($"LevelCompleted {levelId} {success} {score}");

    public void LogAdViewInterstitial(string source) => Events.Add($"Interstitial {source}");

    public void LogAdViewRewarded(string source) => Events.Add($"Rewarded {source}");

    public bool ShowInterstitialIfNecessary(Action dismissed)
    {
        Events.Add("ShowInterstitial");
        if (!InterstitialReady)
        {
            // With false the callback is neither kept nor run, so the caller has to carry on by
            // itself. With true it must wait for the callback.
            return false;
        }

        PendingInterstitial = dismissed;
        return true;
    }

    public void DismissInterstitial()
    {
        // Needs a pending interstitial, otherwise the call on null throws. The field is cleared
        // before the callback runs, so an interstitial requested from inside the callback is not
        // wiped out.
        var action = PendingInterstitial!;
        PendingInterstitial = null;
        action();
    }

    public void ShowRewardedVideo(RewardedSource source, Action? closed, Action<RewardedSource>? rewarded,
        Action<bool>? loadingIndicator, bool skipInterstitial)
    {
        // Logged even when the request then goes nowhere, so the event proves that a video was
        // asked for, not that one is on its way. The skipInterstitial flag is not recorded.
        Events.Add($"ShowRewarded {source}");
        if (AdsOn && !DropRequests)
        {
            // Stored before the loading callback runs, so a callback that looks at the pending
            // request already finds it.
            PendingRewarded = (rewarded, loadingIndicator, closed);
            loadingIndicator?.Invoke(true);
        }
    }

    /// <summary>The video on screen closes; with <paramref name="paid"/> its reward is granted first.</summary>
    public void CloseRewarded(bool paid)
    {
        // Throws when no request is pending. The order is loading off, closed, then the reward if
        // paid, and the reward always carries BlockGroupExplosion, whatever source was requested.
        var (rewarded, loading, closed) = PendingRewarded!.Value;
        PendingRewarded = null;
        loading?.Invoke(false);
        closed?.Invoke();
        if (paid)
        {
            rewarded?.Invoke(RewardedSource.BlockGroupExplosion);
        }
    }

    public void BlockRewardedWhenReady()
    {
        Events.Add("BlockRewarded");
        // Ends the loading state and forgets the request without running its closed or rewarded
        // callback. With nothing pending only the event is added.
        PendingRewarded?.Loading?.Invoke(false);
        PendingRewarded = null;
    }

    public bool IsRewardedPossible() => AdsOn;

    public bool IsRewardedReady()
    {
        // Counted even with ads off, which lets a test prove that the question was not asked at
        // all.
        ReadyQuestions++;
        return AdsOn && RewardedReady;
    }

    public bool IsAdPrivacyAvailable() => AdsOn && AdPrivacyAvailable;

    public void OpenAdPrivacy() => Events.Add("OpenAdPrivacy");
}

/// <summary>The game scene's flow objects with their panels, over a recording board.</summary>
public sealed class FlowFixture
{
    /// <summary>
    /// A level or chapter of 0 leaves its key untouched. Passing only the store of an earlier
    /// fixture therefore resumes from what that run saved, as a relaunch would.
    /// </summary>
    public FlowFixture(MemoryKeyValueStore? store = null, int level = 0, int chapter = 0)
    {
        Store = store ?? new MemoryKeyValueStore();
        if (level > 0)
        {
            Store.SetInt(PersistedKeys.CurrentLevelId, level);
        }

        if (chapter > 0)
        {
            Store.SetInt(PersistedKeys.CurrentChapterId, chapter);
        }

        // Audio, Haptics, Board and Services have property initializers, which run before the
        // constructor body, so they already exist here.
        Runtime = new Runtime(new RuntimeOptions { Store = Store, Audio = Audio, Haptics = Haptics });
        LevelBoards.Current = Board;
        FlowServices.Current = Services;

        var chapters = new List<Chapter>();
        foreach (var start in new[] { 1, 6, 11, 16 })
        {
            chapters.Add(new Chapter { startLevelId = start, name = "Chapter " + start });
        }

        // Created after the ids were written to the store, because the manager restores them from
        // there.
        Chapters = new SceneObject(Runtime, "Chapters").AddComponent(new ChapterManager(chapters));
        Tutorial = new SceneObject(Runtime, "Tutorial").AddComponent<TutorialManager>();
        // This manager, like the UI and game managers below, is fetched through Instance instead
        // of being added to a scene object here.
        AudioManager = AudioManager.Instance!;
        // The tests tell sounds apart by clip name, so one sample of content is enough.
        AudioManager.levelCompleted = new AudioClip("Completed", new short[] { 1 });
        AudioManager.levelFailed = new AudioClip("Failed", new short[] { 1 });
        AudioManager.chapterUnlocked = new AudioClip("Unlocked", new short[] { 1 });

        var canvas = new SceneObject(Runtime, "Canvas");
        Ui = UIManager.Instance!;
        // Each panel gets its own pair of clip names, which LastClip later returns to show whether
        // it was last opened or closed.
        Ui.mainMenuPanel = Panel(canvas, "MainMenu", "OpenMainMenuPanel", "CloseMainMenuPanel");
        Ui.headerPanel = Panel(canvas, "Header", "OpenHeaderPanel", "CloseHeaderPanel");
        Ui.ingamePanel = Panel(canvas, "Ingame", "OpenIngamePanel", "CloseIngamePanel");
        Ui.settingsPanel = Panel(canvas, "Settings", "OpenSettingsPanel", "CloseSettingsPanel");
        Ui.chapterUnlockPanel = Panel(canvas, "ChapterUnlock", "OpenChapterUnlockPanel", "CloseChapterUnlockPanel");
        Ui.levelCompletedPanel = Panel(canvas, "LevelCompleted", "OpenLevelCompletePanel", "CloseLevelCompletePanel");
        Ui.levelFailedPanel = Panel(canvas, "LevelFailed", "OpenLevelFailedPanel", "CloseLevelFailedPanel");
        var darkener = new SceneObject(canvas.Runtime, "Darkener", canvas);
        Ui.screenDarkener = PanelAnimations.Darkener(darkener, darkener.AddComponent<ScreenDarkener>());

        var failed = Ui.levelFailedPanel.SceneObject;
        Ui.rewardedAdButton = new SceneObject(failed.Runtime, "RewindButton", failed);
        Ui.restartButton = new SceneObject(failed.Runtime, "RestartButton", failed);
        // The buttons are children of the failed panel, so they are visible in the scene only
        // while that panel is.
        Ui.restartButtonBackground = Ui.restartButton.AddComponent<Image>();
        Ui.loadingText = new SceneObject(Ui.rewardedAdButton.Runtime, "Loading", Ui.rewardedAdButton);
        Ui.rewardedAdText = new SceneObject(Ui.rewardedAdButton.Runtime, "Watch", Ui.rewardedAdButton);

        CompletedText = new SceneObject(Ui.levelCompletedPanel.SceneObject.Runtime, "LevelText", Ui.levelCompletedPanel.SceneObject).AddComponent<Label>();
        // The label is handed over in the initializer, so the panel has it before it joins the
        // scene object.
        Ui.levelCompletedPanel.SceneObject.AddComponent(new LevelCompletedPanel { levelText = CompletedText });
        UnlockTitle = new SceneObject(Ui.chapterUnlockPanel.SceneObject.Runtime, "Title", Ui.chapterUnlockPanel.SceneObject).AddComponent<Label>();
        Ui.chapterUnlockPanel.SceneObject.AddComponent(new ChapterUnlockPanel { chapterTitleText = UnlockTitle });
        Game = GameManager.Instance!;
    }

    public MemoryKeyValueStore Store { get; }

    public RecordingAudioOutput Audio { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public Runtime Runtime { get; }

    public RecordingBoard Board { get; } = new();

    public ScriptedServices Services { get; } = new();

    public ChapterManager Chapters { get; }

    public TutorialManager Tutorial { get; }

    public AudioManager AudioManager { get; }

    public UIManager Ui { get; }

    public GameManager Game { get; }

    public Label CompletedText { get; }

    public Label UnlockTitle { get; }

    /// <summary>Starts the scene and lets the first frame run, as loading the game scene does.</summary>
    public FlowFixture Start()
    {
        // Kept apart from the constructor so that a test can change panels or services before the
        // first frame.
        Runtime.Tick();
        return this;
    }

    /// <summary>The first press on the board, as the drawing input reports it.</summary>
    public void PressBoard()
    {
        Tutorial.StartTutorial1IfNecessary();
        // The pointer is down for one tick and up for the next, so code that polls input once a
        // frame sees both the press and the release.
        Runtime.Input.PressPointer(new System.Numerics.Vector2(10f, 10f));
        Tutorial.FinishTutorialIfNecessary();
        Runtime.Tick();
        Runtime.Input.ReleasePointer();
        Runtime.Tick();
    }

    /// <summary>
    /// Relies on the animator that the panel animation puts on the same object, and throws if there
    /// is none.
    /// </summary>
    public string? LastClip(PlayAnimator panel) => panel.SceneObject.GetComponent<Animator>()!.CurrentState;

    private static PlayAnimator Panel(SceneObject canvas, string name, string open, string close)
    {
        return PanelAnimations.Slide(new SceneObject(canvas.Runtime, name, canvas), open, close, new System.Numerics.Vector2(0f, 100f));
    }
}
