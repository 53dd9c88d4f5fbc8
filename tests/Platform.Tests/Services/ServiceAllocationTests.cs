/*
 * Measures that the ad network, its log and the runtime's delays allocate nothing on the managed
 * heap during play, and checks the log's format and how it behaves with its file. An allocation
 * test first runs the path once, so one-time costs are already paid, then reads the thread's
 * allocated bytes before and after a repeat and expects no difference. TickUntilRun moves the
 * runtime frame by frame until a Counter, raised by the awaited callback, reaches a total. Only
 * the current thread's bytes are counted, so the measured work has to run on the test's own
 * thread.
 */
using Cubefront.Platform.Services;
using Cubefront.Platform.Services.Max;

namespace Cubefront.Platform.Tests.Services;

/// <summary>What the stand-ins do on a frame of play allocates nothing once their code has run once.</summary>
[Collection(RunAloneCollection.Name)]
public sealed class ServiceAllocationTests : IDisposable
{
    /// <summary>
    /// Ten seconds of sixtieth-second frames, well above the longest wait here, which takes 120.
    /// </summary>
    private const int FrameCap = 60 * 10;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The manual clock stands still while the runtime ticks. That is why each expected log line
    /// holds the same time, 1767323045000, which is this date in Unix milliseconds.
    /// </summary>
    private Runtime NewRuntime() => new(new RuntimeOptions
    {
        DataDirectory = folder.Path,
        WallClock = new ManualWallClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc)),
    });

    [Fact]
    public void The_ad_network_s_record_appends_a_line_without_allocating_and_keeps_its_format()
    {
        var runtime = NewRuntime();
        var path = folder.File("ads/max.jsonl");
        using var log = new MaxLog(runtime, path, capacity: 2);
        // Writes one call and one report ahead of the measurement, so what only a first write
        // costs is not counted. With a capacity of 2 these are also the entries the ring has to
        // drop later.
        log.Call("load", MaxPlacement.Rewarded, "r1");
        log.Report("loadFailed", MaxPlacement.Rewarded, "r1", errorCode: MaxErrorCodes.FailedToLoad);
        // Moves to frame 1, so the later lines carry a t of 1/60, written as 0.0167.
        runtime.Tick(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        log.Call("load", MaxPlacement.Rewarded, "r1");
        log.Report("loaded", MaxPlacement.Rewarded, "r1", "Test Ads");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(
        [
            """{"time":1767323045000,"frame":0,"t":0.0,"call":"load","placement":"rewarded","adUnitId":"r1"}""",
            """{"time":1767323045000,"frame":0,"t":0.0,"report":"loadFailed","placement":"rewarded","adUnitId":"r1","errorCode":-5001}""",
            """{"time":1767323045000,"frame":1,"t":0.0167,"call":"load","placement":"rewarded","adUnitId":"r1"}""",
            """{"time":1767323045000,"frame":1,"t":0.0167,"report":"loaded","placement":"rewarded","adUnitId":"r1","networkName":"Test Ads"}""",
        ], File.ReadAllLines(path));

        // The ring keeps the newest lines, each as the file holds it.
        Assert.Equal(File.ReadAllLines(path)[2..], log.Recent.Select(e => e.Json));
        // A report has no Call, hence the null for the second entry.
        Assert.Equal(["load", null], log.Recent.Select(e => e.Call));
    }

    [Fact]
    public void The_ad_network_s_record_goes_on_in_memory_when_its_file_cannot_be_written()
    {
        var runtime = NewRuntime();
        // A plain file takes the name the log needs for its folder, so the log's file cannot be
        // created.
        File.WriteAllText(folder.File("ads"), "a file where the folder should be");
        using var log = new MaxLog(runtime, folder.File("ads/max.jsonl"));

        log.Call("load", MaxPlacement.Banner, "b1");
        log.Report("loaded", MaxPlacement.Banner, "b1", "Test Ads");

        Assert.Equal(["load", null], log.Recent.Select(e => e.Call));
        // Two entries were logged but only one warning is expected, so a broken file does not fill
        // the console on each line.
        Assert.Single(runtime.Console.Lines, l => l.Text.Contains("Could not write the ad network log"));
    }

    [Fact]
    public void A_closed_record_opens_its_file_again_for_the_next_line()
    {
        var runtime = NewRuntime();
        var path = folder.File("ads/max.jsonl");
        var log = new MaxLog(runtime, path);
        log.Call("initialize");
        log.Dispose();
        // Logging after Dispose has to open the file again and append; starting it afresh would
        // lose the first line and fail the count of 2.
        log.Call("showDebugger");
        log.Dispose();

        Assert.Equal(2, File.ReadAllLines(path).Length);
        Assert.Contains("showDebugger", File.ReadAllLines(path)[1]);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 seconds are 30 frames and 2.0 are 120. A wait of zero still takes
    /// one frame: it runs on the next tick and not inside the call.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.5, 30)]
    [InlineData(2.0, 120)]
    public void A_wait_with_a_kept_delegate_and_state_allocates_nothing_and_runs_on_its_frame(double seconds, int frames)
    {
        var runtime = NewRuntime();
        var state = new Counter();
        // The static lambda captures nothing and gets its counter as an argument, so no closure is
        // made for each wait.
        Action<object> run = static s => ((Counter)s).Runs++;
        RuntimeDelay.OnMainThread(runtime, TimeSpan.FromSeconds(seconds), run, state);
        TickUntilRun(runtime, state, 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        RuntimeDelay.OnMainThread(runtime, TimeSpan.FromSeconds(seconds), run, state);
        var ticked = TickUntilRun(runtime, state, 2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(frames, ticked);
    }

    [Fact]
    public void A_failed_load_and_its_retry_allocate_nothing_in_the_ad_network()
    {
        var runtime = NewRuntime();
        var never = new AdPlacementSettings { Fill = 0, LatencyMin = 0.5, LatencyMax = 0.5 };
        var max = new DesktopMax(runtime,
            new AdNetworkSettings { Seed = 3, Rewarded = never, Networks = ["Test Ads"] },
            new MaxLog(runtime, folder.File("ads/max.jsonl")));
        var failures = new Counter();
        // The handler's closure is created here, once, outside the measured stretch.
        max.RewardedLoadFailed += (_, _) => failures.Runs++;
        max.InitializeSdk();
        runtime.TickSeconds(0.5);
        max.LoadRewardedAd("r1");
        TickUntilRun(runtime, failures, 1);

        // From here the measurement takes in the request, the frames of the half-second wait, the
        // failure report and both log lines.
        var before = GC.GetAllocatedBytesForCurrentThread();
        max.LoadRewardedAd("r1");
        TickUntilRun(runtime, failures, 2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.0)]
    public void A_banner_s_refresh_allocates_nothing_in_the_ad_network(double fill)
    {
        var runtime = NewRuntime();
        var banner = new AdPlacementSettings { Fill = fill, LatencyMin = 0.1, LatencyMax = 0.1, RefreshSeconds = 1 };
        var max = new DesktopMax(runtime, new AdNetworkSettings { Seed = 3, Banner = banner, Networks = ["Test Ads"] },
            new MaxLog(runtime, folder.File("ads/max.jsonl")));
        // Counts loads and failures alike, so the same waits serve both fill rates.
        var answers = new Counter();
        max.BannerLoaded += _ => answers.Runs++;
        max.BannerLoadFailed += (_, _) => answers.Runs++;
        max.InitializeSdk();
        runtime.TickSeconds(0.5);
        max.CreateBanner("b1", MaxBannerPosition.BottomCenter);
        max.ShowBanner("b1");
        // Two answers are the first load and one refresh, so the refresh path has already run once
        // when measuring starts.
        TickUntilRun(runtime, answers, 2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var ticked = TickUntilRun(runtime, answers, 4);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        // Two refreshes, each a second after the answer before it and answered a tenth of a second later.
        Assert.InRange(ticked, 2 * 66 - 3, 2 * 66 + 3);
    }

    /// <summary>
    /// The runs argument is a total since the counter was made, not a number of further runs. It
    /// ticks before it checks, so the frame count it returns is at least 1.
    /// </summary>
    private static int TickUntilRun(Runtime runtime, Counter counter, int runs)
    {
        for (var frame = 1; frame <= FrameCap; frame++)
        {
            runtime.Tick(1f / 60f);
            if (counter.Runs >= runs)
            {
                return frame;
            }
        }

        Assert.Fail($"Nothing ran a {runs}th time within {FrameCap} frames.");
        // Not reached, since Assert.Fail throws, but the compiler requires a return value here.
        return 0;
    }

    /// <summary>
    /// A class, so that callback and test share one count, and so that it can be passed as object
    /// state without boxing.
    /// </summary>
    private sealed class Counter
    {
        public int Runs { get; set; }
    }
}
