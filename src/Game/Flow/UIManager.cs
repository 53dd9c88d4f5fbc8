using System.Collections;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using LumenSdk.Api;

namespace Cubefront.Game.Flow;

/// <summary>
/// Opens and closes the game's panels by playing their named animations, runs the buttons of the
/// result panels, and drives the screen darkener whose halfway point moves the game to the next wall.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>Seconds the restart button waits behind the rewind offer.</summary>
    public const float LateRestartDelay = 3f;

    /// <summary>Rows at the grid's end within which the rewind is no longer offered.</summary>
    public const int NoRewindRowMargin = 7;

    public const string RewindSource = "rewind";

    /// <summary>The darkener's cover whose halfway point moves the game to the next wall.</summary>
    public const string FadeAnimation = "Fade";

    /// <summary>The darkener's cover without the halfway operation.</summary>
    public const string Fade2Animation = "Fade2";

    public PlayAnimator? mainMenuPanel;
    public PlayAnimator? levelFailedPanel;
    public PlayAnimator? levelCompletedPanel;
    public PlayAnimator? settingsPanel;
    public PlayAnimator? chapterUnlockPanel;
    public PlayAnimator? headerPanel;
    public PlayAnimator? ingamePanel;
    public PlayAnimator? screenDarkener;
    public SceneObject? rewardedAdButton;
    public SceneObject? restartButton;
    public Image? restartButtonBackground;
    public SceneObject? loadingText;
    public SceneObject? rewardedAdText;

    /// <summary>True while the chapter-unlock panel is open; a board press does not start a level then.</summary>
    public bool chapterUnlockPanelIsActive;

    private static readonly WaitSeconds LateRestartWait = new(LateRestartDelay);
    private RoutineHandle? lateRestart;

    public void DeactivateAllPanels()
    {
        Deactivate(levelFailedPanel);
        Deactivate(levelCompletedPanel);
        Deactivate(settingsPanel);
        Deactivate(chapterUnlockPanel);
        Deactivate(ingamePanel);
    }

    public void OpenMainMenuPanel()
    {
        // The results' celebration ends with them; pieces still falling would rain over the next wall.
        ConfettiManager.Instance?.ClearConfetti();
        MainMenuPanel.Instance?.SetChapterImages();
        headerPanel?.PlayAnimation("OpenHeaderPanel");
        Open(mainMenuPanel, "OpenMainMenuPanel");

        var store = Runtime.Store;
        var chapters = ChapterManager.Instance;
        if (chapters is not null &&
            store.GetInt(PersistedKeys.LastChapterIdShownInMainMenu, 1) != chapters.currentChapterId)
        {
            OpenChapterUnlockPanel();
            store.SetInt(PersistedKeys.LastChapterIdShownInMainMenu, chapters.currentChapterId);
        }
    }

    public void CloseMainMenuPanel()
    {
        MainMenuPanel.Instance?.StopFlash();
        mainMenuPanel?.PlayAnimation("CloseMainMenuPanel");
        headerPanel?.PlayAnimation("CloseHeaderPanel");
    }

    public void OpenHeaderPanel() => Open(headerPanel, "OpenHeaderPanel");

    public void CloseHeaderPanel() => headerPanel?.PlayAnimation("CloseHeaderPanel");

    public void OpenSettingsPanel() => Open(settingsPanel, "OpenSettingsPanel");

    public void CloseSettingsPanel() => settingsPanel?.PlayAnimation("CloseSettingsPanel");

    public void OpenIngamePanel() => Open(ingamePanel, "OpenIngamePanel");

    public void CloseIngamePanel() => ingamePanel?.PlayAnimation("CloseIngamePanel");

    public void OpenChapterUnlockPanel()
    {
        chapterUnlockPanelIsActive = true;
        ConfettiManager.Instance?.PlayConfetti();
        AudioManager.Instance?.PlayChapterUnlocked();
        Open(chapterUnlockPanel, "OpenChapterUnlockPanel");
    }

    public void CloseChapterUnlockPanel()
    {
        chapterUnlockPanelIsActive = false;
        ConfettiManager.Instance?.StopConfetti();
        chapterUnlockPanel?.PlayAnimation("CloseChapterUnlockPanel");
    }

    public void OpenLevelCompletePanel()
    {
        LevelBoards.Current.StopDrawing();
        Open(levelCompletedPanel, "OpenLevelCompletePanel");
        LevelCompletedPanel.Instance?.SetLevelCompletedText();
        ConfettiManager.Instance?.PlayConfetti();
    }

    public void CloseLevelCompletePanel()
    {
        levelCompletedPanel?.PlayAnimation("CloseLevelCompletePanel");
        ConfettiManager.Instance?.StopConfetti();
        FadeScreenDarkener(true);
    }

    public void OpenLevelFailedPanel()
    {
        ChooseRewindOffer();
        LevelFailedPanel.Instance?.SetClosenessText();
        Open(levelFailedPanel, "OpenLevelFailedPanel");
    }

    public void CloseLevelFailedPanel(bool shouldReset)
    {
        Runtime.Console.Info("normal");
        levelFailedPanel?.PlayAnimation("CloseLevelFailedPanel");
        FadeScreenDarkener(shouldReset);
    }

    public void CloseLevelFailedPanelWithCallback()
    {
        Runtime.Console.Info("callback");
        levelFailedPanel?.PlayAnimation("CloseLevelFailedPanel");
        FadeScreenDarkener(true);
    }

    public void FadeScreenDarkener(bool willRestart) => Open(screenDarkener, willRestart ? FadeAnimation : Fade2Animation);

    public void RestartLevelButton()
    {
        var services = FlowServices.Current;
        services.BlockRewardedWhenReady();
        if (!services.ShowInterstitialIfNecessary(CloseLevelFailedPanelWithCallback))
        {
            CloseLevelFailedPanel(true);
        }
    }

    public void NextLevelButton() => CloseLevelCompletePanel();

    public void ReverseButton() =>
        FlowServices.Current.ShowRewardedVideo(RewardedSource.LevelFailRewind, null, Reverse, ShowLoadingUi, false);

    /// <summary>The rewind's reward: the wall moves back and play resumes when it arrives.</summary>
    public void Reverse(RewardedSource rewardedSource)
    {
        FlowServices.Current.LogAdViewRewarded(RewindSource);
        rewardedAdButton?.SetActive(false);
        restartButton?.SetActive(false);
        LevelBoards.Current.ReverseWall();
        levelFailedPanel?.SceneObject.SetActive(false);
    }

    public void ShowLoadingUi(bool value)
    {
        loadingText?.SetActive(value);
        rewardedAdText?.SetActive(!value);
    }

    private void ChooseRewindOffer()
    {
        // A cube in the last rows of the grid leaves no room to wind the wall back; without any
        // rewarded video in this run the offer could only ever say that ads are off.
        if (!FlowServices.Current.IsRewardedPossible() ||
            !LevelBoards.Current.TryGetClosestBlockRow(out var row, out var rowCount) || row + NoRewindRowMargin > rowCount)
        {
            rewardedAdButton?.SetActive(false);
            restartButton?.SetActive(true);
            SetRestartBackgroundAlpha(1f);
            return;
        }

        StopRoutine(lateRestart);
        lateRestart = StartRoutine(OfferRewindThenRestart());
    }

    private IEnumerator OfferRewindThenRestart()
    {
        SetRestartBackgroundAlpha(0f);
        rewardedAdButton?.SetActive(true);
        restartButton?.SetActive(false);
        yield return LateRestartWait;
        restartButton?.SetActive(true);
    }

    private void SetRestartBackgroundAlpha(float alpha)
    {
        if (restartButtonBackground is not null)
        {
            restartButtonBackground.Color = restartButtonBackground.Color.WithAlpha(alpha);
        }
    }

    private static void Open(PlayAnimator? panel, string animation)
    {
        if (panel is null)
        {
            return;
        }

        panel.SceneObject.SetActive(true);
        panel.PlayAnimation(animation);
    }

    private static void Deactivate(PlayAnimator? panel) => panel?.SceneObject.SetActive(false);
}
