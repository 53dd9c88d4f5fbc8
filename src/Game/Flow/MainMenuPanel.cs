using System.Collections;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>
/// The main menu: the current chapter's picture beside the next one's, and a row of progress marks
/// for the levels of the current chapter, the mark of the level to play next flashing.
/// </summary>
public sealed class MainMenuPanel : Component
{
    /// <summary>Seconds of each half of the flash: towards the current colour, then back to dark.</summary>
    public const float FlashHalf = 0.5f;

    public Image? currentChapterImage;
    public Image? nextChapterImage;
    public List<Image> chapterProgressIndicators = new();
    public Color completedLevelColor = Color.FromHex(0x4CD964);
    public Color currentLevelColor = Color.FromHex(0xFFD23F);
    public Color uncompletedLevelColor = Color.FromHex(0x55606E);

    public Image? currentChapterProgressIndicator;
    public RoutineHandle? flashRoutine;
    public Tween? currentTween;

    private static readonly WaitSeconds FlashHalfWait = new(FlashHalf);

    static MainMenuPanel() => StaticState.Register(static () => Instance = null);

    public static MainMenuPanel? Instance { get; private set; }

    public void SetChapterImages()
    {
        var chapters = ChapterManager.Instance;
        if (chapters is null || chapters.chapters.Count == 0)
        {
            return;
        }

        if (currentChapterImage is not null)
        {
            currentChapterImage.Sprite = chapters.GetCurrentChapter().mainMenuIndicatorSprite;
        }

        if (nextChapterImage is not null)
        {
            nextChapterImage.Sprite = chapters.GetNextChapter().mainMenuIndicatorSprite;
        }

        SetChapterProgressIndicators();
    }

    public void SetChapterProgressIndicators()
    {
        ResetAllChapterProgressIndicators();
        var chapters = ChapterManager.Instance;
        if (chapters is null)
        {
            return;
        }

        var index = (chapters.currentLevelId - 1) % ChapterManager.LevelsPerRow;
        for (var i = 0; i < chapterProgressIndicators.Count; i++)
        {
            var mark = chapterProgressIndicators[i];
            if (i < index)
            {
                mark.Color = completedLevelColor;
            }
            else if (i == index)
            {
                mark.Color = currentLevelColor;
                currentChapterProgressIndicator = mark;
                if (SceneObject.ActiveInHierarchy)
                {
                    flashRoutine = StartRoutine(FlashCurrentChapterProgressIndicator());
                }
            }
            else
            {
                mark.Color = uncompletedLevelColor;
            }
        }
    }

    /// <summary>Stops the flash where it stands and shows every mark as not yet played.</summary>
    public void ResetAllChapterProgressIndicators()
    {
        // Killed without completing: the mark must not jump to the tween's end colour.
        currentTween?.Kill();
        currentTween = null;
        if (flashRoutine is not null)
        {
            StopRoutine(flashRoutine);
            flashRoutine = null;
        }

        currentChapterProgressIndicator = null;
        for (var i = 0; i < chapterProgressIndicators.Count; i++)
        {
            chapterProgressIndicators[i].Color = uncompletedLevelColor;
        }
    }

    /// <summary>
    /// Stops the flash while the menu is out of sight (it fades out rather than switching off, so
    /// its routines would otherwise go on under the level); the mark keeps the current colour, and
    /// the menu's next opening starts the flash again.
    /// </summary>
    public void StopFlash()
    {
        currentTween?.Kill();
        currentTween = null;
        if (flashRoutine is not null)
        {
            StopRoutine(flashRoutine);
            flashRoutine = null;
        }

        if (currentChapterProgressIndicator is { } mark)
        {
            mark.Color = currentLevelColor;
        }
    }

    /// <summary>An endless one-second cycle: blend to the current colour over half a second, then back to dark.</summary>
    public IEnumerator FlashCurrentChapterProgressIndicator()
    {
        var mark = currentChapterProgressIndicator;
        if (mark is null)
        {
            yield break;
        }

        while (true)
        {
            currentTween = mark.ColorTo(currentLevelColor, FlashHalf);
            yield return FlashHalfWait;
            currentTween = mark.ColorTo(uncompletedLevelColor, FlashHalf);
            yield return FlashHalfWait;
        }
    }

    /// <summary>True while the flash routine runs.</summary>
    public bool IsFlashing => flashRoutine is { IsFinished: false };

    protected override void OnCreated() => Instance = this;

    protected override void OnStart() => SetChapterImages();

    protected override void OnEnabled()
    {
        // Deactivation stops routines; a menu shown again resumes its flash.
        if (HasStarted && currentChapterProgressIndicator is not null && !IsFlashing)
        {
            // The tween of the stopped flash was only held while the menu was off.
            currentTween?.Kill();
            flashRoutine = StartRoutine(FlashCurrentChapterProgressIndicator());
        }
    }
}
