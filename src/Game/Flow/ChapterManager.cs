using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>
/// Owns the level id to play next and the current chapter, and keeps both in the store. Chapter ids
/// run 1 … number of chapters. After the last chapter the chapters repeat: a chapter's levels are
/// those from its start level to the next chapter's, the last chapter holds <see cref="LevelsPerRow"/>
/// levels, and the whole cycle starts again at the first chapter, so the level id keeps growing and
/// the menu's row of five stays aligned with the chapters.
/// </summary>
public sealed class ChapterManager : Component
{
    /// <summary>Levels shown in one progress row of the main menu, and the length of the last chapter.</summary>
    public const int LevelsPerRow = 5;

    public List<Chapter> chapters = new();
    public int currentLevelId = 1;
    public int currentChapterId = 1;

    static ChapterManager() => StaticState.Register(static () => Instance = null);

    public ChapterManager()
    {
    }

    /// <summary>Builds the manager with its content, so the stored chapter id can be checked at creation.</summary>
    public ChapterManager(IEnumerable<Chapter> chapters)
    {
        this.chapters = new List<Chapter>(chapters);
    }

    public static ChapterManager? Instance { get; private set; }

    public int GetCurrentLevel() => currentLevelId;

    public int GetCurrentLevelId() => currentLevelId;

    public int GetNextLevelId() => currentLevelId + 1;

    public int GetPreviousLevelId() => currentLevelId - 1;

    public int GetCurrentChapterId() => currentChapterId;

    public void SetCurrentLevelId(int id)
    {
        currentLevelId = id;
        Runtime.Store.SetInt(PersistedKeys.CurrentLevelId, currentLevelId);
    }

    public void SetCurrentChapterId(int id)
    {
        currentChapterId = id;
        Runtime.Store.SetInt(PersistedKeys.CurrentChapterId, currentChapterId);
    }

    /// <summary>Moves to the next level id, advances the chapter when the new level opens one, and stores the id.</summary>
    public bool IncrementCurrentLevelIdButChapterIfNecessary()
    {
        currentLevelId += 1;
        var advanced = IncrementChapterIdIfNecessary();
        Runtime.Store.SetInt(PersistedKeys.CurrentLevelId, currentLevelId);
        return advanced;
    }

    /// <summary>Advances to the next chapter when the current level id is that chapter's first level.</summary>
    public bool IncrementChapterIdIfNecessary()
    {
        if (chapters.Count == 0)
        {
            return false;
        }

        var next = GetChapter(GetNextChapterId());
        if (next.startLevelId != CycleLevelId(currentLevelId))
        {
            return false;
        }

        IncrementCurrentChapterId();
        ChapterUnlockPanel.Instance?.SetChapterImage();
        return true;
    }

    public void IncrementCurrentChapterId()
    {
        currentChapterId = currentChapterId >= chapters.Count ? 1 : currentChapterId + 1;
        Runtime.Store.SetInt(PersistedKeys.CurrentChapterId, currentChapterId);
    }

    public int GetNextChapterId() => currentChapterId >= chapters.Count ? 1 : currentChapterId + 1;

    public Chapter GetChapter(int chapterId) => chapters[chapterId - 1];

    public Chapter GetCurrentChapter() => GetChapter(currentChapterId);

    public Chapter GetNextChapter() => chapters[currentChapterId % chapters.Count];

    /// <summary>
    /// The level id as it falls inside the first round of chapters: levels past the last chapter's
    /// five map back onto the first chapter's start, and so on.
    /// </summary>
    public int CycleLevelId(int levelId)
    {
        if (chapters.Count == 0)
        {
            return levelId;
        }

        var first = chapters[0].startLevelId;
        var cycle = chapters[^1].startLevelId + LevelsPerRow - first;
        if (cycle <= 0 || levelId < first)
        {
            return levelId;
        }

        return first + (levelId - first) % cycle;
    }

    /// <summary>The chapter id that a level id belongs to, by the repeating rule above.</summary>
    public int ChapterIdForLevel(int levelId)
    {
        var level = CycleLevelId(levelId);
        var id = 1;
        for (var i = 0; i < chapters.Count; i++)
        {
            if (chapters[i].startLevelId <= level)
            {
                id = i + 1;
            }
        }

        return id;
    }

    protected override void OnCreated()
    {
        Instance = this;
        SetCurrentLevelId(Runtime.Store.GetInt(PersistedKeys.CurrentLevelId, 1));
        SetCurrentChapterId(Runtime.Store.GetInt(PersistedKeys.CurrentChapterId, 1));
        EnsureChapterInRange();
    }

    /// <summary>
    /// A stored chapter id outside the chapter list (for example after the list was shortened) would
    /// break every chapter lookup: it is replaced by the chapter the current level belongs to.
    /// </summary>
    public void EnsureChapterInRange()
    {
        if (chapters.Count == 0 || (currentChapterId >= 1 && currentChapterId <= chapters.Count))
        {
            return;
        }

        var stored = currentChapterId;
        SetCurrentChapterId(ChapterIdForLevel(currentLevelId));
        Runtime.Console.Warning(
            $"Stored chapter id {stored} is outside 1..{chapters.Count}; using chapter {currentChapterId} " +
            $"for level {currentLevelId}.");
    }
}
