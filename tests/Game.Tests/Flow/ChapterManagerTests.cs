/*
 * Checks how the chapter manager restores, advances and stores the current level and chapter ids.
 * Each test fills an in-memory store, builds a manager over four chapters of five levels through
 * Create, then compares the manager's ids with the stored keys. Level ids keep rising past 20
 * while chapter ids wrap from 4 to 1, so the two have to be checked as a pair.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;

namespace Cubefront.Game.Tests.Flow;

public class ChapterManagerTests
{
    /// <summary>
    /// First level of each chapter. Chapter ids are one-based positions in this list, so level 13
    /// belongs to chapter 3, which starts at 11.
    /// </summary>
    private static readonly int[] Starts = { 1, 6, 11, 16 };

    /// <summary>
    /// Keys must be in the store before this call, because the manager reads them while it is being
    /// set up. No tick runs here, so what the tests check has to hold before any frame.
    /// </summary>
    private static (Runtime Runtime, ChapterManager Manager) Create(MemoryKeyValueStore? store = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Store = store ?? new MemoryKeyValueStore() });
        var chapters = new List<Chapter>();
        foreach (var start in Starts)
        {
            chapters.Add(new Chapter { startLevelId = start, name = "Chapter " + start });
        }

        var manager = new SceneObject(runtime, "Chapters").AddComponent(new ChapterManager(chapters));
        return (runtime, manager);
    }

    [Fact]
    public void First_launch_starts_at_level_one_chapter_one_and_writes_both_keys()
    {
        var store = new MemoryKeyValueStore();
        var (_, manager) = Create(store);

        Assert.Same(manager, ChapterManager.Instance);
        Assert.Equal((1, 1), (manager.currentLevelId, manager.currentChapterId));
        // The fallback of -1 tells a key that was never written from one that holds 1.
        Assert.Equal(1, store.GetInt(PersistedKeys.CurrentLevelId, -1));
        Assert.Equal(1, store.GetInt(PersistedKeys.CurrentChapterId, -1));
    }

    [Fact]
    public void Stored_ids_are_restored()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PersistedKeys.CurrentLevelId, 13);
        store.SetInt(PersistedKeys.CurrentChapterId, 3);

        var (_, manager) = Create(store);

        Assert.Equal((13, 3), (manager.currentLevelId, manager.currentChapterId));
        Assert.Equal((14, 12), (manager.GetNextLevelId(), manager.GetPreviousLevelId()));
        Assert.Equal("Chapter 11", manager.GetCurrentChapter().name);
        Assert.Equal("Chapter 16", manager.GetNextChapter().name);
    }

    // Completing level (from) in chapter (chapter) leads to (level, chapter) and reports the advance.
    [Theory]
    [InlineData(1, 1, 2, 1, false)]
    [InlineData(4, 1, 5, 1, false)]
    [InlineData(5, 1, 6, 2, true)]
    [InlineData(10, 2, 11, 3, true)]
    [InlineData(15, 3, 16, 4, true)]
    [InlineData(19, 4, 20, 4, false)]
    [InlineData(20, 4, 21, 1, true)]
    [InlineData(25, 1, 26, 2, true)]
    [InlineData(40, 4, 41, 1, true)]
    [InlineData(41, 1, 42, 1, false)]
    public void Completion_advances_level_and_chapter(int from, int chapter, int level, int nextChapter, bool advanced)
    {
        // Traced for (20, 4): the next level would be 21, beyond the last chapter, so the chapter
        // wraps to 1 and the call reports true. From (19, 4) the next level is 20, still in
        // chapter 4, so it reports false.
        var store = new MemoryKeyValueStore();
        store.SetInt(PersistedKeys.CurrentLevelId, from);
        store.SetInt(PersistedKeys.CurrentChapterId, chapter);
        var (_, manager) = Create(store);

        // The call under test sits inside the assertion and changes the state that the following
        // lines read, so it must run exactly once and before them.
        Assert.Equal(advanced, manager.IncrementCurrentLevelIdButChapterIfNecessary());

        Assert.Equal((level, nextChapter), (manager.currentLevelId, manager.currentChapterId));
        Assert.Equal(level, store.GetInt(PersistedKeys.CurrentLevelId));
        Assert.Equal(nextChapter, store.GetInt(PersistedKeys.CurrentChapterId));
    }

    [Fact]
    public void Last_chapter_wraps_to_the_first_for_next_id_and_next_chapter()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PersistedKeys.CurrentLevelId, 18);
        store.SetInt(PersistedKeys.CurrentChapterId, 4);
        var (_, manager) = Create(store);

        Assert.Equal(1, manager.GetNextChapterId());
        Assert.Same(manager.GetChapter(1), manager.GetNextChapter());

        // Moving on from chapter 4 has to give the same 1 that GetNextChapterId announced, not 5.
        manager.IncrementCurrentChapterId();
        Assert.Equal(1, manager.currentChapterId);
    }

    // A stored chapter id outside the list is replaced by the chapter of the stored level, with a warning.
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(9, 12, 3)]
    [InlineData(-2, 17, 4)]
    [InlineData(5, 23, 1)]
    public void Out_of_range_stored_chapter_is_brought_back_into_range(int storedChapter, int level, int expected)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PersistedKeys.CurrentLevelId, level);
        // The replacement comes from the level alone, counted round the 20 listed levels: level 12
        // gives chapter 3, and level 23 counts as level 3 of the second round, giving chapter 1.
        store.SetInt(PersistedKeys.CurrentChapterId, storedChapter);

        var (runtime, manager) = Create(store);

        Assert.Equal(expected, manager.currentChapterId);
        Assert.Equal(expected, store.GetInt(PersistedKeys.CurrentChapterId));
        Assert.True(runtime.Console.Contains($"Stored chapter id {storedChapter} is outside", LogLevel.Warning));
        Assert.Equal(level, manager.currentLevelId);
    }

    [Fact]
    public void In_range_stored_chapter_is_kept_without_warning()
    {
        var store = new MemoryKeyValueStore();
        // Only the chapter is stored, and 2 is kept although no level backs it up: being in range
        // is enough.
        store.SetInt(PersistedKeys.CurrentChapterId, 2);
        var (runtime, manager) = Create(store);

        Assert.Equal(2, manager.currentChapterId);
        Assert.Equal(0, runtime.Console.Count(LogLevel.Warning));
    }
}
