/*
 * Runs small iterator bodies on a host component and checks when the scheduler resumes them, in
 * what order, and how they end. StartRoutine runs a body up to its first yield at once; later
 * steps happen inside Runtime.Tick when the wait is over. The returned handle reports Waiting,
 * Completed or Cancelled, and once finished it can be passed back to its owner to carry a new run.
 * Expected counts therefore include one step for the start itself.
 */
using System.Collections;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Routines;

public sealed class RoutineSchedulerTests
{
    private sealed class Host : Component
    {
    }

    private static (Runtime Runtime, Host Host) Make(float timeScale = 1f)
    {
        var runtime = new Runtime() { TimeScale = timeScale };
        var host = new SceneObject(runtime, "host").AddComponent<Host>();
        return (runtime, host);
    }

    /// <summary>
    /// Notes the frame number at the start and after each resume. The same wait object is yielded
    /// on every repeat, which is what the reuse test depends on.
    /// </summary>
    private static IEnumerator Record(List<long> frames, Runtime runtime, object? wait, int repeats = 1)
    {
        frames.Add(runtime.FrameCount);
        for (var i = 0; i < repeats; i++)
        {
            yield return wait;
            frames.Add(runtime.FrameCount);
        }
    }

    /// <summary>
    /// At half time scale 0.5 s takes 60 frames, while a realtime wait ignores the scale, even a
    /// scale of 0. A wait of zero seconds still costs one frame, just like yielding null.
    /// </summary>
    [Theory]
    // Half a second at 60 fps is 30 frames; started outside a frame at frame 0.
    [InlineData("seconds", 0.5f, 1f, 30)]
    [InlineData("seconds", 0.5f, 0.5f, 60)]
    [InlineData("seconds", 0f, 1f, 1)]
    [InlineData("realtime", 0.5f, 0.5f, 30)]
    [InlineData("realtime", 0.5f, 0f, 30)]
    [InlineData("frames", 3f, 1f, 3)]
    [InlineData("null", 0f, 1f, 1)]
    public void Each_wait_kind_resumes_on_its_frame(string kind, float length, float timeScale, long expectedFrame)
    {
        var (runtime, host) = Make(timeScale);
        object? wait = kind switch
        {
            "seconds" => Wait.Seconds(length),
            "realtime" => Wait.Realtime(length),
            "frames" => Wait.Frames((int)length),
            _ => null,
        };
        var frames = new List<long>();
        var handle = host.StartRoutine(Record(frames, runtime, wait));

        // One entry exists before any tick, which shows that the start ran the body up to its
        // first yield.
        Assert.Equal(new long[] { 0 }, frames);
        Assert.Equal(RoutineState.Waiting, handle.State);
        runtime.Tick(80);

        // The frame being ticked is numbered by the frames completed before it: the n-th tick is n - 1.
        Assert.Equal(new long[] { 0, expectedFrame - 1 }, frames);
        Assert.Equal(RoutineState.Completed, handle.State);
    }

    [Fact]
    public void A_reused_wait_object_waits_its_length_every_time()
    {
        var (runtime, host) = Make();
        var frames = new List<long>();
        // A wait object that kept its first deadline would count as over on the second yield and
        // resume a frame later instead of 15 frames later.
        host.StartRoutine(Record(frames, runtime, Wait.Seconds(0.25f), repeats: 3));
        runtime.Tick(60);
        // Resumes run during the frame whose number is still the count before it: 15 frames apart.
        Assert.Equal(new long[] { 0, 14, 29, 44 }, frames);
    }

    [Fact]
    public void Routines_resume_in_start_order_after_updates()
    {
        var (runtime, host) = Make();
        var log = new List<string>();
        IEnumerator Named(string name)
        {
            yield return null;
            log.Add(name);
        }

        host.StartRoutine(Named("first"));
        host.StartRoutine(Named("second"));
        host.StartRoutine(Named("third"));
        // All three are due in this one tick, so the log order is the order in which the scheduler
        // resumed them.
        runtime.Tick();
        Assert.Equal(new[] { "first", "second", "third" }, log);
    }

