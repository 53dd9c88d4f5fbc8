/*
 * Drives the ads manager through an AdsRig and reads the results back through IAdsDiagnostics and
 * IConsentDiagnostics, both of which the manager itself implements. The fake client reports loads,
 * failures and rewards, and frames or wall-clock time are then advanced until the manager has
 * acted on them. Version is compared before and after an event to see whether a reader would
 * notice the change. Retry waits run on the runtime clock and the interstitial cooldown on the
 * wall clock, so tests move them with Tick or Seconds and with Wait respectively.
 */
using Cubefront.Platform.Services.Max;
using LumenSdk.Api;
using LumenSdk.Diagnostics;
using LumenSdk.Internal.Ads;

namespace Cubefront.Sdk.Tests.Ads;

/// <summary>The ads manager's tool interfaces report what the manager, the adapter and the retry are really doing.</summary>
public sealed class AdsDiagnosticsTests
{
    /// <summary>
    /// Pairs the client's name of a placement with the diagnostics' name of the same placement.
    /// </summary>
    public static TheoryData<MaxPlacement, AdPlacementKind> RetriedPlacements => new()
    {
        { MaxPlacement.Interstitial, AdPlacementKind.Interstitial },
        { MaxPlacement.Rewarded, AdPlacementKind.Rewarded },
    };

    [Theory]
    [MemberData(nameof(RetriedPlacements))]
    public void A_failure_streak_shows_three_failures_and_a_21_second_wait_counting_down_on_the_runtime_clock(
        MaxPlacement placement, AdPlacementKind kind)
    {
        using var rig = new AdsRig();
        IAdsDiagnostics ads = rig.Manager;
        Assert.Equal(AdPlacementState.Loading, ads.GetStatus(kind).State);

        // Each failure is handed to the retry one frame later; its wait then runs out and loads again.
        rig.Max.LoadFailed(placement);
        rig.Tick();
        rig.Seconds(9);
        rig.Max.LoadFailed(placement);
        rig.Tick();
        rig.Seconds(13);
        var before = ads.Version;
        rig.Max.LoadFailed(placement);
        rig.Tick();

        Assert.NotEqual(before, ads.Version);
        // The wait starts in the frame that takes the failure over, so the full 21 s are still
        // left and can be compared exactly.
        Assert.Equal(new AdPlacementStatus(AdPlacementState.WaitingForRetry, 3, 21d), ads.GetStatus(kind));
        var counted = ads.Version;

        rig.Seconds(5.5);
        var status = ads.GetStatus(kind);
        Assert.Equal(AdPlacementState.WaitingForRetry, status.State);
        Assert.Equal(3, status.FailuresInRow);
        Assert.Equal(15.5, status.RetryWaitLeftSeconds, 3);
        // The countdown alone does not raise Version. A view that redraws on a new Version must
        // read the seconds left by itself.
        Assert.Equal(counted, ads.Version);

        rig.Seconds(15.5);
        // 5.5 + 15.5 = 21 s have passed, so the retry has loaded again. The streak of 3 stays
        // until a load succeeds.
        Assert.Equal(new AdPlacementStatus(AdPlacementState.Loading, 3, 0d), ads.GetStatus(kind));

        rig.Max.Loaded(placement);
        Assert.Equal(new AdPlacementStatus(AdPlacementState.Ready, 0, 0d), ads.GetStatus(kind));
    }

    [Fact]
    public void The_last_ten_network_reports_are_kept_newest_first_with_their_runtime_times()
    {
        using var rig = new AdsRig();
        IAdsDiagnostics ads = rig.Manager;
        Assert.Equal("network started, consent region does not apply", ads.GetReport(0).Text);

        var times = new List<double>();
        for (var i = 0; i < 12; i++)
        {
            // Moves the clock between failures, so that each report has a time of its own to be
            // matched below.
            rig.Tick(7);
            times.Add(rig.H.Runtime.RealTime);
            rig.Max.LoadFailed(MaxPlacement.Banner, 200 + i);
        }

        // The codes run from 200 to 211. With room for ten, the start report and codes 200 and 201
        // have dropped out, and index i holds code 211 - i: 211 at 0 and 202 at 9.
        Assert.Equal(10, ads.ReportCount);
        for (var i = 0; i < 10; i++)
        {
            var report = ads.GetReport(i);
            Assert.Equal("banner load failed, code " + (211 - i), report.Text);
            Assert.Equal(times[11 - i], report.RealTime, 6);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => ads.GetReport(10));
        // The streak counts past the ten reports kept, so it is not derived from that list.
        Assert.Equal(12, ads.GetStatus(AdPlacementKind.Banner).FailuresInRow);
        rig.Max.Loaded(MaxPlacement.Banner);
        Assert.Equal("banner loaded from Test Network", ads.GetReport(0).Text);
        // A loaded banner goes straight to Showing, where an interstitial or rewarded video would
        // be Ready.
        Assert.Equal(new AdPlacementStatus(AdPlacementState.Showing, 0, 0d), ads.GetStatus(AdPlacementKind.Banner));
    }

