/*
 * Runs the desktop ad network on a headless runtime and checks what it reports, in which frame and
 * in what order. Start builds the runtime and a DesktopMax, then subscribes handlers that turn
 * each event into a line of the shared reports list. A test calls the ad methods, moves time with
 * Tick, TickSeconds or TickUntil, presses buttons at positions taken from AdLayout, and compares
 * the list. Start has to come first, because it sets the runtime and max fields. Unless told
 * otherwise it also initializes the network, so reports[0] is the sdkInitialized line and many
 * tests skip it.
 */
using System.Numerics;
using System.Text.Json;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services.Max;

namespace Cubefront.Platform.Tests.Services.Max;

/// <summary>The desktop ad network driven headlessly, frame by frame, with its reports recorded in order.</summary>
public sealed class DesktopMaxTests : IDisposable
{
    /// <summary>
    /// Bounds the wait at 7200 frames, so a report that never comes fails its test instead of
    /// hanging the run.
    /// </summary>
    private const int FrameCap = 60 * 120;

    private readonly TempFolder folder = new();
    /// <summary>
    /// Handed to the runtime's device by Start and kept here, so a test can cut the connection
    /// while the runtime is already running.
    /// </summary>
    private readonly FixedNetworkStatus network = new();
    private readonly List<string> reports = new();
    private Runtime runtime = null!;
    private DesktopMax max = null!;

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Takes chance out of a placement: a fill of 1 loads each time, and equal latency bounds leave
    /// a single possible delay.
    /// </summary>
    private static AdPlacementSettings Sure(double latency = 0.5) =>
        new() { Fill = 1, LatencyMin = latency, LatencyMax = latency };