    [Fact]
    public void Stop_one_stop_all_and_stop_from_inside()
    {
        var (runtime, host) = Make();
        var ticks = new int[3];
        // The first step of the body runs inside StartRoutine, before this is assigned. That is
        // why the routine stops itself on its second step and not its first.
        RoutineHandle? self = null;
        IEnumerator Count(int slot, bool stopSelfAtTwo)
        {
            while (true)
            {
                ticks[slot]++;
                if (stopSelfAtTwo && ticks[slot] == 2)
                {
                    // Stopping does not cut the running step short: the body carries on to its
                    // yield and is then not resumed.
                    self!.Stop();
                }

                yield return null;
            }
        }

        var a = host.StartRoutine(Count(0, false));
        host.StartRoutine(Count(1, false));
        self = host.StartRoutine(Count(2, true));
        runtime.Tick(2);
        host.StopRoutine(a);
        runtime.Tick(2);
        host.StopAllRoutines();
        runtime.Tick(2);

        Assert.Equal(RoutineState.Cancelled, a.State);
        Assert.Equal(RoutineState.Cancelled, self.State);
        // One step at the start plus one per tick: the first is stopped after 2 ticks (3), the
        // second after 4 (5), and the third stops itself in its first tick (2).
        Assert.Equal(new[] { 3, 5, 2 }, ticks);
        Assert.Equal(0, runtime.Routines.Count);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("destroy-parent")]
    public void Routines_stop_with_their_owner(string how)
    {
        var runtime = new Runtime();
        var parent = new SceneObject(runtime, "parent");
        var host = new SceneObject(runtime, "host", parent).AddComponent<Host>();
        var resumed = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                resumed++;
            }
        }

        var handle = host.StartRoutine(Forever());
        // 0.1 s is 6 frames, so 7 ticks give exactly one resume with a frame to spare, well before
        // the next is due.
        runtime.Tick(7);
        Assert.Equal(1, resumed);
        switch (how)
        {
            case "deactivate":
                host.SceneObject.SetActive(false);
                break;
            case "disable":
                host.Enabled = false;
                break;
            case "destroy":
                host.SceneObject.Destroy();
                break;
            default:
                // The host itself is not touched here; destroying its parent must reach down and
                // cancel the routine.
                parent.Destroy();
                break;
        }

        runtime.Tick(60);
        Assert.Equal(1, resumed);
        Assert.Equal(RoutineState.Cancelled, handle.State);

        // Only these two can be undone, so the destroy cases end above.
        if (how is "deactivate" or "disable")
        {
            // A reactivated owner does not bring old routines back.
            host.SceneObject.SetActive(true);
            host.Enabled = true;
            runtime.Tick(60);
            Assert.Equal(1, resumed);
        }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_cancelled_without_stopping_the_frame()
    {
        var (runtime, host) = Make();
        IEnumerator Boom()
        {
            yield return null;
            throw new InvalidOperationException("kaput");
        }

        var after = 0;
        IEnumerator Next()
        {
            yield return null;
            after++;
        }

        // Started first, so it throws before the other routine has its turn; the other must still
        // run in the same tick.
        var bad = host.StartRoutine(Boom());
        host.StartRoutine(Next());
        runtime.Tick();
        Assert.Equal(RoutineState.Cancelled, bad.State);
        Assert.Equal(1, after);
        Assert.True(runtime.Console.Contains("kaput"));
    }

    [Fact]
    public void An_inactive_owner_cannot_start_a_routine()
    {
        var (_, host) = Make();
        host.SceneObject.SetActive(false);
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        // A handle is returned even though nothing starts. It is already cancelled, and the body
        // is not entered even for its first step.
        var handle = host.StartRoutine(Body());
        Assert.False(ran);
        Assert.Equal(RoutineState.Cancelled, handle.State);
    }

    // A body that counts its frames and can be set up again, as a routine started on every event is.
    private sealed class Countdown : IEnumerator
    {
        /// <summary>
        /// Has to be set before each start, since a finished run leaves it at -1.
        /// </summary>
        public int Left;
        /// <summary>
        /// Counts the last call too, the one that returns false, so a full run with Left = n takes
        /// n + 1 steps.
        /// </summary>
        public int Steps;

        public object? Current => null;

        public bool MoveNext()
        {
            Steps++;
            return Left-- > 0;
        }

        public void Reset()
        {
        }
    }

    // How the handle's last run ended before it is started again: on its own, stopped, or stopped in
    // the same frame (so it is still on the scheduler's list).
    [Theory]
    [InlineData("completed")]
    [InlineData("stopped earlier")]
    [InlineData("stopped this frame")]
    public void A_finished_handle_started_again_runs_its_new_body_once_per_frame(string before)
    {
        var (runtime, host) = Make();
        // Three more steps follow the start, so 5 ticks complete the run, while the single tick in
        // the other cases leaves it waiting.
        var body = new Countdown { Left = 3 };
        var handle = host.StartRoutine(body, null);
        switch (before)
        {
            case "completed":
                runtime.Tick(5);
                Assert.Equal(RoutineState.Completed, handle.State);
                break;
            case "stopped earlier":
                runtime.Tick(1);
                host.StopAllRoutines();
                // This extra tick lets the scheduler drop the stopped entry, which sets the case
                // apart from the one below.
                runtime.Tick(1);
                break;
            default:
                runtime.Tick(1);
                host.StopRoutine(handle);
                break;
        }

        body.Left = 4;
        body.Steps = 0;
        Assert.Same(handle, host.StartRoutine(body, handle));
        Assert.Equal(1, body.Steps);
        // A leftover entry from the stopped run would make this 2 and step the new body twice per
        // frame.
        Assert.Equal(1, runtime.Routines.Count);

        runtime.Tick(2);
        // One step from the start and one for each of the two ticks.
        Assert.Equal(3, body.Steps);
        runtime.Tick(10);
        // Left = 4 gives 5 steps, and the remaining ticks add none.
        Assert.Equal(5, body.Steps);
        Assert.Equal(RoutineState.Completed, handle.State);
        Assert.Equal(0, runtime.Routines.Count);
    }

    [Fact]
    public void A_handle_is_started_again_only_by_its_owner_and_only_once_finished()
    {
        var (runtime, host) = Make();
        var other = new SceneObject(runtime, "other").AddComponent<Host>();
        var handle = host.StartRoutine(new Countdown { Left = 10 }, null);

        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(new Countdown(), handle));
        // The handle is now finished, so the refusal on the next line can only come from the wrong
        // owner.
        handle.Stop();
        Assert.Throws<InvalidOperationException>(() => other.StartRoutine(new Countdown(), handle));
    }
}