    [Fact]
    public void The_interstitial_cooldown_counts_down_on_the_wall_clock_and_expiring_it_lets_the_next_request_through()
    {
        using var rig = new AdsRig(frequencyLimitMs: 30_000);
        IAdsDiagnostics ads = rig.Manager;
        // Start-up stores a time stamp, so the whole gap is open before any interstitial has been
        // shown.
        Assert.Equal(30d, ads.InterstitialCooldownLeftSeconds, 3);
        rig.Wait(12_500);
        Assert.Equal(17.5, ads.InterstitialCooldownLeftSeconds, 3);
        Assert.True(rig.Manager.DoesViolateInterstitialFrequencyLimit(30_000));

        var before = ads.Version;
        Assert.True(ads.ExpireInterstitialCooldown());
        Assert.NotEqual(before, ads.Version);
        Assert.Equal(0d, ads.InterstitialCooldownLeftSeconds);
        Assert.False(rig.Manager.DoesViolateInterstitialFrequencyLimit(30_000));
        // True is returned only when there was a cooldown left to end, so a second call answers
        // false.
        Assert.False(ads.ExpireInterstitialCooldown());

        rig.Max.Loaded(MaxPlacement.Interstitial);
        Assert.True(rig.Lumen.ShowInterstitialIfNecessary(() => { }));
    }

    [Fact]
    public void Without_a_frequency_limit_there_is_never_a_cooldown_to_expire()
    {
        using var rig = new AdsRig(frequencyLimitMs: 0);
        IAdsDiagnostics ads = rig.Manager;
        Assert.Equal(0d, ads.InterstitialCooldownLeftSeconds);
        Assert.False(ads.ExpireInterstitialCooldown());
    }

    [Fact]
    public void The_rewarded_request_is_followed_from_the_request_to_the_screen_and_the_skip_flag_after_the_reward()
    {
        using var rig = new AdsRig();
        IAdsDiagnostics ads = rig.Manager;
        Assert.Equal(RewardedRequestState.Idle, ads.RewardedState);

        rig.Lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind, null, null, null, true);
        Assert.Equal(RewardedRequestState.WaitingForLoad, ads.RewardedState);
        rig.Tick();
        rig.Max.Loaded(MaxPlacement.Rewarded);
        // The waiting request shows the video as soon as it loads, without another call by the
        // game. Showing lasts until the network confirms the display, and OnScreen follows.
        Assert.Equal(RewardedRequestState.Showing, ads.RewardedState);
        Assert.Equal(AdPlacementState.Showing, ads.GetStatus(AdPlacementKind.Rewarded).State);
        rig.Max.RewardedShown();
        Assert.Equal(RewardedRequestState.OnScreen, ads.RewardedState);

        var before = ads.Version;
        rig.Max.RewardedPaid();
        // The reward is handled a frame after it is reported, and only then is the skip flag set.
        // The request itself stays OnScreen until the video closes.
        rig.Tick();
        Assert.True(ads.SkipNextInterstitial);
        Assert.NotEqual(before, ads.Version);
        Assert.Equal(RewardedRequestState.OnScreen, ads.RewardedState);
        rig.Max.RewardedClosed();
        Assert.Equal(RewardedRequestState.Idle, ads.RewardedState);
        Assert.NotEqual(AdPlacementState.Showing, ads.GetStatus(AdPlacementKind.Rewarded).State);

