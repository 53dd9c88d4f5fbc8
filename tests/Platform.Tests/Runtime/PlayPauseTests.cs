/*
 * Checks that pausing play stops scaled time while real time and what is tied to it go on. The
 * tests drive a runtime by hand with Tick, where an int is a number of frames of the fixed step
 * and a float is the length in seconds of one frame. Pause, Resume and the focus signal,
 * Runtime.Pause, are given between ticks, and their effect is read from the clocks, the reason and
 * the Changed event.
 */
using System.Collections;
using System.Numerics;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

// The runtime type lives in the root namespace, so its tests do too (a Runtime namespace would hide it).
namespace Cubefront.Platform.Tests;

public sealed class PlayPauseTests
{
    /// <summary>Moves its object along X at one unit per scaled second, as the wall advances.</summary>
    private sealed class Advancer : Component
    {
        /// <summary>
        /// Goes up only once a wait has run out, so zero after the pause means that paused frames
        /// did not count towards it.
        /// </summary>
        public int ScaledWaitsEnded { get; private set; }

        public void WaitScaled(float seconds) => StartRoutine(Waiting(seconds));

        protected override void OnUpdate() =>
            Transform.Position += new Vector3(Runtime.DeltaTime, 0f, 0f);

        private IEnumerator Waiting(float seconds)
        {
            yield return Wait.Seconds(seconds);
            ScaledWaitsEnded++;
        }
    }

    [Fact]
    public void Paused_play_stands_still_for_300_frames_while_a_real_time_ui_fade_plays_to_its_end()
    {
        var runtime = new Runtime();
        var wall = new SceneObject(runtime, "Wall").AddComponent<Advancer>();
        var flyer = new SceneObject(runtime, "Flyer");
        var panel = new SceneObject(runtime, "Panel").AddComponent<CanvasGroup>();
        panel.Alpha = 0f;
        runtime.Tick(10);
        wall.WaitScaled(0.5f);
        flyer.Transform.MoveTo(new Vector3(0f, 10f, 0f), 2f).SetEase(Ease.Linear);
        // Six frames are 0.1 second, so at the pause the wait has about 0.4 second left and the
        // tween about 1.9. Both must be under way by then, or standing still would prove nothing.
        runtime.Tick(6);

        runtime.PlayPause.Pause();
        panel.FadeTo(1f, 0.5f).SetUpdate(true);
        var wallAt = wall.Transform.Position;
        var flyerAt = flyer.Transform.Position;
        var sceneTime = runtime.SceneTime;
        var realTime = runtime.RealTime;
        // 300 frames of 1/60 second make 5 real seconds, ten times the length of the fade and far
        // more than the wait has left.
        runtime.Tick(300);

        Assert.Equal(wallAt, wall.Transform.Position);
        Assert.Equal(flyerAt, flyer.Transform.Position);
        Assert.Equal(sceneTime, runtime.SceneTime);
        Assert.Equal(0, wall.ScaledWaitsEnded);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(realTime + 5.0, runtime.RealTime, 3);

        runtime.PlayPause.Resume();
        // Half a second of play moves the wall by 0.5 and covers the 0.4 second the wait still
        // needs.
        runtime.Tick(30);

        Assert.Equal(wallAt.X + 0.5f, wall.Transform.Position.X, 3);
        Assert.True(flyer.Transform.Position.Y > flyerAt.Y, "the scaled tween did not go on after the resume");
        Assert.Equal(1, wall.ScaledWaitsEnded);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Losing_focus_pauses_play_when_asked_and_regaining_it_leaves_play_paused(
        bool pauseOnFocusLoss, bool expectPaused)
    {
        var runtime = new Runtime();
        runtime.PlayPause.PauseOnFocusLoss = pauseOnFocusLoss;
        var changes = new List<bool>();
        runtime.PlayPause.Changed += changes.Add;

        // True tells of lost focus and false of its return. With the option on, only the loss
        // changes the state, so Changed reports a single true and the delta is still zero after
        // the return; with it off, nothing is reported and the frame keeps its full step.
        runtime.Pause(true);
        runtime.Tick();
        runtime.Pause(false);
        runtime.Tick();

        Assert.Equal(expectPaused, runtime.PlayPause.IsPaused);
        Assert.Equal(expectPaused ? PauseReason.FocusLost : PauseReason.None, runtime.PlayPause.Reason);
        Assert.Equal(expectPaused ? new[] { true } : Array.Empty<bool>(), changes);
        Assert.Equal(expectPaused ? 0f : runtime.FixedDelta, runtime.DeltaTime);
    }

    [Fact]
    public void Pausing_twice_keeps_the_first_reason_and_reports_each_change_once()
    {
        var runtime = new Runtime();
        var changes = new List<bool>();
        runtime.PlayPause.Changed += changes.Add;

        // Without an argument the reason is Player, and neither the second pause nor the focus
        // loss replaces it. The three calls report one true, the two resumes one false.
        runtime.PlayPause.Pause();
        runtime.PlayPause.Pause(PauseReason.FocusLost);
        runtime.Pause(true);
        Assert.Equal(PauseReason.Player, runtime.PlayPause.Reason);

        runtime.PlayPause.Resume();
        runtime.PlayPause.Resume();

        Assert.Equal(new[] { true, false }, changes);
        Assert.False(runtime.PlayPause.IsPaused);
    }

    [Fact]
    public void A_pause_keeps_the_time_scale_the_game_set_for_after_the_resume()
    {
        var runtime = new Runtime { TimeScale = 0.5f };

        runtime.PlayPause.Pause();
        runtime.Tick();
        Assert.Equal(0f, runtime.DeltaTime);
        Assert.Equal(0.5f, runtime.TimeScale);

        runtime.PlayPause.Resume();
        // 0.1 second at the kept scale of 0.5 gives a delta of 0.05.
        runtime.Tick(0.1f);
        Assert.Equal(0.05f, runtime.DeltaTime, 5);
    }
}
