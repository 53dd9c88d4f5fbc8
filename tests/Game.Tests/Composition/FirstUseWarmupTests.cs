/*
 * Checks that playing the panels once behind the loading curtain leaves no mark on the game that
 * follows. Each test builds a WarmupRun with or without the curtain, ticks its runtime, and then
 * looks at panels through UIManager.Instance or the run's own pause menu. The comparison tests
 * play a warmed and a plain run through the same number of frames and require equal traces.
 * PanelOf, Open and Close turn a panel's label into the calls that panel needs, so one loop or
 * theory covers all six. Because the managers are shared by the process, one run has to be
 * finished with before the next is built.
 */
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Platform.Input;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Tests.Composition;

public sealed class FirstUseWarmupTests
{
    private const string Ingame = "in-game HUD";
    private const string Completed = "level completed";
    private const string Failed = "level failed";
    private const string ChapterUnlock = "chapter unlock";
    private const string Settings = "settings";
    private const string Pause = "pause";

    private static readonly string[] AllPanels = { Ingame, Completed, Failed, ChapterUnlock, Settings, Pause };

    /// <summary>Frames from the scene's load to a panel's first opening: well after the curtain has lifted.</summary>
    private const int FramesBeforeOpening = 30;

    public static TheoryData<string> Panels => new(AllPanels);

    /// <summary>
    /// The lookup goes through UIManager.Instance for all labels but Pause, so it returns the
    /// current scene's panel whichever run is passed in. An unset panel and an unknown label both
    /// come out as null and throw with the label in the message.
    /// </summary>
    private static PlayAnimator PanelOf(WarmupRun run, string panel)
    {
        var ui = UIManager.Instance!;
        return panel switch
        {
            Ingame => ui.ingamePanel,
            Completed => ui.levelCompletedPanel,
            Failed => ui.levelFailedPanel,
            ChapterUnlock => ui.chapterUnlockPanel,
            Settings => ui.settingsPanel,
            Pause => run.PauseMenu.pausePanel,
            _ => null,
        } ?? throw new InvalidOperationException($"the game scene has no {panel} panel");
    }

    /// <summary>Opens a panel the way the game does; the pause panel as a player does, in a level in play.</summary>
    private static void Open(WarmupRun run, string panel)
    {
        var ui = UIManager.Instance!;
        switch (panel)
        {
            case Ingame: ui.OpenIngamePanel(); break;
            case Completed: ui.OpenLevelCompletePanel(); break;
            case Failed: ui.OpenLevelFailedPanel(); break;
            case ChapterUnlock: ui.OpenChapterUnlockPanel(); break;
            case Settings: ui.OpenSettingsPanel(); break;
            case Pause:
                // Pausing needs a level in play, so the level is started and given one frame
                // before Escape is tapped. The tap is not followed by a tick here; the caller has
                // to run the frames in which the menu reacts.
                GameManager.Instance!.StartLevel();
                run.Runtime.Tick();
                run.Runtime.Input.TapKey(Key.Escape);
                break;
        }
    }

    private static void Close(WarmupRun run, string panel)
    {
        // The pause panel is closed through Resume because that also ends the pause, which playing
        // its closing animation alone would not show.
        if (panel == Pause)
        {
            run.PauseMenu.Resume();
            return;
        }

        var player = PanelOf(run, panel);
        // Entry 1 is taken as the closing animation's name. If the list were reordered, both
        // compared runs would play the same wrong animation and their traces could still agree.
        player.PlayAnimation(player.animationNames[1]);
    }

