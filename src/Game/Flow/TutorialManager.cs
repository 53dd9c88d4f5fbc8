using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>
/// Starts every level on the first press over the board after its wall was prepared, and runs the
/// two one-time tutorials (the guiding hand of chapter 1, the arrangement of level 6).
/// </summary>
public sealed class TutorialManager : Component
{
    public bool shouldCheckForTouch;

    static TutorialManager() => StaticState.Register(static () => Instance = null);

    public static TutorialManager? Instance { get; private set; }

    /// <summary>Arms the first-press start; true when the first tutorial starts now.</summary>
    public bool StartTutorial1IfNecessary()
    {
        shouldCheckForTouch = true;
        var chapters = ChapterManager.Instance;
        if (Runtime.Store.HasKey(PersistedKeys.Tutorial1Shown) || chapters is null || chapters.currentChapterId != 1)
        {
            return false;
        }

        Runtime.Store.SetString(PersistedKeys.Tutorial1Shown, "");
        return true;
    }

    /// <summary>True once, the first time level 6 is prepared.</summary>
    public bool StartTutorial2IfNecessary()
    {
        var chapters = ChapterManager.Instance;
        if (Runtime.Store.HasKey(PersistedKeys.Tutorial2Shown) || chapters is null || chapters.currentLevelId != 6)
        {
            return false;
        }

        Runtime.Store.SetString(PersistedKeys.Tutorial2Shown, "");
        return true;
    }

    /// <summary>Called while a press is held over a board cell: a press that began this frame starts the level.</summary>
    public void FinishTutorialIfNecessary()
    {
        if (!shouldCheckForTouch || !Runtime.Input.Pointer.Began ||
            (UIManager.Instance?.chapterUnlockPanelIsActive ?? false))
        {
            return;
        }

        shouldCheckForTouch = false;
        GameManager.Instance?.StartLevel();
    }

    protected override void OnCreated() => Instance = this;
}