        // This request is refused by the flag and uses it up, so one reward skips one
        // interstitial.
        Assert.False(rig.Lumen.ShowInterstitialIfNecessary(() => { }));
        Assert.False(ads.SkipNextInterstitial);
    }

    [Fact]
    public void Granting_the_pending_reward_of_a_request_waiting_for_a_load_completes_it_and_nothing_shows_later()
    {
        using var rig = new AdsRig();
        IAdsDiagnostics ads = rig.Manager;
        // With no request open there is nothing to grant.
        Assert.False(ads.GrantPendingReward());

        var completed = new List<RewardedSource>();
        var indicator = new List<bool>();
        rig.Lumen.ShowRewardedVideo(RewardedSource.BlockGroupExplosion, null, completed.Add, indicator.Add, false);
        Assert.True(ads.GrantPendingReward());
        // The grant is accepted at once, but the completed callback waits for the next frame, as
        // it does for a reward from the network.
        Assert.Empty(completed);
        rig.Tick();

        Assert.Equal([RewardedSource.BlockGroupExplosion], completed);
        Assert.Equal([true, false], indicator);
        Assert.Equal(RewardedRequestState.Idle, ads.RewardedState);
        // A load that arrives late must not show a video for a request that has already been
        // completed.
        rig.Max.Loaded(MaxPlacement.Rewarded);
        Assert.DoesNotContain("show rewarded", rig.Max.Calls);
        Assert.False(ads.GrantPendingReward());
    }

    [Fact]
    public void Granting_the_reward_of_a_video_on_screen_completes_the_request_once()
    {
        using var rig = new AdsRig();
        IAdsDiagnostics ads = rig.Manager;
        rig.Max.Loaded(MaxPlacement.Rewarded);
        var completed = new List<RewardedSource>();
        rig.Lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind, null, completed.Add, null, false);
        rig.Max.RewardedShown();

        Assert.True(ads.GrantPendingReward());
        // A second frame gives a repeated completion the chance to appear.
        rig.Tick(2);
        Assert.Equal([RewardedSource.LevelFailRewind], completed);
    }

    [Fact]
    public void A_network_that_cannot_be_steered_says_so_when_asked_to_force_the_next_load()
    {
        using var rig = new AdsRig();
        Assert.False(((IAdsDiagnostics)rig.Manager).ForceNextLoad(false));
    }

    [Fact]
    public void Consent_shows_the_region_answer_the_stored_status_and_what_the_network_was_last_told()
    {
        using var rig = new AdsRig(startNetwork: false);
        IConsentDiagnostics consent = rig.Manager;
        // Null means not known yet: the network has not reported its region, and no consent has
        // been passed to it.
        Assert.Null(consent.InConsentRegion);
        Assert.Null(consent.NetworkToldConsent);
        var before = consent.Version;

        rig.StartNetwork(MaxConsentDialogState.Applies);
        Assert.NotEqual(before, consent.Version);
        Assert.True(consent.InConsentRegion);
        // Inside the region, the network is told false until the player has answered, while the
        // stored status stays ConsentIgnored.
        Assert.False(consent.NetworkToldConsent);
        Assert.Equal(GdprStatus.ConsentIgnored, consent.StoredStatus);
        Assert.True(consent.DialogMayOpen);

        rig.Manager.OnGdprConsentGranted();
        Assert.True(consent.NetworkToldConsent);
        Assert.Equal(GdprStatus.ConsentGranted, consent.StoredStatus);
        Assert.False(consent.DialogMayOpen);
        // The answer is also written to the store as the number of the enum value, so renumbering
        // GdprStatus would change the meaning of saved answers.
        Assert.Equal((int)GdprStatus.ConsentGranted, rig.H.Store.GetInt(LumenSdk.LumenConstants.GdprStatusKey));
    }

    [Fact]
    public void The_consent_dialog_opens_on_request_outside_the_region_and_after_an_answer()
    {
        using var rig = new AdsRig(region: MaxConsentDialogState.DoesNotApply);
        rig.Manager.OnGdprConsentRefused();
        IConsentDiagnostics consent = rig.Manager;
        Assert.False(consent.DialogMayOpen);

        // DialogMayOpen governs whether the dialog is due; an explicit OpenDialog goes past it.
        // The dialog object is looked for a frame later.
        Assert.True(consent.OpenDialog());
        rig.Tick();
        Assert.Single(rig.H.Runtime.Components.OfType<GdprUi>());
    }

    [Fact]
    public void Reading_every_state_allocates_nothing()
    {
        using var rig = new AdsRig(frequencyLimitMs: 30_000);
        // Leaves a retry wait running, so the reads below also go through the countdown.
        rig.Max.LoadFailed(MaxPlacement.Interstitial);
        rig.Tick();
        IAdsDiagnostics ads = rig.Manager;
        IConsentDiagnostics consent = rig.Manager;
        // A first pass before measuring keeps one-time costs, such as first-call setup, out of the
        // byte count.
        var sum = Read(ads, consent);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            sum += Read(ads, consent);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Uses the sum, so the reads have a visible result.
        Assert.True(sum > 0);
    }

    /// <summary>
    /// Folds the diagnostics values into one number without creating objects. A value added to the
    /// interfaces is covered by the allocation test only once it is read here too.
    /// </summary>
    private static double Read(IAdsDiagnostics ads, IConsentDiagnostics consent)
    {
        var sum = ads.Version + consent.Version + ads.InterstitialCooldownLeftSeconds + (ads.SkipNextInterstitial ? 1 : 0) +
                  (int)ads.RewardedState + ads.ReportCount + (consent.InConsentRegion == true ? 1 : 0) +
                  (int)consent.StoredStatus + (consent.NetworkToldConsent == true ? 1 : 0) + (consent.DialogMayOpen ? 1 : 0);
        // Steps through the enum by value, which relies on the placements being numbered without
        // gaps from Banner to Rewarded.
        for (var p = AdPlacementKind.Banner; p <= AdPlacementKind.Rewarded; p++)
        {
            var status = ads.GetStatus(p);
            sum += status.FailuresInRow + status.RetryWaitLeftSeconds + (int)status.State;
        }

        for (var i = 0; i < ads.ReportCount; i++)
        {
            sum += ads.GetReport(i).RealTime;
        }

        return sum;
    }
}
