/*
 * Pins the order of the steps within one frame and the way the clocks add up frame times. Recorder
 * components, a tween and queued work write into one shared list, so the order of its entries is
 * the order in which the frame ran its steps. The frame test needs two ticks: the first plants the
 * work, the second is the one measured. The clock tests compare counts and sums after known
 * numbers of frames.
 */
using System.Collections;
using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

// The runtime type lives in the root namespace, so its tests do too (a Runtime namespace would hide it).
namespace Cubefront.Platform.Tests;

public sealed class RuntimeTests
{
    /// <summary>Writes each hook it hears into a shared log, tagged with its object's name.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// The test replaces this list right after AddComponent. That works because OnStart waits
        /// for a later start step; were it called at once, its entry would go to the default list
        /// and be missed.
        /// </summary>
        public List<string> Log { get; set; } = new();

        public Action<Recorder>? Update { get; set; }

        protected override void OnStart() => Log.Add(Name + ":start");

        protected override void OnUpdate()
        {
            Log.Add(Name + ":update");
            Update?.Invoke(this);
        }

        protected override void OnTriggerEnter(Collider other) => Log.Add(Name + ":physics");

        /// <summary>
        /// Yields before it logs, so its first entry comes the frame after it was started. It has
        /// no end of its own.
        /// </summary>
        public IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Log.Add(Name + ":routine");
            }
        }
    }

    [Fact]
    public void A_frame_runs_queue_starts_updates_routines_tweens_physics_then_removes_the_destroyed()
    {
        var runtime = new Runtime();
        var log = new List<string>();
        var victim = new SceneObject(runtime, "victim");
        var gate = new SceneObject(runtime, "gate");
        gate.AddComponent<Recorder>().Log = log;
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        var mover = SceneObject.Create(runtime, "mover", new Vector3(-5f, 0f, 0f));
        mover.AddComponent<BoxCollider>();
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        var value = 0f;
        // Ten seconds long, so it is still running in the second frame. The suffix would show up
        // if the destroyed object were dropped before the tweens ran.
        Tween.To(runtime, () => value, v => value = v, 1f, 10f)
            .OnUpdate(() => log.Add("tween" + (runtime.Scenes.ActiveScene.RootObjects.Contains(victim) ? "" : ":removed")));

        var driver = new SceneObject(runtime, "driver").AddComponent<Recorder>();
        driver.Log = log;
        driver.Update = self =>
        {
            // FrameCount is still 0 during the updates of the first frame, so it goes up after
            // them.
            if (runtime.FrameCount == 0)
            {
                self.StartRoutine(self.EveryFrame());
                runtime.RunOnMainThread(() => log.Add("queued"));
                new SceneObject(runtime, "late").AddComponent<Recorder>().Log = log;
            }
            else if (runtime.FrameCount == 1)
            {
                victim.Destroy();
                // The jump from x = -5 onto the gate at the origin has to be noticed by the
                // physics step of this same frame.
                mover.Transform.Position = Vector3.Zero;
            }
        };

        runtime.Tick();
        log.Clear();
        runtime.Tick();

        // The destroyed object is still listed while the tweens run and gone once the frame is over.
        Assert.Equal(
            new[]
            {
                "queued", "late:start", "gate:update", "driver:update", "late:update", "driver:routine", "tween",
                "gate:physics",
            },
            log);
        Assert.DoesNotContain(victim, runtime.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Clocks_scale_and_count_frames()
    {
        var clock = new ManualWallClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var runtime = new Runtime(new RuntimeOptions { WallClock = clock });
        runtime.Tick(60);
        runtime.TimeScale = 0.5f;
        runtime.Tick(60);

        Assert.Equal(120, runtime.FrameCount);
        // The first 60 frames add 1 second to both clocks; the next 60 add 1 to real time but 0.5
        // to scaled time, hence 2.0 and 1.5.
        Assert.Equal(2.0, runtime.RealTime, 4);
        Assert.Equal(1.5, runtime.ScaledTime, 4);
        Assert.Equal(1f / 120f, runtime.DeltaTime, 5);
        Assert.Equal(1f / 60f, runtime.UnscaledDeltaTime, 5);
        // The wall clock moves only when told to.
        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), runtime.WallClock.UtcNow);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a bare test for a delta below zero would let it
    /// through and spoil the sum from then on. The frame itself still counts.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_bad_frame_time_counts_as_zero(float delta)
    {
        var runtime = new Runtime();
        runtime.Tick(delta);
        Assert.Equal(0.0, runtime.ScaledTime);
        Assert.Equal(1, runtime.FrameCount);
    }
}
