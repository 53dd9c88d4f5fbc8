/*
 * Checks the animator's replayed states, whose clip is built once and run again on each Play. A
 * small panel with a fading CanvasGroup has two such states, Open and Close, each with a step that
 * runs at Play and a half-second linear fade. The tests call Play, advance the runtime by frames
 * (30 frames make one fade) and read the group's alpha, the events fired and the completions
 * reported.
 */
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

[Collection(RunAloneCollection.Name)]
public sealed class ReplayedAnimatorStateTests
{
    /// <summary>
    /// Being a float, this picks xUnit's comparison within a tolerance, where an int would mean
    /// decimal places. It serves the values read in mid-fade; the end values are compared exactly.
    /// </summary>
    private const float Precision = 1e-4f;

    private sealed class Panel
    {
        public Panel()
        {
            Object = new SceneObject(Runtime, "panel");
            Group = Object.AddComponent<CanvasGroup>();
            Animator = Object.AddComponent<Animator>();
            // From(0f) makes each play start at zero whatever the alpha was. Close has no From, so
            // playing it leaves the alpha where the interrupted fade stood.
            Animator.AddReplayedState("Open", () => Opened++, () => Tween.Sequence(Runtime)
                .Append(Group.FadeTo(1f, 0.5f).From(0f).SetEase(Ease.Linear)));
            Animator.AddReplayedState("Close", () => Group.Interactable = false, () => Tween.Sequence(Runtime)
                .Append(Group.FadeTo(0f, 0.5f).SetEase(Ease.Linear)));
        }

        /// <summary>
        /// The initialiser runs before the constructor body, which needs the runtime to create the
        /// object. With a time scale of 0 the fades still advance, so the states run on unscaled
        /// time.
        /// </summary>
        public Runtime Runtime { get; } = new() { TimeScale = 0f };

        public SceneObject Object { get; }

        public CanvasGroup Group { get; }

        public Animator Animator { get; }

        public int Opened { get; private set; }
    }

    [Fact]
    public void A_replayed_state_starts_from_its_beginning_on_every_play_runs_its_play_step_and_reports_its_end()
    {
        var panel = new Panel();
        var completed = new List<string>();
        panel.Animator.StateCompleted += completed.Add;
        panel.Group.Alpha = 0.7f;

        // Adding the state built its clip without touching the panel.
        Assert.Equal(0.7f, panel.Group.Alpha);
        Assert.True(panel.Animator.HasState("Open"));

        for (var play = 1; play <= 3; play++)
        {
            Assert.True(panel.Animator.Play("Open"));
            // No frame has run since Play, so Play itself must put the alpha at its starting
            // value. On the second and third rounds it drops there from 1.
            Assert.Equal(0f, panel.Group.Alpha);
            panel.Runtime.Tick(15);
            Assert.Equal(0.5f, panel.Group.Alpha, Precision);
            Assert.True(panel.Animator.IsPlaying);
            panel.Runtime.Tick(15);
            Assert.Equal(1f, panel.Group.Alpha);
            Assert.Equal(play, panel.Opened);
        }

        Assert.Equal(new[] { "Open", "Open", "Open" }, completed);
    }

    [Fact]
    public void Switching_to_another_replayed_state_stops_the_first_where_it_stands_and_its_events_with_it()
    {
        var panel = new Panel();
        var fired = new List<string>();
        panel.Animator.AddEvent("Open", 0.4f, () => fired.Add("open"));
        panel.Animator.AddEvent("Close", 0.25f, () => fired.Add("close"));
        panel.Animator.Play("Open");
        // Twelve frames are 0.2 s of 0.5 s, so the alpha stands at 0.4 and the Open event at 0.4 s
        // has not been reached.
        panel.Runtime.Tick(12);
        // Set to true so that the false found at the end can only come from Close's play step.
        panel.Group.Interactable = true;

        panel.Animator.Play("Close");
        var atSwitch = panel.Group.Alpha;
        // A full second is long enough for a still running Open to fire its event, which would
        // then show up as an extra entry in the list.
        panel.Runtime.Tick(60);
        panel.Animator.Play("Open");
        panel.Runtime.Tick(30);

        Assert.Equal(0.4f, atSwitch, Precision);
        Assert.False(panel.Group.Interactable);
        Assert.Equal(new[] { "close", "open" }, fired);
        Assert.Equal(1f, panel.Group.Alpha);
    }

    [Fact]
    public void Events_of_a_replayed_state_go_in_before_its_first_play()
    {
        var panel = new Panel();
        panel.Animator.Play("Open");

        // The lock is kept for each state on its own: Open has been played and refuses, while
        // Close still accepts an event.
        Assert.Throws<InvalidOperationException>(() => panel.Animator.AddEvent("Open", 0.1f, () => { }));
        panel.Animator.AddEvent("Close", 0.1f, () => { });
    }

    [Fact]
    public void Playing_replayed_states_again_and_again_allocates_nothing()
    {
        var panel = new Panel();
        var ends = 0;
        panel.Animator.StateCompleted += _ => ends++;
        // Each state plays once to its end before the measurement, so that the costs of a first
        // play are not counted.
        panel.Animator.Play("Open");
        panel.Runtime.Tick(40);
        panel.Animator.Play("Close");
        panel.Runtime.Tick(40);
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 20; i++)
        {
            panel.Animator.Play(i % 2 == 0 ? "Open" : "Close");
            // Seven of the twenty plays are cut short after 10 frames and the other thirteen run
            // past the 30-frame fade. The loop therefore covers both interrupting a state and
            // finishing it.
            panel.Runtime.Tick(i % 3 == 0 ? 10 : 40);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ends > 2);
    }
}
