/*
 * Checks the order of steps in a frame and the sums of the clocks. Recorder writes to a static
 * list, which the order test clears before use, and in its first update it starts a routine and
 * queues work whose entries land in the next frame. The clock tests tick known numbers of frames
 * and compare the totals.
 */
using System.Collections;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests;

public sealed class RuntimeTests
{
    private sealed class Recorder : Component
    {
        public static List<string> Log { get; } = new();

        protected override void OnStart() => Log.Add("start");

        protected override void OnUpdate()
        {
            Log.Add("update");
            if (Runtime.FrameCount == 0)
            {
                StartRoutine(Next());
                Runtime.RunOnMainThread(() => Log.Add("queued"));
            }
        }

        private static IEnumerator Next()
        {
            yield return null;
            Log.Add("routine");
        }
    }

    [Fact]
    public void A_frame_runs_queue_starts_updates_then_routines()
    {
        var runtime = new Runtime();
        Recorder.Log.Clear();
        // No runtime is passed, yet the tick of the one made above drives this object, so keep
        // that order.
        new SceneObject("r").AddComponent<Recorder>();

        runtime.Tick(2);

        // The first two entries are frame 0. The queued work and the routine wait for frame 1, on
        // either side of its update.
        Assert.Equal(new[] { "start", "update", "queued", "update", "routine" }, Recorder.Log);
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
        Assert.Equal(2.0, runtime.RealTime, 4);
        Assert.Equal(1.5, runtime.ScaledTime, 4);
        // DeltaTime is that of the last frame, 1/60 halved by the time scale.
        Assert.Equal(1f / 120f, runtime.DeltaTime, 5);
        Assert.Equal(1f / 60f, runtime.UnscaledDeltaTime, 5);
        // The wall clock moves only when told to.
        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), runtime.WallClock.UtcNow);
    }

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