    [Fact]
    public void Under_the_loading_curtain_every_closed_panel_runs_once_unseen_and_the_run_keeps_no_trace_of_it()
    {
        // One scene after the other: the game's managers are one per process.
        var warmed = new WarmupRun(underCurtain: true);
        warmed.Runtime.Tick();
        Assert.True(warmed.CurtainUp);
        foreach (var panel in AllPanels)
        {
            Assert.True(PanelOf(warmed, panel).SceneObject.ActiveSelf, $"the {panel} panel was not switched on behind the curtain");
            Assert.True(PanelOf(warmed, panel).IsWarming);
        }

        // Counting starts at 1 because one tick has already run: 1 + 29 gives 30 frames, the same
        // as the plain run below, so both traces are taken at the same age.
        for (var frame = 1; frame < FramesBeforeOpening; frame++)
        {
            foreach (var panel in AllPanels)
            {
                var shown = PanelOf(warmed, panel).SceneObject;
                // A panel may finish its warm-up before the curtain lifts, so being off is
                // accepted at any frame; being on is accepted only under the curtain and at zero
                // alpha.
                if (shown.ActiveInHierarchy)
                {
                    Assert.True(warmed.CurtainUp, $"the {panel} panel was still on at frame {frame}, after the curtain");
                    Assert.Equal(0f, CanvasGroup.EffectiveAlpha(shown));
                }
            }

            warmed.Runtime.Tick();
            // Really opening the pause panel would pause play and open the menu, so these three
            // checks show that the warm-up ran the panel without those effects.
            Assert.False(warmed.Runtime.PlayPause.IsPaused);
            Assert.False(warmed.PauseMenu.IsOpen);
            Assert.Null(warmed.Runtime.Ui.TopModal);
        }

        Assert.False(warmed.CurtainUp);
        foreach (var panel in AllPanels)
        {
            Assert.False(PanelOf(warmed, panel).SceneObject.ActiveSelf, $"the {panel} panel stayed on");
            Assert.False(PanelOf(warmed, panel).IsWarming);
        }

        // Taken before the plain run is built, since that scene brings its own managers into the
        // shared instances.
        var warmedTrace = warmed.Trace();

        var plain = new WarmupRun(underCurtain: false);
        for (var frame = 0; frame < FramesBeforeOpening; frame++)
        {
            plain.Runtime.Tick();
            foreach (var panel in AllPanels)
            {
                // Confirms that the plain run really is unwarmed; otherwise equal traces would
                // prove nothing.
                Assert.False(PanelOf(plain, panel).SceneObject.ActiveSelf, $"without the curtain the {panel} panel was switched on");
            }
        }

        Assert.Equal(plain.Trace(), warmedTrace);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_warmed_panel_opens_and_closes_frame_for_frame_as_one_that_was_never_warmed(string panel)
    {
        var warmed = Play(underCurtain: true, panel);
        var plain = Play(underCurtain: false, panel);

        Assert.Equal(plain, warmed);
        // Two recordings of a panel that never opened would also be equal, so at least one frame
        // must show it fully visible and taking input.
        Assert.Contains(warmed, frame => frame.StartsWith("on alpha=1.00 interactable=True", StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives one line per frame plus the final trace: 40 frames after opening, 30 after closing and
    /// 1 trace make 71 entries. Alpha is written with two decimals, so smaller differences between
    /// the runs go unnoticed. With no modal open, the text after "top=" is empty.
    /// </summary>
    private static List<string> Play(bool underCurtain, string panel)
    {
        var run = new WarmupRun(underCurtain);
        run.Runtime.Tick(FramesBeforeOpening);
        Assert.False(run.CurtainUp);
        var player = PanelOf(run, panel);
        var group = player.SceneObject.GetComponent<CanvasGroup>()!;
        var frames = new List<string>();
        void Record(int count)
        {
            for (var i = 0; i < count; i++)
            {
                run.Runtime.Tick();
                frames.Add($"{(player.SceneObject.ActiveInHierarchy ? "on" : "off")} alpha={CanvasGroup.EffectiveAlpha(player.SceneObject):0.00} " +
                           $"interactable={group.Interactable} top={run.Runtime.Ui.TopModal?.SceneObject.Name}");
            }
        }

        Open(run, panel);
        Record(40);
        Close(run, panel);
        Record(30);
        frames.Add(run.Trace());
        return frames;
    }

    /// <summary>
    /// The IsWarming check comes first so that the opening is sure to interrupt a warm-up. The end
    /// of that warm-up, due while the curtain goes, must then neither switch the panel off nor
    /// leave it transparent or missing from the modal stack.
    /// </summary>
    [Fact]
    public void A_panel_opened_for_real_while_it_warms_stays_open()
    {
        var run = new WarmupRun(underCurtain: true);
        run.Runtime.Tick();
        var settings = UIManager.Instance!.settingsPanel!;
        Assert.True(settings.IsWarming);

        UIManager.Instance.OpenSettingsPanel();
        run.PastTheCurtain(framesAfter: 30);

        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.False(settings.IsWarming);
        Assert.Equal(1f, CanvasGroup.EffectiveAlpha(settings.SceneObject));
        Assert.Same(settings.SceneObject, run.Runtime.Ui.TopModal?.SceneObject);
    }

    [Fact]
    public void After_the_warm_up_the_first_real_pause_opens_the_panel_from_its_start_and_pauses_play()
    {
        var run = new WarmupRun(underCurtain: true);
        run.PastTheCurtain();
        var menu = run.PauseMenu;
        GameManager.Instance!.StartLevel();
        run.Runtime.Tick();
        Assert.True(GameManager.Instance.IsLevelInPlay);

        run.Runtime.Input.TapKey(Key.Escape);
        run.Runtime.Tick();
        run.Runtime.Tick();

        Assert.True(menu.IsOpen);
        Assert.True(run.Runtime.PlayPause.IsPaused);
        Assert.True(menu.pausePanel!.SceneObject.ActiveSelf);
        // The resume button takes input only when the opening animation has ended, so the wait is
        // bounded at 120 frames and fails with its own message. Resume must then lift the pause at
        // once, without another tick.
        TickUntil.Holds(run.Runtime, () => menu.resumeButton!.IsInteractable(), 120, "the panel's open animation never ended");
        menu.Resume();
        Assert.False(run.Runtime.PlayPause.IsPaused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_kind_of_tween_steps_to_its_end_and_a_landing_and_a_pick_run_only_under_the_curtain(bool underCurtain)
    {
        var run = new WarmupRun(underCurtain);
        run.Runtime.Tick();
        // The component is present with and without the curtain. Its counters are read only after
        // the curtain has gone and five more frames have run, when the work should be over;
        // without a curtain they must still be zero and false.
        var warmup = run.Runtime.FindComponent<FirstUseWarmup>()!;
        run.PastTheCurtain(framesAfter: 5);

        Assert.Equal(underCurtain ? FirstUseWarmup.TweenCount : 0, warmup.TweensFinished);
        Assert.Equal(underCurtain, warmup.LandingPlanned);
        Assert.Equal(underCurtain, warmup.CellPicked);
    }
}
