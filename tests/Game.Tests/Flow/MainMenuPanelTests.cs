/*
 * Tests how the main menu shows the player's place in the game: a row of marks for the levels of
 * the chapter, a flash on the current mark, and pictures of this chapter and the next. Create
 * saves a level and a chapter id, builds four chapters and a menu, and leaves the first frame to
 * the test, because the menu colours its row in that frame. SetChapterImages refreshes the menu
 * and restarts the flash, and StopFlash ends it. The flash is a routine that runs colour tweens,
 * so the tests watch both the routine and the count of active tweens.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Tests.Flow;

public class MainMenuPanelTests
{
    private static readonly Color Completed = Color.Green;
    private static readonly Color Current = Color.Yellow;
    private static readonly Color Uncompleted = Color.Gray;

    /// <summary>
    /// The chapters start at levels 1, 6, 11 and 16. The marks are added after the menu component,
    /// so they can be coloured no earlier than the first tick, which each test must run itself.
    /// </summary>
    private static (Runtime Runtime, MainMenuPanel Menu, ChapterManager Chapters) Create(int level, int chapter, int marks = 5)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PersistedKeys.CurrentLevelId, level);
        store.SetInt(PersistedKeys.CurrentChapterId, chapter);
        var runtime = new Runtime(new RuntimeOptions { Store = store });
        var chapters = new List<Chapter>();
        foreach (var start in new[] { 1, 6, 11, 16 })
        {
            // The sprite is named after the chapter's first level, so a picture can be traced back
            // to its chapter by name.
            chapters.Add(new Chapter { startLevelId = start, mainMenuIndicatorSprite = new Sprite("Badge" + start) });
        }

        var manager = new SceneObject(runtime, "Chapters").AddComponent(new ChapterManager(chapters));
        var root = new SceneObject(runtime, "Menu");
        var menu = root.AddComponent(new MainMenuPanel
        {
            completedLevelColor = Completed,
            currentLevelColor = Current,
            uncompletedLevelColor = Uncompleted,
            currentChapterImage = new SceneObject(root.Runtime, "Current", root).AddComponent<Image>(),
            nextChapterImage = new SceneObject(root.Runtime, "Next", root).AddComponent<Image>(),
        });
        for (var i = 0; i < marks; i++)
        {
            menu.chapterProgressIndicators.Add(new SceneObject(root.Runtime, "Mark" + i, root).AddComponent<Image>());
        }

        return (runtime, menu, manager);
    }

    // 'C' completed, 'F' flashing (current colour at first), 'U' uncompleted.
    [Theory]
    [InlineData(1, 1, "FUUUU")]
    [InlineData(7, 2, "CFUUU")]
    [InlineData(5, 1, "CCCCF")]
    [InlineData(10, 2, "CCCCF")]
    [InlineData(15, 3, "CCCCF")]
    [InlineData(23, 1, "CCFUU")]
    public void Progress_row_marks_the_levels_of_the_chapter(int level, int chapter, string expected)
    {
        // Level 7 in chapter 2 is 7 - 6 = 1 step past the start and gets the second mark. Level 23
        // in chapter 1 is 22 steps past, beyond the five marks, and still gets the third, so the
        // position goes round.
        var (runtime, menu, _) = Create(level, chapter);
        runtime.Tick();

        // The row can be read here because the flash starts from the current colour. Later in the
        // cycle the mark would be between two colours and read as '?'.
        Assert.Equal(expected, Row(menu));
        Assert.Same(menu.chapterProgressIndicators[expected.IndexOf('F')], menu.currentChapterProgressIndicator);
        Assert.True(menu.IsFlashing);
    }

    [Fact]
    public void Short_row_shows_every_mark_completed_and_nothing_flashes()
    {
        // Level 4 belongs to the fourth mark, but the row has two, both for earlier levels. The
        // current mark must then be null instead of an index out of range.
        var (runtime, menu, _) = Create(level: 4, chapter: 1, marks: 2);
        runtime.Tick();

        Assert.Equal("CC", Row(menu));
        Assert.Null(menu.currentChapterProgressIndicator);
        Assert.False(menu.IsFlashing);
    }

    [Fact]
    public void Flash_cycles_every_second_between_current_and_dark()
    {
        var (runtime, menu, _) = Create(level: 2, chapter: 1);
        runtime.Tick();
        var mark = menu.chapterProgressIndicators[1];

        // At each half-second the next half's tween has just taken its first step.
        runtime.TickSeconds(0.5);
        Near(Current, mark.Color);
        runtime.TickSeconds(0.25);
        // Green differs between the two colours, so a value strictly between them proves a gradual
        // fade: downwards at 0.75 s and upwards at 1.25 s.
        Assert.True(mark.Color.G > Uncompleted.G && mark.Color.G < Current.G);
        runtime.TickSeconds(0.25);
        Near(Uncompleted, mark.Color);
        runtime.TickSeconds(0.25);
        Assert.True(mark.Color.G > Uncompleted.G && mark.Color.G < Current.G);
        runtime.TickSeconds(0.25);
        Near(Current, mark.Color);
    }

    [Fact]
    public void A_stopped_flash_holds_the_current_colour_until_the_menu_refreshes_again()
    {
        var (runtime, menu, _) = Create(level: 2, chapter: 1);
        runtime.Tick();
        var mark = menu.chapterProgressIndicators[1];
        // The flash is stopped halfway through a fade, so the mark has to be put back to the
        // current colour and not just left where it is.
        runtime.TickSeconds(0.75);

        menu.StopFlash();
        for (var frame = 0; frame < 120; frame++)
        {
            runtime.Tick();
            Assert.Equal(Current, mark.Color);
            Assert.Equal(0, runtime.Tweens.ActiveCount);
        }

        Assert.False(menu.IsFlashing);

        menu.SetChapterImages();
        Assert.True(menu.IsFlashing);
        // One second after the refresh the mark is dark, as it is one second after the first
        // frame: the cycle begins anew and does not resume.
        runtime.TickSeconds(1.0);
        Near(Uncompleted, mark.Color);
    }

    [Fact]
    public void Refreshing_twice_leaves_one_flash_running()
    {
        var (runtime, menu, _) = Create(level: 3, chapter: 1);
        runtime.Tick();
        var first = menu.flashRoutine!;

        runtime.TickSeconds(0.25);
        menu.SetChapterImages();
        // The second refresh comes in the same frame as the first, so it has to stop a flash that
        // has not yet run for a frame.
        menu.SetChapterImages();

        Assert.True(first.IsFinished);
        Assert.True(menu.IsFlashing);
        Assert.Equal(Current, menu.chapterProgressIndicators[2].Color);

        // The stopped flashes leave no colour tween behind: never more than the one flash's tween.
        for (var frame = 0; frame < 60; frame++)
        {
            Assert.InRange(runtime.Tweens.ActiveCount, 0, 1);
            runtime.Tick();
        }

        Assert.True(menu.IsFlashing);
    }

    /// <summary>
    /// Chapter 4 is the last in the list, so the picture of the next chapter goes back to the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "Badge1", "Badge6")]
    [InlineData(12, 3, "Badge11", "Badge16")]
    [InlineData(18, 4, "Badge16", "Badge1")]
    public void Pictures_show_the_current_and_the_next_chapter(int level, int chapter, string current, string next)
    {
        var (runtime, menu, _) = Create(level, chapter);
        runtime.Tick();

        Assert.Equal(current, menu.currentChapterImage!.Sprite!.Name);
        Assert.Equal(next, menu.nextChapterImage!.Sprite!.Name);
    }

    private static void Near(Color expected, Color actual)
    {
        // The tolerance of 0.05 allows for the one step that the following tween has already taken
        // at a half-second.
        Assert.Equal(expected.R, actual.R, 0.05f);
        Assert.Equal(expected.G, actual.G, 0.05f);
        Assert.Equal(expected.B, actual.B, 0.05f);
    }

    private static string Row(MainMenuPanel menu)
    {
        var chars = new char[menu.chapterProgressIndicators.Count];
        for (var i = 0; i < chars.Length; i++)
        {
            var c = menu.chapterProgressIndicators[i].Color;
            // Colours are compared exactly, and one that matches none of the three becomes '?',
            // which makes the row differ from what is expected.
            chars[i] = c == Completed ? 'C' : c == Current ? 'F' : c == Uncompleted ? 'U' : '?';
        }

        return new string(chars);
    }
}
