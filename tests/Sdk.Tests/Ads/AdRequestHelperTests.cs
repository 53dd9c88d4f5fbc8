/*
 * Checks how long the ads code waits before it retries a failed load, and what ends or restarts
 * that wait. The pure wait table is tested directly; the rest runs through an AdsRig, whose fake
 * network client reports failures and records load calls while the test advances the runtime frame
 * by frame. Most cases go through FailAndTimeTheRetry, which reports one failure and times the
 * next load call. Streaks carry over between calls on the same rig, so the order of calls inside a
 * test decides which wait is expected.
 */
using Cubefront.Platform.Services.Max;
using LumenSdk.Internal.Ads;

namespace Cubefront.Sdk.Tests.Ads;

public sealed class AdRequestHelperTests
{
    /// <summary>
    /// One frame at 60 frames per second, used as the unit of tolerance for measured waits.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The values fit 5 + 2^(n+1) seconds, capped at 60: one failure gives 5 + 4 = 9, four give 5 +
    /// 32 = 37, and five would give 69 and so stay at 60. The case of 40 checks that a very long
    /// streak still ends at the cap, where 2^41 would no longer fit an int.
    /// </summary>
    [Theory]
    [InlineData(1, 9f)]
    [InlineData(2, 13f)]
    [InlineData(3, 21f)]
    [InlineData(4, 37f)]
    [InlineData(5, 60f)]
    [InlineData(6, 60f)]
    [InlineData(40, 60f)]
    public void The_wait_after_a_failure_grows_to_a_minute(int failuresInARow, float seconds) =>
        Assert.Equal(seconds, AdRequestHelper.GetWaitDuration(failuresInARow));

    [Theory]
    [InlineData(MaxPlacement.Interstitial)]
    [InlineData(MaxPlacement.Rewarded)]
    public void A_failure_streak_retries_after_9_13_21_37_60_and_60_seconds(MaxPlacement placement)
    {
        using var rig = new AdsRig();
        var waits = new List<double>();
        for (var i = 0; i < 6; i++)
        {
            waits.Add(FailAndTimeTheRetry(rig, placement));
        }

        Assert.Equal([9, 13, 21, 37, 60, 60], waits.Select(w => Math.Round(w)).ToArray());
        // A retry may come up to three frames (0.05 s) late, because the failure and the load are
        // handled on frame boundaries, but no more than 0.01 s early.
        Assert.All(waits, w => Assert.InRange(w - Math.Round(w), -0.01, 3 * Frame));
    }

    [Fact]
    public void A_load_that_succeeds_after_three_failures_starts_the_next_streak_at_9_seconds()
    {
        using var rig = new AdsRig();
        for (var i = 0; i < 3; i++)
        {
            FailAndTimeTheRetry(rig, MaxPlacement.Interstitial);
        }

        rig.Max.Loaded(MaxPlacement.Interstitial);
        Assert.Equal(0, rig.Adapter.adRequestHelper!.InterstitialFailCounter);
        Assert.Equal(9, Math.Round(FailAndTimeTheRetry(rig, MaxPlacement.Interstitial)));
    }

    [Fact]
    public void An_interstitial_request_during_a_long_wait_cancels_it_loads_next_frame_and_restarts_at_9_seconds()
    {
        using var rig = new AdsRig();
        for (var i = 0; i < 3; i++)
        {
            FailAndTimeTheRetry(rig, MaxPlacement.Interstitial);
        }

        // This fourth failure in a row starts the 37 s wait; the two frames let the helper take it
        // over.
        rig.Max.LoadFailed(MaxPlacement.Interstitial);
        rig.Tick(2);
        Assert.True(rig.Adapter.adRequestHelper!.IsInterstitialWaiting);
        var loads = rig.Max.Count("load interstitial");

        // The request is refused because nothing is loaded, yet it drops the wait at once and
        // leaves the new load to the next frame.
        Assert.False(rig.Lumen.ShowInterstitialIfNecessary(null));
        Assert.False(rig.Adapter.adRequestHelper.IsInterstitialWaiting);
        rig.Tick();
        Assert.Equal(loads + 1, rig.Max.Count("load interstitial"));

        // The cancelled 37 s wait never loads.
        rig.Seconds(40);
        Assert.Equal(loads + 1, rig.Max.Count("load interstitial"));
        Assert.Equal(9, Math.Round(FailAndTimeTheRetry(rig, MaxPlacement.Interstitial)));
    }

