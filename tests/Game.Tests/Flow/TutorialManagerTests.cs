/*
 * Tests the two tutorials and the press that starts a level. StartTutorial1IfNecessary shows a
 * looping hand with three ghost blocks in chapter one and, shown or not, leaves the manager
 * waiting for a touch; StartTutorial2IfNecessary shows a timed tip at level six.
 * FinishTutorialIfNecessary is the report of a press on the board: if the press is new and no
 * unlock panel is open, it clears the tutorial and starts the level, once. Keys in the store
 * remember which tutorials were shown, so fixtures that share a store act as restarts of one game.
 */
using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;

namespace Cubefront.Game.Tests.Flow;

public class TutorialManagerTests
{
    private static readonly Vector3 Section1 = new(-4f, 0f, 0f);
    private static readonly Vector3 Section2 = new(0f, 0f, 0f);
    /// <summary>
    /// The third section differs from the second in both x and z, so the last leg of the hand's
    /// path is a diagonal.
    /// </summary>
    private static readonly Vector3 Section3 = new(4f, 0f, 4f);

    private sealed class Fixture
    {
        public Fixture(int level = 1, int chapter = 1, MemoryKeyValueStore? store = null)
        {
            Store = store ?? new MemoryKeyValueStore();
            // Level and chapter are written even when a store is passed in, so a fixture that
            // continues an earlier game starts at the ids given here, while the tutorial keys in
            // the store are kept.
            Store.SetInt(PersistedKeys.CurrentLevelId, level);
            Store.SetInt(PersistedKeys.CurrentChapterId, chapter);
            Runtime = new Runtime(new RuntimeOptions { Store = Store });
            var chapters = new List<Chapter>();
            foreach (var start in new[] { 1, 6, 11, 16 })
            {
                chapters.Add(new Chapter { startLevelId = start, drawCubeMaterial = new Material("Draw" + start, Color.Blue) });
            }

            Chapters = new SceneObject(Runtime, "Chapters").AddComponent(new ChapterManager(chapters));
            Tutorial = new SceneObject(Runtime, "Tutorial").AddComponent<TutorialManager>();
            Tutorial.tutorialHandTemplate = new Template("Hand", parent =>
            {
                var hand = new SceneObject(Runtime, "Hand", parent);
                hand.AddComponent<MeshRenderer>().Materials = new[]
                {
                    // As in the game's hand, the second and third materials start transparent: their loops
                    // only fade them in and out, while the first is made transparent when the hand appears.
                    new Material("Skin", Color.White), new Material("Nail", Color.Red.WithAlpha(0f)),
                    new Material("Cuff", Color.Blue.WithAlpha(0f)),
                };
                return hand;
            });
            Tutorial.blockTemplate = new Template("Ghost", parent =>
            {
                var root = new SceneObject(Runtime, "Ghost", parent);
                // A scale other than 1 shows whether the blocks grow to the template's own size:
                // at full size they must reach 2.
                root.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                // The renderer sits on a child, so the chapter's draw material has to be applied
                // below the root of the block.
                new SceneObject(root.Runtime, "Body", root).AddComponent<MeshRenderer>();
                return root;
            });
            Tutorial.instructionLine = new SceneObject(Runtime, "Instruction");
            Tutorial.instructionLine.SetActive(false);
            Tutorial.slidingBlocksTip = new SceneObject(Runtime, "Tip");
            Tutorial.slidingBlocksTip.SetActive(false);
            Tutorial.firstTutorialBoardSection = Section1;
            Tutorial.secondTutorialBoardSection = Section2;
            Tutorial.thirdTutorialBoardSection = Section3;
        }

        public MemoryKeyValueStore Store { get; }

        public Runtime Runtime { get; }

        public ChapterManager Chapters { get; }

        public TutorialManager Tutorial { get; }

        /// <summary>
        /// Starting a level raises this counter by one and a new store holds no value for it, so in
        /// these tests it equals the number of levels started.
        /// </summary>
        public int LevelsStarted => Store.GetInt(PersistedKeys.FeverlessLevelCounter);

        public void PressAndReport()
        {
            // The press is reported before the tick, in the frame in which it begins, and so
            // counts as new. The release and second tick let the next call make a new press.
            Runtime.Input.PressPointer(new Vector2(100f, 100f));
            Tutorial.FinishTutorialIfNecessary();
            Runtime.Tick();
            Runtime.Input.ReleasePointer();
            Runtime.Tick();
        }
    }

