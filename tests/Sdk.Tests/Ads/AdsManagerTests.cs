/*
 * Tests the ads flow as the game sees it, from start-up to banner, interstitial and rewarded
 * video, through the public Lumen calls. The fake Max client records what it is asked to do and
 * lets a test report loads, displays, rewards and closings. Many reactions are put off to the next
 * frame, so the position of a Tick between a report and an assertion is part of what is tested. A
 * stored time stamp, written at start-up, after a closed interstitial and after a granted reward,
 * sets the gap before the next interstitial; Wait moves the wall clock it is compared with.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Services.Max;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;
using LumenSdk.Api;

namespace Cubefront.Sdk.Tests.Ads;

public sealed class AdsManagerTests
{
    [Fact]
    public void Start_up_starts_the_network_once_and_sets_the_placements_up_half_a_second_after_it_reports()
    {
        using var rig = new AdsRig(startNetwork: false);
        rig.Lumen.GameStarted(rig.Game);
        rig.Tick(60);

        // A second of frames brings no further calls: consent and placements wait until the
        // network reports that it has started.
        Assert.Equal(["initialize"], rig.Max.Calls);
        Assert.Equal("sdk-key-secret", rig.Max.SdkKey);
        Assert.True(rig.H.HasLine("[LUMEN]: Manually initializing ads adapter."));
        // Storing the time at start-up makes the first interstitial keep the gap too, although
        // none has been shown yet.
        Assert.Equal(LumenSdk.LumenUtilities.FormatTimestamp(new DateTimeOffset(SdkHarness.Epoch).ToUnixTimeMilliseconds()),
            rig.StoredTimestamp);

        rig.Max.Start();
        Assert.True(rig.H.HasLine("[LUMEN]: GDPR Source is ready."));
        Assert.True(rig.H.HasLine("[LUMEN]: Ads SDK is ready."));
        Assert.Equal(["initialize", "consent True"], rig.Max.Calls);

        // 0.45 s is just short of the half-second delay, and another 0.1 s takes it past.
        rig.Seconds(0.45);
        Assert.False(rig.Manager.isPlacementInitialized);
        rig.Seconds(0.1);
        Assert.True(rig.Manager.isPlacementInitialized);
        // The order matters here: consent reaches the network before the first ad is requested.
        Assert.Equal(
            ["initialize", "consent True", "createBanner banner-id", "bannerColor 0", "load interstitial", "load rewarded"],
            rig.Max.Calls);
    }

    [Fact]
    public void Every_banner_load_shows_the_banner_and_a_failed_one_only_writes_its_line()
    {
        using var rig = new AdsRig();
        rig.Max.Loaded(MaxPlacement.Banner);
        rig.Max.Loaded(MaxPlacement.Banner);
        rig.Max.LoadFailed(MaxPlacement.Banner, 204);
        rig.Max.BannerClick();

        // Two loads show the banner twice, yet it is created once; the failure neither hides nor
        // recreates it.
        Assert.Equal(2, rig.Max.Count("showBanner"));
        Assert.Equal(2, rig.H.CountLines("<AdsManager> OnBannerLoaded"));
        Assert.True(rig.H.HasLine("<AdsManager> OnBannerAdLoadFailed - Extra info: 204"));
        Assert.True(rig.H.HasLine("<AdsManager> OnBannerAdClicked: Test Network"));
        Assert.Equal(1, rig.Max.Count("createBanner banner-id"));
    }

    /// <summary>
    /// The gap is measured from the start-up time stamp. It is inclusive: with a limit of 30000 ms,
    /// 29999 ms is refused and 30000 ms passes. A limit of 0 lets a request through at once.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(30000, 29999, false)]
    [InlineData(30000, 30000, true)]
    [InlineData(30000, 0, false)]
    public void An_interstitial_request_keeps_the_gap_since_the_last_one(long limit, long elapsed, bool shown)
    {
        using var rig = new AdsRig(limit);
        rig.Max.Loaded(MaxPlacement.Interstitial);
        rig.Wait(elapsed);
        var loadsBefore = rig.Max.Count("load interstitial");

        var answer = rig.Lumen.ShowInterstitialIfNecessary(() => { });
        // A load put off to the next frame would show up here. Neither a shown interstitial nor
        // one refused by the gap may ask for one.
        rig.Tick();

        Assert.Equal(shown, answer);
        Assert.Equal(shown ? 1 : 0, rig.Max.Count("show interstitial"));
        Assert.Equal(loadsBefore, rig.Max.Count("load interstitial"));
        // The callback is kept only for an interstitial that is really shown, so a refused caller
        // must carry on by itself.
        Assert.Equal(shown, rig.Manager.interstitialCallback is not null);
    }

    [Fact]
    public void A_time_stamp_in_the_future_refuses_interstitials_until_the_gap_has_passed_since_it()
    {
        using var rig = new AdsRig(1000);
        rig.Max.Loaded(MaxPlacement.Interstitial);
        var now = new DateTimeOffset(rig.H.Clock.UtcNow).ToUnixTimeMilliseconds();
        rig.H.Store.SetString(LumenConstants.InterstitialLastShownTimeStampKey, (now + 5000).ToString());

        // The stamp lies 5000 ms ahead and the limit is 1000 ms, so the first allowed moment is
        // 6000 ms from now; 5999 is still refused.
        rig.Wait(5999);
        Assert.False(rig.Lumen.ShowInterstitialIfNecessary(null));
        rig.Wait(1);
        Assert.True(rig.Lumen.ShowInterstitialIfNecessary(null));
    }

    [Fact]
    public void A_stored_time_stamp_that_is_not_a_number_reads_as_absent_with_one_line()
    {
        using var rig = new AdsRig(1000);
        rig.Max.Loaded(MaxPlacement.Interstitial);
        rig.H.Store.SetString(LumenConstants.InterstitialLastShownTimeStampKey, "soon");

        // No time has passed since start-up, so a valid stamp would refuse this request. It passes
        // because the unreadable text counts as no stamp.
        Assert.True(rig.Lumen.ShowInterstitialIfNecessary(null));
        rig.H.Store.SetString(LumenConstants.InterstitialLastShownTimeStampKey, "soon");
        rig.Max.Loaded(MaxPlacement.Interstitial);
        Assert.True(rig.Lumen.ShowInterstitialIfNecessary(null));
        // The bad text was stored and met twice, but the complaint is printed once.
        Assert.Equal(1, rig.H.Runtime.Console.Lines.Count(l => l.Text.Contains("interstitial time stamp is not a number")));
    }

    [Fact]
    public void A_dismissed_interstitial_writes_the_time_stamp_before_its_callback_and_loads_again_next_frame()
    {
        using var rig = new AdsRig(1000);
        rig.Wait(1000);
        rig.Max.Loaded(MaxPlacement.Interstitial);
        var seen = new List<string>();
        // The callback records the stamp it finds in the store, which proves that the stamp was
        // written before the callback ran.
        Assert.True(rig.Lumen.ShowInterstitialIfNecessary(() => seen.Add(rig.StoredTimestamp)));
        rig.Max.InterstitialShown();
        rig.Wait(4000);
        rig.Max.InterstitialClosed();
        // Closing only queues the work. The load count is taken after it as well, so the new load
        // must also fall in the next frame.
        Assert.Empty(seen);
        var loads = rig.Max.Count("load interstitial");

        rig.Tick();

        // The stamp is the time of closing, 4 s after the display, so the gap does not include the
        // time spent watching.
        var now = new DateTimeOffset(rig.H.Clock.UtcNow).ToUnixTimeMilliseconds();
        Assert.Equal([now.ToString()], seen);
        Assert.Equal(loads + 1, rig.Max.Count("load interstitial"));
        Assert.True(rig.H.HasLine("<AdsManager> Load Interstitial"));
    }

    [Fact]
    public void An_interstitial_request_while_none_is_ready_answers_false_and_loads_next_frame()
    {
        using var rig = new AdsRig();
        var loads = rig.Max.Count("load interstitial");
        // The answer is false even though a load follows: the request is not remembered, and the
        // caller has to ask again.
        Assert.False(rig.Lumen.ShowInterstitialIfNecessary(() => { }));
        Assert.Equal(loads, rig.Max.Count("load interstitial"));
        rig.Tick();
        Assert.Equal(loads + 1, rig.Max.Count("load interstitial"));
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_still_runs_the_waiting_callback_and_loads_at_once()
    {
        using var rig = new AdsRig(1000);
        rig.Wait(1000);
        var before = rig.StoredTimestamp;
        rig.Max.Loaded(MaxPlacement.Interstitial);
        var ran = 0;
        Assert.True(rig.Lumen.ShowInterstitialIfNecessary(() => ran++));
        var loads = rig.Max.Count("load interstitial");

        rig.Max.InterstitialFailedToShow();
        // Unlike a normal closing, a failed display loads again inside the report, before any
        // frame has run.
        Assert.Equal(loads + 1, rig.Max.Count("load interstitial"));
        rig.Tick(2);

        // The callback runs once although nothing was seen, so a game waiting on it goes on. The
        // stamp stays as it was, since no ad was shown.
        Assert.Equal(1, ran);
        Assert.Equal(before, rig.StoredTimestamp);
        Assert.True(rig.H.HasLine("[LUMEN]: Interstitial Failed to Display"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_granted_rewarded_video_moves_the_time_stamp_and_may_skip_the_next_interstitial(bool skip)
    {
        using var rig = new AdsRig(30000);
        // Lets the start-up gap run out, so a refusal below can come only from the video.
        rig.Wait(60000);
        rig.Max.Loaded(MaxPlacement.Rewarded);
        rig.Lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind, null, null, null, skip);
        rig.Max.RewardedShown();
        rig.Max.RewardedPaid();
        rig.Max.RewardedClosed();
        rig.Tick();
        rig.Max.Loaded(MaxPlacement.Interstitial);

        // Right after the video: skipped without a check, or refused by the gap the video restarted.
        Assert.False(rig.Lumen.ShowInterstitialIfNecessary(null));
        Assert.Equal(0, rig.Max.Count("show interstitial"));
        // The flag is used up by the refused request when skip was set, and was not set otherwise,
        // so both cases end the same.
        Assert.False(rig.Manager.skipInterstitialOnce);

        rig.Wait(30000);
        // Exactly the limit has passed since the reward moved the stamp, and no second request is
        // skipped.
        Assert.True(rig.Lumen.ShowInterstitialIfNecessary(null));
    }

    [Fact]
    public void A_skipped_interstitial_request_stores_nothing_and_loads_nothing()
    {
        using var rig = new AdsRig();
        rig.Manager.SetSkipInterstitialOnce(true);
        rig.Max.Loaded(MaxPlacement.Interstitial);
        var loads = rig.Max.Count("load interstitial");

        Assert.False(rig.Lumen.ShowInterstitialIfNecessary(() => { }));
        rig.Tick();
        Assert.Null(rig.Manager.interstitialCallback);
        Assert.Equal(loads, rig.Max.Count("load interstitial"));
        // The skipped request left the loaded interstitial untouched, so the next one can show it
        // without a new load.
        Assert.True(rig.Lumen.ShowInterstitialIfNecessary(null));
    }

    [Fact]
    public void A_rewarded_request_while_no_video_is_loaded_waits_with_the_indicator_on_and_shows_when_it_loads()
    {
        using var rig = new AdsRig();
        var indicator = new List<bool>();
        var completed = new List<RewardedSource>();
        var loads = rig.Max.Count("load rewarded");

        rig.Lumen.ShowRewardedVideo(RewardedSource.BlockGroupExplosion, null, completed.Add, indicator.Add, false);
        // The loading indicator is switched on inside the call, while the load itself goes out in
        // the next frame.
        Assert.Equal([true], indicator);
        Assert.Equal(loads, rig.Max.Count("load rewarded"));
        rig.Tick();
        Assert.Equal(loads + 1, rig.Max.Count("load rewarded"));

        // A second request while the first waits is ignored, callbacks and all.
        var ignored = new List<bool>();
        rig.Lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind, null, null, ignored.Add, false);
        Assert.Empty(ignored);

        rig.Max.Loaded(MaxPlacement.Rewarded);
        Assert.Equal(1, rig.Max.Count("show rewarded"));
        rig.Max.RewardedShown();
        // The indicator goes off once the video is on screen.
        Assert.Equal([true, false], indicator);
        rig.Max.RewardedPaid();
        // The reward is passed to the caller in the next frame, not inside the network's report.
        Assert.Empty(completed);
        rig.Tick();
        Assert.Equal([RewardedSource.BlockGroupExplosion], completed);
    }

    [Fact]
    public void Blocking_a_waiting_rewarded_request_turns_the_indicator_off_and_a_later_load_shows_nothing()
    {
        using var rig = new AdsRig();
        var indicator = new List<bool>();
        rig.Lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind, null, null, indicator.Add, false);
        rig.Tick();

        // Gives up the waiting request. Without this, the load below would open a video the player
        // no longer waits for.
        rig.Lumen.BlockRewardedWhenReady();
        rig.Max.Loaded(MaxPlacement.Rewarded);

        Assert.Equal([true, false], indicator);
        Assert.Equal(0, rig.Max.Count("show rewarded"));
    }

    [Fact]
    public void A_rewarded_request_without_internet_shows_the_toast_and_touches_no_callback()
    {
        using var rig = new AdsRig();
        rig.Max.Loaded(MaxPlacement.Rewarded);
        rig.H.Network.Reachability = NetworkReachability.NotReachable;
        var indicator = new List<bool>();

        // The closed and the loading callback write to the same list, so its being empty covers
        // both.
        rig.Lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind, () => indicator.Add(false), null, indicator.Add, false);

        Assert.Empty(indicator);
        Assert.Equal(0, rig.Max.Count("show rewarded"));
        var toast = rig.H.Runtime.Components.OfType<LumenSdk.Internal.Services.ToastUi>().Single();
        // One toast object holds both messages; the internet one must be active and the default
        // one not.
        Assert.True(toast.internetToastCanvasGroup!.SceneObject.ActiveSelf);
        Assert.False(toast.defaultToastCanvasGroup!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_reward_runs_only_the_closed_callback()
    {
        using var rig = new AdsRig(1000);
        var before = rig.StoredTimestamp;
        rig.Max.Loaded(MaxPlacement.Rewarded);
        var happened = new List<string>();
        rig.Lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind, () => happened.Add("closed"),
            s => happened.Add("completed"), on => happened.Add("loading " + on), false);
        rig.Max.RewardedShown();
        rig.Wait(5000);
        rig.Max.RewardedClosed();
        rig.Tick(3);

        Assert.Equal(["loading True", "loading False", "closed"], happened);
        // Five seconds have passed, so a rewritten stamp would differ. A video without a reward
        // does not restart the interstitial gap.
        Assert.Equal(before, rig.StoredTimestamp);
        // One load from the placement setup and one after the closing.
        Assert.Equal(2, rig.Max.Count("load rewarded"));
    }

    [Fact]
    public void Reward_and_close_reported_in_one_frame_run_the_closed_callback_first()
    {
        using var rig = new AdsRig();
        rig.Max.Loaded(MaxPlacement.Rewarded);
        var happened = new List<string>();
        rig.Lumen.ShowRewardedVideo(RewardedSource.BlockGroupExplosion, () => happened.Add("closed"),
            s => happened.Add("completed " + s), null, false);
        rig.Max.RewardedShown();
        rig.Max.RewardedPaid();
        rig.Max.RewardedClosed();
        rig.Tick();

        // Both reports are handled in the same frame, with closed before completed. A caller must
        // therefore not take closed to mean that no reward will follow.
        Assert.Equal(["closed", "completed BlockGroupExplosion"], happened);
        Assert.Contains("<color=cyan>[LUMEN]: BlockGroupExplosion</color>", rig.H.Runtime.Console.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_display_turns_the_indicator_off_closes_for_the_caller_and_loads_at_once()
    {
        using var rig = new AdsRig();
        rig.Max.Loaded(MaxPlacement.Rewarded);
        var happened = new List<string>();
        rig.Lumen.ShowRewardedVideo(RewardedSource.BlockGroupExplosion, () => happened.Add("closed"),
            s => happened.Add("completed"), on => happened.Add("loading " + on), false);
        var loads = rig.Max.Count("load rewarded");

        rig.Max.RewardedFailedToShow();
        rig.Tick();

        // The caller gets closed in place of a video that never opened, so it is not left waiting,
        // and completed does not run.
        Assert.Equal(["loading True", "loading False", "closed"], happened);
        Assert.Equal(loads + 1, rig.Max.Count("load rewarded"));
    }

    [Fact]
    public void Shown_ads_are_logged_with_the_network_read_for_them_and_a_closed_early_video_is_not()
    {
        using var rig = new AdsRig(analytics: true);
        // Drops the calls made during start-up, so that only those of this test are counted.
        rig.H.Calls.Clear();
        rig.Max.Network = "Blue Heron";
        rig.Max.Loaded(MaxPlacement.Interstitial);
        Assert.True(rig.Lumen.ShowInterstitialIfNecessary(null));
        // The name changes after the show and before the closing; the event must still carry the
        // name read for the ad that was shown.
        rig.Max.Network = "Other";
        rig.Max.InterstitialClosed();
        rig.Max.InterstitialClosed();
        rig.Max.Loaded(MaxPlacement.Rewarded);
        rig.Lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind, null, null, null, false);
        // Closed without a reward, so it adds no AdShown event and the count below stays at two,
        // one for each interstitial closing.
        rig.Max.RewardedClosed();

        var shown = rig.H.Calls.Calls.Where(c => c.StartsWith("fir:event AdShown")).ToList();
        Assert.Equal(2, shown.Count);
        Assert.Contains("type=\"interstitial\", network=\"Blue Heron\"", shown[0]);

        // A second hidden report without a new show carries no name.
        Assert.Contains("network=\"\"", shown[1]);
    }

    [Fact]
    public void With_ads_off_no_rewarded_video_is_possible_and_asking_prints_nothing()
    {
        using var h = new SdkHarness();
        var lumen = h.Start();
        lumen.GameStarted(new FakeGameManager());

        // The harness has ads off by default. These questions can be asked at any time, so they
        // answer false without writing the line about disabled ads.
        Assert.False(lumen.IsRewardedPossible());
        Assert.False(lumen.IsAdPrivacyAvailable());
        Assert.False(h.HasLine("[LUMEN]: Ads are disabled."));
    }

    [Fact]
    public void An_empty_ad_network_list_is_refused_with_one_line_and_the_game_runs_without_ads()
    {
        using var rig = new AdsRig(startNetwork: false, configure: c => c.adsSdks.Clear());
        rig.Tick(60);

        Assert.Empty(rig.Max.Calls);
        Assert.Null(rig.Manager.adsApi);
        Assert.False(rig.Lumen.IsRewardedPossible());
        Assert.False(rig.Lumen.ShowInterstitialIfNecessary(null));
        var indicator = new List<bool>();
        rig.Lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind, null, null, indicator.Add, false);
        rig.Tick(60);
        // The request is dropped, not kept waiting: an indicator switched on here would have no
        // load to switch it off.
        Assert.Empty(indicator);
        // The requests above do not repeat the complaint about the empty list.
        Assert.Equal(1, rig.H.Runtime.Console.Lines.Count(l => l.Text.Contains("adsSdks is empty")));
    }

    [Fact]
    public void A_rewarded_video_is_possible_once_the_manager_has_a_network_even_before_one_loads()
    {
        using var rig = new AdsRig(startNetwork: false);
        // Possible asks whether there is a network to request a video from, ready whether one is
        // loaded. A video can thus be offered before it has loaded, and the request then waits for
        // it.
        Assert.True(rig.Lumen.IsRewardedPossible());
        Assert.False(rig.Lumen.IsRewardedReady());
    }

    [Fact]
    public void A_second_game_start_starts_and_subscribes_nothing_again()
    {
        using var rig = new AdsRig();
        rig.Lumen.GameStarted(rig.Game);
        rig.Lumen.GameStarted(rig.Game);
        rig.Tick(60);

        Assert.Equal(1, rig.Max.Count("initialize"));
        Assert.Single(rig.H.Runtime.Components.OfType<LumenSdk.Internal.Ads.AdsManager>());
        rig.H.Runtime.Components.OfType<LumenEventPublisher>().Single().AdIdAttributionReady("ad-id-1");
        // Passing on the advertising id shows the number of subscriptions: a second one would send
        // the same id to the network twice.
        Assert.Equal(1, rig.Max.Count("userId ad-id-1"));
    }

    [Fact]
    public void A_debug_game_opens_the_mediation_debugger_when_the_network_starts()
    {
        using var rig = new AdsRig(startNetwork: false, game: new FakeGameManager { Debug = true });
        rig.StartNetwork();
        // The debugger opens on the network's start report and depends on the Debug value of the
        // game manager.
        Assert.Equal(1, rig.Max.Count("showDebugger"));
    }

    [Fact]
    public void The_adapter_answers_max_and_asks_the_client_whether_the_screen_is_a_tablet()
    {
        using var rig = new AdsRig();
        rig.Max.Tablet = true;
        // The answer comes from the fake client's Tablet value, so it is the ad network's view of
        // the screen.
        Assert.True(rig.Lumen.IsTablet());
        Assert.Equal("max", rig.Manager.GetAdapterType());
    }
}
