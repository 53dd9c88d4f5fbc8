/*
 * Checks the Animator, which plays named states whose clips are tween sequences and fires events
 * at set times within them. Tests register states and events first, call Play, then step a Runtime
 * and compare the animated value, the current state and the events fired. Tick takes either a
 * number of 1/60 second frames or, given a float, a single frame of that many seconds. The long
 * frames show that events hold their order and moment even when one step jumps past a whole clip.
 * Panel supplies the Open and Close fades that several tests share.
 */
using System.Numerics;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class AnimatorTests
{
    private const float Precision = 1e-4f;

    private sealed class Panel
    {
        public Panel(Runtime runtime)
        {
            Object = new SceneObject(runtime, "panel");
            Group = Object.AddComponent<CanvasGroup>();
            Animator = Object.AddComponent<Animator>();
            // From(0f) makes Open begin at alpha 0 whatever the panel shows, so a replay starts
            // over. Close has no From and fades out from the present alpha, which keeps a switch
            // in mid-fade free of a jump.
            Animator.AddState("Open", () => Tween.Sequence(runtime)
                .Append(Group.FadeTo(1f, 0.5f).From(0f).SetEase(Ease.Linear)));
            Animator.AddState("Close", () => Tween.Sequence(runtime)
                .Append(Group.FadeTo(0f, 0.5f).SetEase(Ease.Linear)));
        }

        public SceneObject Object { get; }

        public CanvasGroup Group { get; }

        public Animator Animator { get; }
    }

    [Fact]
    public void Playing_a_state_runs_its_clip_on_real_time_and_reports_its_end()
    {
        // With time stopped, the clip can move only because states run on unscaled time unless
        // told otherwise.
        var runtime = new Runtime() { TimeScale = 0f };
        var panel = new Panel(runtime);
        var completed = new List<string>();
        panel.Animator.StateCompleted += completed.Add;

        Assert.True(panel.Animator.Play("Open"));
        // Play applies the clip's starting value at once, so the panel does not show its old alpha
        // until the next frame.
        Assert.Equal(0f, panel.Group.Alpha);
        runtime.Tick(15);

        Assert.Equal(0.5f, panel.Group.Alpha, Precision);
        Assert.Equal("Open", panel.Animator.CurrentState);
        Assert.True(panel.Animator.IsPlaying);

        runtime.Tick(15);
        Assert.Equal(1f, panel.Group.Alpha);
        Assert.False(panel.Animator.IsPlaying);
        Assert.Equal(new[] { "Open" }, completed);
        // The state time stays at the clip's length after the end instead of returning to zero.
        Assert.Equal(0.5f, panel.Animator.StateTime, Precision);
    }

    [Fact]
    public void A_scaled_state_waits_while_time_is_stopped()
    {
        var runtime = new Runtime() { TimeScale = 0f };
        var obj = new SceneObject(runtime, "hand");
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Move", () => Tween.Sequence(runtime).Append(obj.Transform.LocalMoveAxisTo(Axis.X, 1f, 1f)),
            unscaledTime: false);

        animator.Play("Move");
        runtime.Tick(30);

        Assert.Equal(0f, obj.Transform.LocalPosition.X);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Playing_another_state_stops_the_first_where_it_stands_and_drops_its_events()
    {
        var runtime = new Runtime();
        var panel = new Panel(runtime);
        var fired = new List<string>();
        panel.Animator.AddEvent("Open", 0.4f, () => fired.Add("open event"));
        panel.Animator.AddEvent("Close", 0.25f, () => fired.Add("close event"));
        panel.Animator.Play("Open");
        // 12 frames are 0.2 s, which puts alpha at 0.4 and leaves the Open event at 0.4 s still
        // ahead.
        runtime.Tick(12);

        Assert.True(panel.Animator.Play("Close"));
        var atSwitch = panel.Group.Alpha;
        // Long enough for the dropped Open event to show itself, had it survived the switch.
        runtime.Tick(60);

        Assert.Equal(0.4f, atSwitch, Precision);
        Assert.Equal(new[] { "close event" }, fired);
        Assert.Equal(0f, panel.Group.Alpha);
        Assert.Equal("Close", panel.Animator.CurrentState);
    }

    [Fact]
    public void Replaying_a_state_restarts_it_from_its_beginning()
    {
        var runtime = new Runtime();
        var panel = new Panel(runtime);
        var fired = 0;
        panel.Animator.AddEvent("Open", 0.1f, () => fired++);
        panel.Animator.Play("Open");
        // 21 frames are 0.35 s, so the event at 0.1 s has fired once and alpha is 0.7. The replay
        // must return to 0 and pass the event again.
        runtime.Tick(21);

        panel.Animator.Play("Open");
        Assert.Equal(0f, panel.Group.Alpha);
        runtime.Tick(15);

        Assert.Equal(0.5f, panel.Group.Alpha, Precision);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void Unknown_state_does_nothing()
    {
        var runtime = new Runtime();
        var panel = new Panel(runtime);
        panel.Animator.Play("Open");
        runtime.Tick(15);

        // A failed Play leaves the running state alone: Open gets its remaining 15 frames and
        // still reaches alpha 1. AddEvent is stricter and throws for an unknown state.
        Assert.False(panel.Animator.Play("Missing"));
        Assert.False(panel.Animator.HasState("Missing"));
        Assert.True(panel.Animator.HasState("Open"));
        runtime.Tick(15);

        Assert.Equal("Open", panel.Animator.CurrentState);
        Assert.Equal(1f, panel.Group.Alpha);
        Assert.Equal(0, runtime.Console.Count(LogLevel.Error));
        Assert.Throws<ArgumentException>(() => panel.Animator.AddEvent("Missing", 0.1f, () => { }));
    }

    /// <summary>
    /// The clip lasts 1 s and the event sits at its peak. Frames of 0.3 s step from 0.3 to 0.6, and
    /// one of 3 s covers the whole clip, so neither ends on 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(3f)]
    public void The_halfway_event_fires_exactly_once_per_play(float frame)
    {
        var runtime = new Runtime();
        var obj = new SceneObject(runtime, "darkener");
        var image = obj.AddComponent<Image>();
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Fade", () => Tween.Sequence(runtime)
            .Append(image.FadeTo(1f, 0.5f).From(0f))
            .Append(image.FadeTo(0f, 0.5f)));
        var halfway = new List<float>();
        // Records the alpha seen by the event. It must be exactly 1, so the clip has to be brought
        // to the event's own time before the callback runs, not to the end of the frame.
        animator.AddEvent("Fade", 0.5f, () => halfway.Add(image.Color.A));

        animator.Play("Fade");
        for (var i = 0; i < 100; i++)
        {
            runtime.Tick(frame);
        }

        Assert.Equal(new[] { 1f }, halfway);
        Assert.Equal(0f, image.Color.A);

        animator.Play("Fade");
        // A new play arms the event again, and one oversized frame is enough to pass it.
        runtime.Tick(3f);
        Assert.Equal(2, halfway.Count);
    }

    [Fact]
    public void A_looping_state_at_double_speed_passes_its_events_twice_as_often()
    {
        var runtime = new Runtime();
        var hand = new SceneObject(runtime, "hand");
        var animator = hand.AddComponent<Animator>();
        animator.AddState(
            "Draw",
            () => Tween.Sequence(runtime).Append(hand.Transform.LocalMoveTo(new Vector3(4f, 0f, 0f), 1f)
                .From(Vector3.Zero).SetEase(Ease.Linear)),
            loop: true);
        var passes = 0;
        animator.AddEvent("Draw", 0.5f, () => passes++);
        animator.Speed = 2f;

        animator.Play("Draw");
        // 0.25 s at double speed is 0.5 s of clip time, so x is halfway to 4.
        runtime.Tick(15);
        Assert.Equal(2f, hand.Transform.LocalPosition.X, Precision);

        runtime.Tick(105);
        // 120 frames at double speed are 4 s of clip time, which pass the event at 0.5, 1.5, 2.5
        // and 3.5 s.
        Assert.Equal(4, passes);
        Assert.True(animator.IsPlaying);

        // The change applies to the running state without a new Play. The clip has just come round
        // to its start, so 0.25 s at normal speed gives x = 1.
        animator.Speed = 1f;
        runtime.Tick(15);
        Assert.Equal(1f, hand.Transform.LocalPosition.X, Precision);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Destroyed_or_stopped_animator_fires_no_more_events(string how)
    {
        var runtime = new Runtime();
        var panel = new Panel(runtime);
        var fired = 0;
        panel.Animator.AddEvent("Open", 0.4f, () => fired++);
        panel.Animator.Play("Open");
        // 6 frames are 0.1 s, so alpha is 0.2 and the event at 0.4 s is still to come. Both ways
        // of ending must freeze alpha there.
        runtime.Tick(6);

        if (how == "destroy")
        {
            panel.Object.Destroy();
        }
        else
        {
            panel.Animator.Stop();
        }

        runtime.Tick(60);

        Assert.Equal(0, fired);
        Assert.False(panel.Animator.IsPlaying);
        Assert.Equal(0.2f, panel.Group.Alpha, Precision);
        Assert.Equal(0, runtime.Console.Count(LogLevel.Error));
    }

    [Fact]
    public void An_event_that_plays_another_state_hands_over_cleanly()
    {
        var runtime = new Runtime();
        var panel = new Panel(runtime);
        var later = 0;
        // Switches state from inside an event callback, while the animator is still working
        // through Open's events for the same frame.
        panel.Animator.AddEvent("Open", 0.25f, () => panel.Animator.Play("Close"));
        panel.Animator.AddEvent("Open", 0.3f, () => later++);

        panel.Animator.Play("Open");
        // One 2 s frame spans both events. Once the first has started Close, the one at 0.3 s
        // belongs to a state that is no longer playing and must be skipped.
        runtime.Tick(2f);
        // Gives Close more than its 0.5 s, so that it is sure to reach alpha 0.
        runtime.Tick(2f);

        Assert.Equal(0, later);
        Assert.Equal("Close", panel.Animator.CurrentState);
        Assert.Equal(0f, panel.Group.Alpha);
    }
}
