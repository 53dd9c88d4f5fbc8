namespace Cubefront.Game.Flow;

/// <summary>The game's keys in the key-value store. Booleans are stored as 1 and 0; the tutorial flags count by presence.</summary>
public static class PersistedKeys
{
    public const string CurrentLevelId = "currentLevelId";
    public const string CurrentChapterId = "currentChapterId";
    public const string LastChapterIdShownInMainMenu = "lastChapterIdShownInMainMenu";
    public const string Tutorial1Shown = "tutorial1Shown";
    public const string Tutorial2Shown = "tutorial2Shown";
    public const string Vibrations = "vibrations";
    public const string Sounds = "sounds";
    public const string FeverlessLevelCounter = "feverlessLevelCounter";
    public const string FeverFillerScore = "feverFillerScore";
    public const string FeverUseCount = "feverUseCount";
    public const string ReducedMotion = "reducedMotion";
    public const string ColorBlindSafe = "colorBlindSafe";

    /// <summary>The UI scale in percent, 100 to 200.</summary>
    public const string UiScale = "uiScale";

    /// <summary>Followed by the level id: the fastest completion of that level, in seconds (float).</summary>
    public const string BestTimePrefix = "bestTime";
}
