/*
 * Checks how play time is counted, stored and turned into milestone events. Launch starts a
 * harness with GameAnalytics on, Play lets time pass, and a level end makes the facade send the
 * milestones the total has passed, which Reported picks out of the call log. The total and the
 * marks of logged milestones live in the store, so they outlast a launch.
 */
using Cubefront.Platform.Storage;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;
using LumenSdk.Internal.Analytics;

namespace Cubefront.Sdk.Tests.Analytics;

public sealed class PlaytimeManagerTests
{
    /// <summary>
    /// Clears the calls after Start, so tests see only what they trigger themselves. The caller
    /// owns the harness and disposes it.
    /// </summary>
    private static SdkHarness Launch(IKeyValueStore? store = null, bool debug = false)
    {
        var h = new SdkHarness(c =>
        {
            c.enableGameAnalytics = true;
            c.isDebug = debug;
        }, store);
        h.Start();
        h.Calls.Clear();
        return h;
    }

    /// <summary>
    /// Passes all the seconds as one single frame, however long.
    /// </summary>
    private static void Play(SdkHarness h, float seconds) => h.Runtime.Tick(seconds);

    private static string[] Reported(SdkHarness h) =>
        h.Calls.Calls.Where(c => c.Contains("TotalPlayTime", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// At exactly 300 s the 300 milestone stays silent and at 301 s it is sent; 660 s has passed
    /// two, and one level end sends both, lowest first.
    /// </summary>
    [Theory]
    [InlineData(299.5f, new string[0])]
    [InlineData(300f, new string[0])]
    [InlineData(301f, new[] { "ga:design Game:TotalPlayTime =300f" })]
    [InlineData(660f, new[] { "ga:design Game:TotalPlayTime =300f", "ga:design Game:TotalPlayTime =600f" })]
    public void A_level_end_reports_every_milestone_strictly_below_the_total_in_order(float played, string[] expected)
    {
        using var h = Launch();
        Play(h, played);

        h.Facade.LogLevelCompleted(1, 0, 0);

        Assert.Equal(expected, Reported(h));
    }

    [Fact]
    public void Milestones_are_reported_once_and_never_after_the_last()
    {
        using var h = Launch();
        // 1300 s lies past the 1200 milestone, so this one level end sends all four and the 5000 s
        // played later add none.
        Play(h, 1300f);
        h.Facade.LogLevelCompleted(1, 1, 0);
        Assert.Equal(4, Reported(h).Length);
        h.Calls.Clear();

        Play(h, 5000f);
        h.Facade.LogLevelCompleted(2, 1, 0);

        Assert.Empty(Reported(h));
        Assert.All(PlaytimeManager.PlayTimeThresholds, t => Assert.True(PlaytimeManager.IsThresholdLogged(h.Runtime, t)));
        Assert.Equal(1, h.Store.GetInt("lumenPassedThreshold1200"));
    }

    [Fact]
    public void Time_in_the_background_does_not_count()
    {
        using var h = Launch();
        var playtime = h.Facade.playtimeManager!;
        Play(h, 200f);

        h.Runtime.Pause(true);
        // Pausing itself writes the total, before any quit or level end.
        Assert.Equal(200, h.Store.GetInt(PlaytimeManager.PlayTimeKey));
        h.Clock.Advance(600);
        Play(h, 600f);
        h.Runtime.Pause(false);
        Play(h, 50f);

        // 200 s before and 50 s after the pause. Had the 600 s in between counted, the total would
        // be 850 and the level end would report 300 and 600.
        Assert.Equal(250, playtime.GetTotalPlayTime());
        h.Facade.LogLevelCompleted(1, 1, 0);
        Assert.Empty(Reported(h));
    }

    [Fact]
    public void A_new_launch_continues_from_the_stored_total()
    {
        var store = new MemoryKeyValueStore();
        // Must be stored before Launch, which continues from it: 250 + 60 = 310, just past the
        // first milestone.
        store.SetInt(PlaytimeManager.PlayTimeKey, 250);
        using var h = Launch(store);
        Play(h, 60f);

        Assert.Equal(310, h.Facade.playtimeManager!.GetTotalPlayTime());
        h.Facade.LogLevelCompleted(3, 0, 0);
        Assert.Equal(["ga:design Game:TotalPlayTime =300f"], Reported(h));
    }

    [Fact]
    public void Quitting_stores_the_total_without_the_background_time()
    {
        using var h = Launch();
        Play(h, 100f);
        h.Runtime.Pause(true);
        h.Clock.Advance(30);
        Play(h, 30f);
        h.Runtime.Pause(false);
        Play(h, 20f);

        // The store must end at 100 + 20 = 120, so quitting has to add the 20 s played since the
        // last pause.
        h.Runtime.Quit();

        Assert.Equal(120, h.Store.GetInt(PlaytimeManager.PlayTimeKey));
    }

    [Fact]
    public void A_debug_build_consumes_milestones_without_sending_them()
    {
        using var h = Launch(debug: true);
        Play(h, 400f);

        h.Facade.LogLevelCompleted(1, 0, 0);

        Assert.Empty(h.Calls.Calls);
        // The milestone is marked as logged although nothing was sent; 400 s has not reached 600,
        // so that one stays open.
        Assert.True(PlaytimeManager.IsThresholdLogged(h.Runtime, 300));
        Assert.False(PlaytimeManager.IsThresholdLogged(h.Runtime, 600));
    }
}