    /// <summary>
    /// Builds a new runtime and network on each call, over the same data folder. Settings passed in
    /// replace the defaults below as a whole, so placements they leave out get the class defaults
    /// rather than Sure.
    /// </summary>
    private DesktopMax Start(AdNetworkSettings? settings = null, bool initialize = true)
    {
        runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = folder.Path,
            Device = new DeviceServices { Network = network, Screen = new ScreenInfo { Width = 1280, Height = 720 } },
        });
        settings ??= new AdNetworkSettings
        {
            Seed = 3,
            Banner = Sure(0.2) with { RefreshSeconds = 30 },
            Interstitial = Sure(),
            Rewarded = Sure(),
            Networks = ["Test Ads"],
        };
        max = new DesktopMax(runtime, settings, new MaxLog(runtime, folder.File("ads/max.jsonl")));
        // The handlers are attached before InitializeSdk, so the first report is caught as well.
        // Tests compare these strings exactly, so a changed wording here has to be changed in the
        // expectations too.
        max.SdkInitialized += c => reports.Add("sdkInitialized " + c.ConsentDialogState);
        max.BannerLoaded += _ => reports.Add("banner loaded");
        max.BannerLoadFailed += (_, code) => reports.Add("banner loadFailed " + code);
        max.BannerClicked += n => reports.Add("banner clicked " + n);
        max.InterstitialLoaded += _ => reports.Add("interstitial loaded");
        max.InterstitialLoadFailed += (_, code) => reports.Add("interstitial loadFailed " + code);
        max.InterstitialDisplayed += _ => reports.Add("interstitial displayed");
        max.InterstitialDisplayFailed += (_, code) => reports.Add("interstitial displayFailed " + code);
        max.InterstitialHidden += _ => reports.Add("interstitial hidden");
        max.RewardedLoaded += _ => reports.Add("rewarded loaded");
        max.RewardedLoadFailed += (_, code) => reports.Add("rewarded loadFailed " + code);
        max.RewardedDisplayed += _ => reports.Add("rewarded displayed");
        max.RewardedDisplayFailed += (_, code) => reports.Add("rewarded displayFailed " + code);
        max.RewardedReceivedReward += (_, _, _) => reports.Add("rewarded rewarded");
        max.RewardedHidden += _ => reports.Add("rewarded hidden");
        // The half second lets the start be reported before the test begins. With initialize false
        // the caller has to call InitializeSdk itself.
        if (initialize)
        {
            max.InitializeSdk();
            runtime.TickSeconds(0.5);
        }

        return max;
    }

    /// <summary>
    /// Tests the condition before each tick, so one that already holds costs no frame, and the
    /// runtime stops on the frame that made it true.
    /// </summary>
    private void TickUntil(Func<bool> done, string what)
    {
        for (var frame = 0; frame < FrameCap; frame++)
        {
            if (done())
            {
                return;
            }

            runtime.Tick();
        }

        Assert.Fail($"Not within {FrameCap} frames: {what}.");
    }

    /// <summary>
    /// Spends one frame with the pointer down and one with it up, so that the ad and the game each
    /// see both the press and the release.
    /// </summary>
    private void Press(Vector2 at)
    {
        runtime.Input.PressPointer(at);
        runtime.Tick();
        runtime.Input.ReleasePointer();
        runtime.Tick();
    }

    [Fact]
    public void The_start_is_reported_before_any_load_even_a_load_asked_for_first()
    {
        Start(initialize: false);
        // Asked for before the start: the load is held rather than dropped, and its answer comes
        // only after sdkInitialized.
        max.LoadInterstitial("i1");
        max.InitializeSdk();
        TickUntil(() => reports.Count == 2, "both reports");

        Assert.Equal(["sdkInitialized DoesNotApply", "interstitial loaded"], reports);
        Assert.True(max.IsInitialized);
    }

    [Fact]
    public void Readiness_follows_the_reports_from_loaded_until_shown()
    {
        Start();
        max.LoadRewardedAd("r1");
        // Asking for a load does not make the ad ready; readiness begins with the loaded report
        // and holds only for the ad unit that was asked for.
        Assert.False(max.IsRewardedAdReady("r1"));
        TickUntil(() => reports.Contains("rewarded loaded"), "the load");
        Assert.True(max.IsRewardedAdReady("r1"));
        Assert.False(max.IsRewardedAdReady("other"));

        max.ShowRewardedAd("r1");
        // Showing uses up the loaded ad at once, with no tick between, yet its network name can
        // still be read.
        Assert.False(max.IsRewardedAdReady("r1"));
        Assert.Equal("Test Ads", max.GetAdNetworkName("r1"));
    }

    [Fact]
    public void An_interstitial_shows_its_close_button_after_a_delay_and_reports_displayed_then_hidden()
    {
        Start();
        max.LoadInterstitial("i1");
        TickUntil(() => max.IsInterstitialReady("i1"), "the load");
        max.ShowInterstitial("i1");
        // The window is covered as soon as the show is called, while the displayed report waits
        // for the next frame.
        Assert.True(max.CoversScreen);
        runtime.Tick();
        Assert.Equal("interstitial displayed", reports[^1]);

        var close = AdLayout.CloseButton(runtime.Device.Screen).Center;
        // Presses where the button will be, before it is there. The ad has to stay up, so the
        // place alone must not close it.
        Press(close);
        Assert.False(max.CloseButtonVisible);
        Assert.True(max.Shown.IsOn);

        runtime.TickSeconds(AdLayout.InterstitialCloseDelay);
        Assert.True(max.CloseButtonVisible);
        Press(close);

        Assert.False(max.Shown.IsOn);
        // Skips the sdkInitialized line that Start left. The early press must have added nothing
        // between displayed and hidden.
        Assert.Equal(["interstitial loaded", "interstitial displayed", "interstitial hidden"], reports.Skip(1).ToArray());
    }

    [Fact]
    public void While_an_ad_covers_the_window_the_game_sees_the_pointer_at_rest_until_the_closing_press_ends()
    {
        Start();
        max.LoadInterstitial("i1");
        TickUntil(() => max.IsInterstitialReady("i1"), "the load");
        max.ShowInterstitial("i1");
        // A tenth of a second past the delay, so the close button is surely there for the press
        // further down.
        runtime.TickSeconds(AdLayout.InterstitialCloseDelay + 0.1);

        var probe = new SceneObject(runtime, "Game").AddComponent<PointerProbe>();
        runtime.Tick();
        runtime.Input.PressPointer(new Vector2(400, 400));
        runtime.Tick();
        // The pointer is physically down, as the raw value shows, but it is claimed by the ad and
        // the game reads it as not held.
        Assert.Equal((false, true, true), probe.Last);
        runtime.Input.ReleasePointer();
        runtime.Tick();

        runtime.Input.PressPointer(AdLayout.CloseButton(runtime.Device.Screen).Center);
        runtime.Tick();
        Assert.False(max.Shown.IsOn);
        // The ad is already gone here but the closing press is still down. Without the claim
        // lasting until its release, the game would take the rest of that press for a press of its
        // own.
        runtime.Tick();
        Assert.Equal((false, true, true), probe.Last);
        runtime.Input.ReleasePointer();
        runtime.Tick();
        runtime.Input.PressPointer(new Vector2(400, 400));
        runtime.Tick();
        // A new press after the release reaches the game: held, and no longer claimed.
        Assert.Equal((true, false, true), probe.Last);
    }

    [Fact]
    public void A_rewarded_video_watched_to_its_end_pays_before_it_is_hidden()
    {
        Start();
        max.LoadRewardedAd("r1");
        TickUntil(() => max.IsRewardedAdReady("r1"), "the load");
        max.ShowRewardedAd("r1");
        runtime.Tick();
        // The count starts at 5. Two seconds later it reads 3, and 3.1 seconds more make 5.1 in
        // all, just past the end, where it stops at 0 and the reward is reported.
        Assert.Equal(5, max.RewardedSecondsLeft);
        runtime.TickSeconds(2.0);
        Assert.Equal(3, max.RewardedSecondsLeft);
        runtime.TickSeconds(3.1);
        Assert.Equal(0, max.RewardedSecondsLeft);
        Assert.Equal("rewarded rewarded", reports[^1]);

        Press(AdLayout.CloseButton(runtime.Device.Screen).Center);
        Assert.Equal(["rewarded displayed", "rewarded rewarded", "rewarded hidden"], reports.TakeLast(3).ToArray());
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing()
    {
        Start();
        max.LoadRewardedAd("r1");
        TickUntil(() => max.IsRewardedAdReady("r1"), "the load");
        max.ShowRewardedAd("r1");
        runtime.TickSeconds(AdLayout.RewardedCloseDelay + 0.1);
        Press(AdLayout.CloseButton(runtime.Device.Screen).Center);
        // Runs on for longer than the whole video would have lasted, so a reward still pending
        // after the close would show up.
        runtime.TickSeconds(6);

        Assert.Equal(["rewarded displayed", "rewarded hidden"], reports.TakeLast(2).ToArray());
        Assert.DoesNotContain("rewarded rewarded", reports);
    }

    [Theory]
    [InlineData(true, new[] { "rewarded displayed", "rewarded rewarded", "rewarded hidden" })]
    [InlineData(false, new[] { "rewarded displayed", "rewarded hidden" })]
    public void Auto_close_ends_a_shown_video_by_itself_paying_when_told(bool pays, string[] expected)
    {
        // One second is well short of the five-second video, so a reward can only come from the
        // auto-close setting and not from watching to the end.
        Start(new AdNetworkSettings { Seed = 1, Rewarded = Sure(), AutoClose = new AdAutoClose(1.0, pays) });
        max.LoadRewardedAd("r1");
        TickUntil(() => max.IsRewardedAdReady("r1"), "the load");
        max.ShowRewardedAd("r1");
        var shownAt = runtime.RealTime;
        TickUntil(() => !max.Shown.IsOn, "the auto close");

        // Allows a tenth of a second above the setting, because the close can only fall on a whole
        // frame.
        Assert.InRange(runtime.RealTime - shownAt, 1.0, 1.1);
        Assert.Equal(expected, reports.Skip(2).ToArray());
    }

    /// <summary>
    /// Each row forces the outcome that the fill rate rules out: with a fill of 1.0 the forced load
    /// fails and the next one loads, and with 0.0 it is the other way round. A force that lasted
    /// longer than one load would change the second report.
    /// </summary>
    [Theory]
    [InlineData(1.0, false, "interstitial loadFailed 204", "interstitial loaded")]
    [InlineData(0.0, true, "interstitial loaded", "interstitial loadFailed 204")]
    public void A_forced_load_ends_as_told_once_and_the_next_follows_the_fill_rate(
        double fill, bool forced, string first, string second)
    {
        Start(new AdNetworkSettings { Seed = 1, Interstitial = Sure() with { Fill = fill, ErrorCode = 204 } });
        max.ForceNextLoad(forced);
        max.LoadInterstitial("i1");
        // Two reports are the start and the forced load; the third, awaited below, belongs to the
        // load that follows the fill rate.
        TickUntil(() => reports.Count == 2, "the forced load");
        max.LoadInterstitial("i1");
        TickUntil(() => reports.Count == 3, "the next load");

        Assert.Equal([first, second], reports.Skip(1).ToArray());
    }

    [Fact]
    public void Paying_the_rewarded_video_on_screen_reports_its_reward_at_the_next_frame_once()
    {
        Start();
        // With no rewarded video on screen there is nothing to pay, so the call returns false.
        Assert.False(max.PayShownRewarded());
        max.LoadRewardedAd("r1");
        TickUntil(() => max.IsRewardedAdReady("r1"), "the load");
        max.ShowRewardedAd("r1");
        runtime.Tick();
        Assert.Equal("rewarded displayed", reports[^1]);

        // The call only accepts the payment. The list is unchanged until the next tick, which
        // reports the reward and sets the seconds left to 0; a second call then returns false.
        Assert.True(max.PayShownRewarded());
        Assert.Equal("rewarded displayed", reports[^1]);
        runtime.Tick();
        Assert.Equal("rewarded rewarded", reports[^1]);
        Assert.Equal(0, max.RewardedSecondsLeft);
        Assert.False(max.PayShownRewarded());

        // Watched on to its end, it does not pay a second time.
        runtime.TickSeconds(AdLayout.RewardedSeconds + 0.5);
        Assert.Single(reports, r => r == "rewarded rewarded");
    }

    [Fact]
    public void A_show_that_fails_reports_failed_to_display_instead_of_displayed()
    {
        Start(new AdNetworkSettings { Seed = 1, Interstitial = Sure() with { DisplayFailure = 1.0 } });
        max.LoadInterstitial("i1");
        TickUntil(() => max.IsInterstitialReady("i1"), "the load");
        max.ShowInterstitial("i1");
        runtime.Tick();
        // Shows again with no new load in between; this show must also get its failure report.
        max.ShowInterstitial("i1");
        runtime.Tick();

        Assert.Equal(["interstitial displayFailed -4205", "interstitial displayFailed -4205"], reports.Skip(2).ToArray());
        Assert.False(max.CoversScreen);
    }

    [Theory]
    [InlineData(0.0, 204, "interstitial loadFailed 204")]
    [InlineData(0.0, -5001, "interstitial loadFailed -5001")]
    public void An_unfilled_load_reports_the_configured_error(double fill, int code, string expected)
    {
        Start(new AdNetworkSettings { Seed = 1, Interstitial = Sure() with { Fill = fill, ErrorCode = code } });
        max.LoadInterstitial("i1");
        TickUntil(() => reports.Count == 2, "the failure");
        Assert.Equal(expected, reports[1]);
        Assert.False(max.IsInterstitialReady("i1"));
    }

    [Fact]
    public void Without_a_network_connection_loads_fail_with_no_connection()
    {
        Start();
        // The fill is 1 in these settings, so the failure comes from the missing connection alone,
        // and it carries -1009 instead of the placement's own error code.
        network.Reachability = NetworkReachability.NotReachable;
        max.LoadRewardedAd("r1");
        TickUntil(() => reports.Count == 2, "the failure");
        Assert.Equal("rewarded loadFailed -1009", reports[1]);
    }

    [Fact]
    public void Loads_fill_at_the_configured_rate_and_the_same_seed_repeats_a_run()
    {
        string Run()
        {
            reports.Clear();
            Start(new AdNetworkSettings { Seed = 42, Interstitial = new AdPlacementSettings { Fill = 0.5, LatencyMin = 0.1, LatencyMax = 0.3 } });
            // All 200 loads are asked for within one frame and finish after random delays of 0.1
            // to 0.3 seconds, so comparing two runs compares the order of the answers as well.
            for (var i = 0; i < 200; i++)
            {
                max.LoadInterstitial("i1");
            }

            // 200 answers and the sdkInitialized line make 201.
            TickUntil(() => reports.Count == 201, "every load");
            return string.Join(",", reports);
        }

        var first = Run();
        // Has to be counted before the second Run, which clears the list. Half of 200 is 100, and
        // the range of 30 either way is over four standard deviations (about 7 each).
        var filled = reports.Count(r => r == "interstitial loaded");
        Assert.InRange(filled, 70, 130);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void A_shown_banner_reloads_at_every_refresh_and_a_click_on_it_is_reported_and_kept_from_the_game()
    {
        Start();
        max.CreateBanner("b1", MaxBannerPosition.BottomCenter);
        max.ShowBanner("b1");
        // No load is asked for: creating and showing the banner is enough to make it load.
        TickUntil(() => reports.Contains("banner loaded"), "the banner");
        Assert.True(max.BannerVisible);
        // Covers the 30-second refresh and the 0.2 seconds the reload takes, with 0.1 to spare, so
        // exactly one more load is reported.
        runtime.TickSeconds(30.3);
        Assert.Equal(2, reports.Count(r => r == "banner loaded"));

        var probe = new SceneObject(runtime, "Game").AddComponent<PointerProbe>();
        var banner = AdLayout.Banner(runtime.Device.Screen, max.IsTablet());
        runtime.Input.PressPointer(banner.Center);
        runtime.Tick();
        Assert.Equal((false, true, true), probe.Last);
        // The click is reported on the press itself, with the pointer still down, and it carries
        // the network's name.
        Assert.Equal("banner clicked Test Ads", reports[^1]);

        max.HideBanner("b1");
        Assert.False(max.BannerVisible);
    }

    /// <summary>
    /// A dp is 1/160 inch, so the height is dp * dpi / 160: 90 * 96 / 160 = 54, 50 * 480 / 160 =
    /// 150, and 90 * 264 / 160 = 148.5, which has to come out as 148 whole pixels.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 96f, true, 54)]
    [InlineData(1080, 1920, 480f, false, 150)]
    [InlineData(2048, 1536, 264f, true, 148)]
    public void The_banner_is_50_dp_high_on_a_phone_and_90_dp_on_a_tablet_at_the_bottom_centre(
        int width, int height, float dpi, bool tablet, int pixels)
    {
        Start();
        // Changes the screen of the running device, so the tablet test and the layout have to read
        // its current values.
        runtime.Device.Screen.Width = width;
        runtime.Device.Screen.Height = height;
        runtime.Device.Screen.Dpi = dpi;

        Assert.Equal(tablet, max.IsTablet());
        var rect = AdLayout.Banner(runtime.Device.Screen, tablet);
        Assert.Equal(pixels, rect.Height);
        Assert.Equal(height, rect.Bottom);
        Assert.Equal(width / 2f, rect.Center.X, 0);
    }

    [Fact]
    public void The_log_holds_every_call_and_report_with_the_names_and_fields_a_run_is_checked_by()
    {
        Start();
        max.SetSdkKey("secret-key-123");
        max.SetHasUserConsent(false);
        max.SetUserId("user-1");
        max.CreateBanner("b1", MaxBannerPosition.BottomCenter);
        max.LoadRewardedAd("r1");
        TickUntil(() => max.IsRewardedAdReady("r1"), "the load");
        max.ShowRewardedAd("r1");
        // Passes the five-second end, so the reward is in the log before the ad is closed.
        runtime.TickSeconds(5.2);
        max.CloseShownAd();
        max.ShowMediationDebugger();

        // Read while the log is still open, so each line has to reach the file without waiting for
        // a Dispose.
        var lines = File.ReadAllLines(folder.File("ads/max.jsonl"));
        Assert.DoesNotContain(lines, l => l.Contains("secret-key-123"));
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.All(parsed, e =>
        {
            Assert.True(e.TryGetProperty("time", out _));
            Assert.True(e.TryGetProperty("frame", out _));
            Assert.True(e.TryGetProperty("t", out _));
            // Exclusive or: an entry is either a call or a report, and never both or neither.
            Assert.True(e.TryGetProperty("call", out _) ^ e.TryGetProperty("report", out _));
        });
        string Name(JsonElement e) => e.TryGetProperty("call", out var c) ? "call " + c.GetString() : "report " + e.GetProperty("report").GetString();
        // Setting the SDK key and closing the shown ad leave no call line. The banner loads on
        // creation without a load call, so two loaded reports follow the single load, the banner's
        // first, since it takes 0.2 seconds against 0.5.
        Assert.Equal(
        [
            "call initialize", "report sdkInitialized", "call setHasUserConsent", "call setUserId", "call createBanner",
            "call load", "report loaded", "report loaded", "call show", "report displayed", "report rewarded",
            "report hidden", "call showDebugger",
        ], parsed.Select(Name).ToArray());
        Assert.Equal("doesNotApply", parsed[1].GetProperty("value").GetString());
        // The start concerns no single placement, so the field is left out instead of being
        // written empty.
        Assert.False(parsed[1].TryGetProperty("placement", out _));
        Assert.False(parsed[2].GetProperty("value").GetBoolean());
        var rewarded = parsed.Single(e => e.TryGetProperty("report", out var r) && r.GetString() == "rewarded");
        Assert.Equal("rewarded", rewarded.GetProperty("placement").GetString());
        Assert.Equal("r1", rewarded.GetProperty("adUnitId").GetString());
        Assert.Equal("Test Ads", rewarded.GetProperty("networkName").GetString());
        Assert.True(rewarded.GetProperty("frame").GetInt64() > 0);
    }

    [Fact]
    public void The_mediation_debugger_covers_the_window_until_its_close_button_is_pressed()
    {
        Start();
        max.SetSdkKey("k");
        max.ShowMediationDebugger();
        Assert.True(max.CoversScreen);
        Assert.True(max.HasSdkKey);
        runtime.Tick();

        Press(AdLayout.DebuggerCloseButton(runtime.Device.Screen).Center);
        Assert.False(max.DebuggerOpen);

        // Opened a second time to check the other way out: the Escape key closes it as the button
        // does.
        max.ShowMediationDebugger();
        runtime.Tick();
        runtime.Input.TapKey(Cubefront.Platform.Input.Key.Escape);
        runtime.Tick();
        Assert.False(max.DebuggerOpen);
    }

    /// <summary>What the game's own update sees of the pointer: held, claimed, and held as written.</summary>
    private sealed class PointerProbe : Component
    {
        /// <summary>
        /// Holds only the latest frame's view, so a test has to read it after the tick it asks
        /// about. Held and RawHeld differ while something claims the pointer.
        /// </summary>
        public (bool Held, bool Claimed, bool RawHeld) Last { get; private set; }

        protected override void OnUpdate() =>
            Last = (Runtime.Input.Pointer.Held, Runtime.Input.PointerClaimed, Runtime.Input.RawPointer.Held);
    }
}