    [Fact]
    public void First_launch_shows_the_hand_and_three_blocks_until_the_press_that_starts_level_one()
    {
        var f = new Fixture();

        Assert.True(f.Tutorial.StartTutorial1IfNecessary());
        Assert.True(f.Store.HasKey(PersistedKeys.Tutorial1Shown));
        Assert.Equal("", f.Store.GetString(PersistedKeys.Tutorial1Shown, "x"));
        var hand = f.Tutorial.tutorialHand!;
        var blocks = new[] { f.Tutorial.firstTutorialBlock!, f.Tutorial.secondTutorialBlock!, f.Tutorial.thirdTutorialBlock! };
        Assert.Equal(Section1 + TutorialManager.HandOffset, hand.Transform.Position);
        // The blocks start at scale zero and the hand's first material at alpha zero, so nothing
        // flashes up at full size before the loop has run.
        Assert.All(blocks, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
        Assert.Equal("Draw1", blocks[0].FindChild("Body")!.GetComponent<MeshRenderer>()!.Material!.Name);
        Assert.Equal(0f, hand.GetComponent<MeshRenderer>()!.Materials[0].Color.A);

        // One second is the middle of the two-second loop, so the press below interrupts running
        // tweens.
        f.Runtime.Tick(60);
        Assert.True(f.Tutorial.IsTutorialShowing);
        Assert.True(f.Tutorial.instructionLine!.ActiveSelf, "nothing says what to do while the hand shows");
        Assert.True(f.Runtime.Tweens.ActiveCount > 0);

        f.PressAndReport();

        // The endless loops end with the objects they animate.
        Assert.Equal(0, f.Runtime.Tweens.ActiveCount);
        Assert.False(hand.IsAlive);
        Assert.All(blocks, b => Assert.False(b.IsAlive));
        Assert.False(f.Tutorial.shouldCheckForTouch);
        Assert.False(f.Tutorial.instructionLine.ActiveSelf);
        Assert.Equal(1, f.LevelsStarted);
    }

    // Moments of the 2-second loop (seconds) and the expected pose: hand position as a blend between
    // sections, hand alpha, and the three blocks' scale fractions.
    [Theory]
    [InlineData(0.25, 1, 0.75, 0.75, 0, 0)]
    [InlineData(0.75, 1.5, 1, 1, 0.75, 0)]
    [InlineData(1.25, 2.5, 1, 1, 1, 0.75)]
    [InlineData(1.75, 3, 0.25, 0.25, 0.25, 0.25)]
    [InlineData(2.25, 1, 0.75, 0.75, 0, 0)]
    public void The_loop_runs_at_double_speed(double seconds, double handAt, double alpha, double b1, double b2, double b3)
    {
        var f = new Fixture();
        f.Tutorial.StartTutorial1IfNecessary();

        // The loop has four half-second steps: the hand appears with block 1, moves to section 2
        // with block 2, moves to section 3 with block 3, and then everything fades. The sample
        // times lie mid-step, where the fades and scales are eased to 0.75, or 0.25 on the way
        // out, and the movement is linear at 0.5. At 2.25 s the pose equals that at 0.25 s, which
        // shows that the loop repeats.
        f.Runtime.TickSeconds(seconds);

        // handAt counts in sections: 1.5 is halfway from section 1 to 2, at x = -2, and 2.5 is
        // halfway from 2 to 3, at x = 2 and z = 2.
        var expected = handAt <= 2
            ? Vector3.Lerp(Section1, Section2, (float)handAt - 1f)
            : Vector3.Lerp(Section2, Section3, (float)handAt - 2f);
        var hand = f.Tutorial.tutorialHand!;
        Assert.True(Vector3.Distance(expected + TutorialManager.HandOffset, hand.Transform.Position) < 0.05f,
            $"hand at {hand.Transform.Position}, expected {expected + TutorialManager.HandOffset}");
        Assert.All(hand.GetComponent<MeshRenderer>()!.Materials, m => Assert.Equal(alpha, m.Color.A, 2));
        // The fractions are multiplied by the template's scale of 2, so 0.75 means 1.5.
        Assert.Equal(2 * b1, f.Tutorial.firstTutorialBlock!.Transform.LocalScale.X, 2);
        Assert.Equal(2 * b2, f.Tutorial.secondTutorialBlock!.Transform.LocalScale.X, 2);
        Assert.Equal(2 * b3, f.Tutorial.thirdTutorialBlock!.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// The chapter decides and not the level: level 21 shows the tutorial when it is played in
    /// chapter 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(6, 2, false)]
    [InlineData(21, 1, true)]
    [InlineData(13, 3, false)]
    public void First_tutorial_only_in_chapter_one(int level, int chapter, bool shown)
    {
        var f = new Fixture(level, chapter);

        Assert.Equal(shown, f.Tutorial.StartTutorial1IfNecessary());
        Assert.Equal(shown, f.Tutorial.tutorialHand is not null);
        // The touch check is on even when no tutorial is shown, because the first press has to
        // start the level in either case.
        Assert.True(f.Tutorial.shouldCheckForTouch);
    }

    [Fact]
    public void First_tutorial_never_shows_twice()
    {
        var f = new Fixture();
        Assert.True(f.Tutorial.StartTutorial1IfNecessary());
        f.PressAndReport();

        Assert.False(f.Tutorial.StartTutorial1IfNecessary());
        Assert.Null(f.Tutorial.tutorialHand);

        // A game closed during the tutorial does not show it again either: the key is written at its start.
        var again = new Fixture(store: f.Store);
        Assert.False(again.Tutorial.StartTutorial1IfNecessary());
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    public void Second_tutorial_once_at_level_six(int level, bool shown)
    {
        var f = new Fixture(level, 2);

        Assert.Equal(shown, f.Tutorial.StartTutorial2IfNecessary());
        Assert.Equal(shown, f.Tutorial.IsTipShowing);
        // The second call fails in each case, at level 6 because the key now exists and elsewhere
        // because the level does not match.
        Assert.False(f.Tutorial.StartTutorial2IfNecessary());
        Assert.Equal(shown, f.Store.HasKey(PersistedKeys.Tutorial2Shown));
        Assert.False(f.Tutorial.instructionLine!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sliding_blocks_tip_goes_after_a_few_seconds_or_at_the_first_press(bool press)
    {
        var f = new Fixture(6, 2);
        // In chapter 2 this call shows no hand, but it switches on the touch check without which
        // the press below would not start the level.
        f.Tutorial.StartTutorial1IfNecessary();
        Assert.True(f.Tutorial.StartTutorial2IfNecessary());
        f.Runtime.Tick(30);
        Assert.True(f.Tutorial.IsTipShowing);

        if (press)
        {
            // The press that starts the level also puts the tip away: the tip never holds up the board.
            f.PressAndReport();
            Assert.False(f.Tutorial.IsTipShowing);
            Assert.Equal(1, f.LevelsStarted);
            return;
        }

        // Half a second has passed, so this reaches 0.1 s before the end of the tip, and the next
        // 0.2 s go 0.1 s beyond it.
        f.Runtime.TickSeconds(TutorialManager.TipSeconds - 0.6);
        Assert.True(f.Tutorial.IsTipShowing);
        f.Runtime.TickSeconds(0.2);
        Assert.False(f.Tutorial.IsTipShowing);
        // When the tip runs out by itself the level has not started; that still takes a press.
        Assert.Equal(0, f.LevelsStarted);
    }

    [Fact]
    public void Press_that_began_earlier_does_not_start_the_level()
    {
        var f = new Fixture(level: 3);
        f.Tutorial.StartTutorial1IfNecessary();
        // The second call finds the key written by the first, and the check at the end shows that
        // it leaves the manager waiting for a touch.
        f.Tutorial.StartTutorial1IfNecessary();

        // Pressed off the board (nobody reports it), then slid onto a cell: the held press is reported.
        f.Runtime.Input.PressPointer(new Vector2(5f, 5f));
        // This tick makes the press one frame old. When it is reported after the move it is merely
        // held, and a held press must not start the level.
        f.Runtime.Tick();
        f.Runtime.Input.MovePointer(new Vector2(100f, 100f));
        f.Tutorial.FinishTutorialIfNecessary();
        f.Runtime.Tick();

        Assert.Equal(0, f.LevelsStarted);
        // The refused press leaves the check on, so a new one can still start the level.
        Assert.True(f.Tutorial.shouldCheckForTouch);
    }

    [Fact]
    public void Press_while_chapter_unlock_panel_is_open_does_not_start_the_level()
    {
        var f = new Fixture(level: 6, chapter: 2);
        f.Tutorial.StartTutorial1IfNecessary();
        UIManager.Instance!.chapterUnlockPanelIsActive = true;

        f.PressAndReport();
        Assert.Equal(0, f.LevelsStarted);

        // The press made while the panel was open must not use up the touch check, or this second
        // press would start nothing.
        UIManager.Instance!.chapterUnlockPanelIsActive = false;
        f.PressAndReport();
        Assert.Equal(1, f.LevelsStarted);
    }

    [Fact]
    public void Later_presses_never_start_the_level_again()
    {
        var f = new Fixture(level: 2);
        f.Tutorial.StartTutorial1IfNecessary();

        // The first press starts the level and switches the touch check off, so the two after it
        // have no effect.
        f.PressAndReport();
        f.PressAndReport();
        f.PressAndReport();

        Assert.Equal(1, f.LevelsStarted);
    }
}