    [Fact]
    public void A_second_failure_during_a_wait_leaves_one_retry_chain()
    {
        using var rig = new AdsRig();
        rig.Max.LoadFailed(MaxPlacement.Interstitial);
        rig.Tick(60);

        // An extra load during the wait fails too: its wait replaces the first.
        rig.Max.LoadFailed(MaxPlacement.Interstitial);
        rig.Tick();
        var loads = rig.Max.Count("load interstitial");
        // The second failure asks for 13 s, while the first wait would have 8 s left. Fourteen
        // seconds cover both, so two live chains would show up as two loads.
        rig.Seconds(14);

        Assert.Equal(loads + 1, rig.Max.Count("load interstitial"));
    }

    [Fact]
    public void A_rewarded_request_while_nothing_is_loaded_cancels_the_pending_retry()
    {
        using var rig = new AdsRig();
        rig.Max.LoadFailed(MaxPlacement.Rewarded);
        rig.Tick(2);
        rig.Lumen.ShowRewardedVideo(LumenSdk.Api.RewardedSource.LevelFailRewind, null, null, null, false);
        rig.Tick();
        // Counted after the request's own load has gone out, so a load in the next 10 s could come
        // only from the 9 s retry that should be gone.
        var loads = rig.Max.Count("load rewarded");

        rig.Seconds(10);

        Assert.Equal(loads, rig.Max.Count("load rewarded"));
        Assert.Equal(0, rig.Adapter.adRequestHelper!.RewardedFailCounter);
    }

    [Fact]
    public void Loads_that_fail_as_soon_as_they_are_asked_keep_one_chain_going_with_growing_waits()
    {
        using var rig = new AdsRig();
        rig.Max.FailRewardedLoadsAtOnce = true;
        rig.Max.LoadFailed(MaxPlacement.Rewarded);
        var times = new List<double>();
        var loads = rig.Max.Count("load rewarded");
        var start = rig.H.Runtime.RealTime;
        // The four waits add up to 80 s, so the bound of 200 s ends the loop only if the chain
        // breaks.
        for (var frame = 0; frame < 200 * 60 && times.Count < 4; frame++)
        {
            rig.Tick();
            if (rig.Max.Count("load rewarded") > loads)
            {
                loads = rig.Max.Count("load rewarded");
                times.Add(Math.Round(rig.H.Runtime.RealTime - start));
                start = rig.H.Runtime.RealTime;
            }
        }

        // The fourth retry failed inside its own load call; one more frame hands that failure
        // over. The count is then 5: the reported failure plus four failed retries.
        rig.Tick();
        Assert.Equal([9, 13, 21, 37], times);
        Assert.Equal((5, true), (rig.Adapter.adRequestHelper!.RewardedFailCounter, rig.Adapter.adRequestHelper.IsRewardedWaiting));
    }

    [Fact]
    public void Failures_of_one_placement_never_lengthen_the_waits_of_the_other()
    {
        using var rig = new AdsRig();
        for (var i = 0; i < 4; i++)
        {
            FailAndTimeTheRetry(rig, MaxPlacement.Rewarded);
        }

        Assert.Equal(9, Math.Round(FailAndTimeTheRetry(rig, MaxPlacement.Interstitial)));
        // Fifth rewarded failure, so 60 s, although an interstitial failure came in between; the
        // next line is the second interstitial one, so 13 s.
        Assert.Equal(60, Math.Round(FailAndTimeTheRetry(rig, MaxPlacement.Rewarded)));
        Assert.Equal(13, Math.Round(FailAndTimeTheRetry(rig, MaxPlacement.Interstitial)));
    }

    /// <summary>Reports a failed load and returns the seconds until the retry's load call.</summary>
    private static double FailAndTimeTheRetry(AdsRig rig, MaxPlacement placement)
    {
        var call = placement == MaxPlacement.Interstitial ? "load interstitial" : "load rewarded";
        // Read before the failure is reported, so that a load made during the report would count
        // as well.
        var loads = rig.Max.Count(call);
        rig.Max.LoadFailed(placement);
        var start = rig.H.Runtime.RealTime;
        // 61 s of frames, one second more than the longest wait.
        for (var frame = 0; frame < 61 * 60; frame++)
        {
            rig.Tick();
            if (rig.Max.Count(call) > loads)
            {
                return rig.H.Runtime.RealTime - start;
            }
        }

        Assert.Fail($"No retry of the {placement} load within 61 s.");
        // Not reached, since Assert.Fail throws; the compiler still wants a return value here.
        return 0;
    }
}
