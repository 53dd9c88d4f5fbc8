/*
 * Exercises the overlay's ad actions against the real ads manager and the simulated ad network,
 * where the overlay tests use a scripted object. Start wires the runtime, services, manager and
 * model together and returns once a rewarded video is ready. The tests then call the actions,
 * advance the runtime clock and compare the console lines, the refreshed ads pane and the
 * manager's own state.
 */
using Cubefront.App.Overlay;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Services;
using Cubefront.Platform.Services.Max;
using Cubefront.Platform.Storage;
using Cubefront.Tests;
using LumenSdk;
using LumenSdk.Api;
using LumenSdk.Diagnostics;
using LumenSdk.Internal.Ads;

namespace Cubefront.App.Tests.Overlay;

/// <summary>The overlay's ad actions on the real ads manager, MAX adapter and desktop ad network.</summary>
[Collection(InProcessCollection.Name)]
public sealed class OverlayAdsActionsTests
{
    /// <summary>
    /// 1,800 frames, or thirty seconds at 60 frames a second: the bound on each wait, so a load
    /// that never finishes cannot hang the run.
    /// </summary>
    private const int FrameCap = 60 * 30;

    private static (Runtime Runtime, OverlayModel Model, AdsManager Manager) Start()
    {
        var store = new WatchedKeyValueStore(new MemoryKeyValueStore());
        var runtime = new Runtime(new RuntimeOptions { Store = store, Console = new GameConsole(echoToStandardOutput: false) });
        runtime.Device.Screen.Width = 1280;
        runtime.Device.Screen.Height = 720;
        // A fill of 1 and equal latency limits take chance out: a load succeeds after 0.2 seconds
        // unless a failure is forced.
        var quick = new AdPlacementSettings { Fill = 1, LatencyMin = 0.2, LatencyMax = 0.2 };
        runtime.Services = DesktopServiceClients.Create(runtime, new DesktopServiceOptions
        {
            DataDirectory = "",
            AdNetwork = new AdNetworkSettings { Seed = 5, Banner = quick, Interstitial = quick, Rewarded = quick },
        });
        runtime.Scenes.Register("Empty", static _ => { });
        runtime.Scenes.LoadScene("Empty");
        var manager = AdsTemplates.Max(runtime).Instantiate().GetComponent<AdsManager>()!;
        var config = new LumenConfig { enableAds = true, interstitialFrequencyLimitingMs = 60_000 };
        config.adsSdks.Add(new AdsSdkData { type = AdsSdkType.Max, androidBannerId = "b", androidInterstitialId = "i", androidRewardedId = "r" });
        manager.Initialize(config);
        var model = new OverlayModel(runtime, store, [], () => manager, () => manager);
        // Waiting here gives both tests the same starting point, with one video loaded and nothing
        // failed.
        runtime.TickUntil(() => manager.GetStatus(AdPlacementKind.Rewarded).State == AdPlacementState.Ready, FrameCap,
            "the first rewarded video loaded");
        return (runtime, model, manager);
    }

    [Fact]
    public void A_forced_failure_makes_the_next_load_fail_and_the_pane_shows_the_retry_wait()
    {
        var (runtime, model, manager) = Start();
        var lines = runtime.Console.Lines.Count;
        model.Actions.ForceNextAdLoad(false);
        Assert.Equal("Overlay: the next ad load will fail.", runtime.Console.Lines[lines].Text);
        Assert.Equal(lines + 1, runtime.Console.Lines.Count);

        // The forced result applies to the next load, so one has to be started; the video that is
        // already loaded is not affected.
        manager.LoadRewardedAd();
        runtime.TickUntil(() => manager.GetStatus(AdPlacementKind.Rewarded).FailuresInRow == 1, FrameCap, "the forced failure");
        runtime.Tick();
        model.Ads.Refresh();

        // The video loaded before is still there to show; the failed second load waits for its retry beside it.
        Assert.Contains("   Rewarded: ready  \u00b7  1 failure in a row  \u00b7  retry wait left 9 s\n",
            model.Ads.Lines.ToString());
        Assert.Contains("rewarded load failed, code " + MaxErrorCodes.NoFill, model.Ads.Lines.ToString());

        // The wait ends and the load fills again, as the network's fill rate says.
        runtime.TickSeconds(9.5);
        model.Ads.Refresh();
        Assert.Contains("   Rewarded: ready  \u00b7  0 failures in a row", model.Ads.Lines.ToString());
    }

    [Fact]
    public void Expiring_the_cooldown_and_granting_a_reward_say_what_they_did_in_one_line_each()
    {
        var (runtime, model, manager) = Start();
        model.Ads.Refresh();
        // The 60 seconds are the 60,000 ms limit from the configuration; the cooldown is already
        // running after start, before any interstitial was shown.
        Assert.Contains("Interstitial cooldown left 60 s", model.Ads.Lines.ToString());

        var lines = runtime.Console.Lines.Count;
        // The repeated call is deliberate: the first ends the cooldown, so the second must report
        // that none was running. The grant finds nothing pending because no video has been
        // requested yet.
        model.Actions.ExpireInterstitialCooldown();
        model.Actions.ExpireInterstitialCooldown();
        model.Actions.GrantPendingReward();
        Assert.Equal(
            ["Overlay: interstitial cooldown expired.", "Overlay: no interstitial cooldown was running.", "Overlay: no reward is pending."],
            runtime.Console.Lines.Skip(lines).Select(l => l.Text).ToArray());
        model.Ads.Refresh();
        Assert.Contains("Interstitial cooldown left 0 s", model.Ads.Lines.ToString());
        Assert.False(manager.DoesViolateInterstitialFrequencyLimit(60_000));

        // A video on screen is paid through the network, as if watched to the end.
        var paid = new List<RewardedSource>();
        manager.ShowRewardedVideo(new RewardedCallback(RewardedSource.LevelFailRewind, null, paid.Add, null, false));
        // Granting needs a video on screen; before this point the same action only reports that no
        // reward is pending.
        runtime.TickUntil(() => manager.RewardedState == RewardedRequestState.OnScreen, FrameCap, "the video on screen");
        model.Actions.GrantPendingReward();
        Assert.Equal("Overlay: pending reward granted.", runtime.Console.Lines[^1].Text);
        // The ticks give the reward time to reach the callback. The list must then hold exactly
        // one source, so a second payment in that time would fail too.
        runtime.Tick(3);
        Assert.Equal([RewardedSource.LevelFailRewind], paid);
    }
}
