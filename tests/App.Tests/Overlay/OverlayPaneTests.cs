/*
 * Tests the overlay's panes directly, without the overlay or its labels. Each test puts a service,
 * the store or the scripted ads object into a known state, calls Refresh and reads the pane's
 * lines as text. A pane's lines are a snapshot, so every change has to be followed by another
 * Refresh before it is checked. The expected texts are exact, so a change of wording or spacing in
 * a pane has to be made here as well.
 */
using Cubefront.App.Overlay;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Services;
using Cubefront.Platform.Services.Firebase;
using Cubefront.Platform.Services.GameAnalytics;
using Cubefront.Platform.Storage;
using LumenSdk.Internal.Analytics;

namespace Cubefront.App.Tests.Overlay;

/// <summary>The overlay's panes report the state the services and the store are really in.</summary>
[Collection(InProcessCollection.Name)]
public sealed class OverlayPaneTests
{
    /// <summary>
    /// A fixed start for the manual wall clock, so the panes never depend on the machine's time.
    /// </summary>
    private static readonly DateTime Start = new(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Returns the store beside the runtime because several panes take it directly; both must be
    /// the same instance for writes to show up.
    /// </summary>
    private static (Runtime Runtime, WatchedKeyValueStore Store) NewRuntime()
    {
        var store = new WatchedKeyValueStore(new MemoryKeyValueStore());
        var runtime = new Runtime(new RuntimeOptions { Store = store, WallClock = new ManualWallClock(Start) });
        return (runtime, store);
    }

    [Theory]
    [InlineData("firebase_level", "REFUSED: the prefix firebase_ is reserved")]
    [InlineData("1level", "REFUSED: names must start with a letter")]
    [InlineData("level-start", "REFUSED: '-' is not allowed in a name")]
    public void A_refused_firebase_name_shows_the_rule_that_refused_it(string name, string shown)
    {
        var (runtime, _) = NewRuntime();
        var log = new ServiceEventLog("firebase", null, runtime.WallClock, runtime.Console);
        var firebase = new DesktopFirebaseAnalytics(log);
        var pane = new AnalyticsPane([new AnalyticsSource("Firebase", log)], runtime.WallClock);

        firebase.LogEvent("level_start", new Parameter("level", 3));
        // A refused name both throws to the caller and is recorded in the log, which is where the
        // pane gets the rule from. The valid event before it shows that the two are counted apart.
        Assert.Throws<ServiceCallException>(() => firebase.LogEvent(name));
        pane.Refresh();

        var text = pane.Lines.ToString();
        Assert.Contains("Firebase: 1 accepted, 1 refused", text);
        Assert.Contains($"Firebase  event  {name}  {shown}", text);
        Assert.Contains("Firebase  event  level_start  {level: 3}  accepted", text);
        Assert.Equal(OverlayTone.Bad, FindLine(pane.Lines, name).Tone);
    }

    [Fact]
    public void A_refused_game_analytics_id_shows_its_rule_and_the_filter_keeps_to_one_service()
    {
        var (runtime, _) = NewRuntime();
        var gaLog = new ServiceEventLog("gameanalytics", null, runtime.WallClock, runtime.Console);
        var fbLog = new ServiceEventLog("firebase", null, runtime.WallClock, runtime.Console);
        var ga = new DesktopGameAnalytics(gaLog, runtime.Console);
        var pane = new AnalyticsPane([new AnalyticsSource("GameAnalytics", gaLog), new AnalyticsSource("Firebase", fbLog)], runtime.WallClock);
        ga.Initialize();
        // Six parts, one over the limit of 5. Unlike the Firebase call, this refusal does not
        // throw, so the log is where it can be seen.
        ga.NewDesignEvent("a:b:c:d:e:f");
        new DesktopFirebaseAnalytics(fbLog).LogEvent("level_start");

        pane.Refresh();
        Assert.Contains("GameAnalytics  design  a:b:c:d:e:f  REFUSED: the id has 6 parts; at most 5 are allowed", pane.Lines.ToString());
        Assert.Contains("level_start", pane.Lines.ToString());

        // The filter is an index into the list of sources given to the pane, so 0 keeps
        // GameAnalytics. The other service loses its event lines, but its line of counts stays,
        // marked as filtered out.
        pane.Filter = 0;
        pane.Refresh();
        Assert.Contains("a:b:c:d:e:f", pane.Lines.ToString());
        Assert.DoesNotContain("level_start", pane.Lines.ToString());
        Assert.Contains("Firebase: 1 accepted, 0 refused (filtered out)", pane.Lines.ToString());
    }

    [Fact]
    public void A_fetched_parameter_shows_fetched_a_cached_one_cached_and_the_rest_their_default()
    {
        var (runtime, store) = NewRuntime();
        using var folder = new TempFolder();
        var server = folder.File("remote.json");
        // The file plays the server and holds one parameter only, so the others must get their
        // value from the cache or the defaults.
        File.WriteAllText(server, """{ "dummy_exp": "B" }""");
        var log = new ServiceEventLog("firebase", null, runtime.WallClock, runtime.Console);
        var remote = new DesktopRemoteConfig(runtime, server, TimeSpan.FromSeconds(0.5), RemoteFetchMode.Ok,
            new FixedNetworkStatus(), log);
        var pane = new RemoteConfigPane(remote, store, runtime.WallClock);

        // An earlier run cached a speed; this run fetches the server's values and caches them.
        store.SetFloat(LumenRemoteParameters.StoreKey(LumenRemoteParameters.SampleCarSpeed), 9f);
        Assert.True(remote.SetDefaultsAsync(LumenRemoteParameters.ParametersDictionary()).IsCompletedSuccessfully);
        var fetch = remote.FetchAsync(TimeSpan.Zero);
        // Refreshed before any tick, while the half-second delay is still running, to catch the
        // waiting state.
        pane.Refresh();
        Assert.Contains("Fetch: waiting for the server", pane.Lines.ToString());
        // Each tick moves the runtime clock by a sixtieth of a second, so the 0.5 second delay is
        // over after about 30 frames. From then on the loop sleeps 2 ms a frame, because the
        // background read needs real time that ticking does not provide. The limit of 600 frames
        // turns a lost answer into a failure, not an endless loop.
        for (var frame = 0; !fetch.IsCompleted; frame++)
        {
            Assert.True(frame < 600, "the fetch never answered");
            runtime.Tick(1f / 60f);

            // The answer is read on a background thread once the delay is over.
            Thread.Sleep(frame > 30 ? 2 : 0);
        }

        Assert.True(remote.Activate());
        // The fetched value is now in the store too, so the pane has to prefer the fetch over the
        // cache when both hold the parameter.
        store.SetString(LumenRemoteParameters.StoreKey(LumenRemoteParameters.DummyExp), remote.GetValue(LumenRemoteParameters.DummyExp).StringValue);
        pane.Refresh();

        // One parameter for each source: dummy_exp was fetched, the car speed is only in the store
        // from before, and the race count is in neither and falls back to its default.
        Assert.Equal(RemoteConfigPane.FromFetch, pane.SourceOf(LumenRemoteParameters.DummyExp));
        Assert.Equal(RemoteConfigPane.FromCache, pane.SourceOf(LumenRemoteParameters.SampleCarSpeed));
        Assert.Equal(RemoteConfigPane.FromDefault, pane.SourceOf(LumenRemoteParameters.SampleRaceCount));
        var text = pane.Lines.ToString();
        Assert.Contains("dummy_exp = \"B\"   fetched", text);
        Assert.Contains("sample_car_speed = 9.0   cached", text);
        Assert.Contains("sample_race_count = 2   default", text);
        Assert.Contains("Fetch: answered at ", text);
    }

    [Fact]
    public void The_store_pane_follows_writes_filters_keys_and_never_shows_a_secret()
    {
        var (_, store) = NewRuntime();
        var pane = new StorePane(store);
        store.SetInt("currentLevelId", 4);
        // The value must be hidden although the key itself is listed; the last check of this group
        // looks for the text of the value anywhere in the pane.
        store.SetString("lumenAuthToken", "abc123");
        pane.Refresh();
        Assert.Contains("currentLevelId   int   4", pane.Lines.ToString());
        Assert.Contains("lumenAuthToken   string   (hidden)", pane.Lines.ToString());
        Assert.DoesNotContain("abc123", pane.Lines.ToString());

        store.SetInt("currentLevelId", 5);
        store.SetFloat("feverFillerScore", 12.5f);
        pane.Refresh();
        Assert.Contains("currentLevelId   int   5", pane.Lines.ToString());
        Assert.Contains("feverFillerScore   float   12.5", pane.Lines.ToString());

        // Upper case on purpose: it must still match currentLevelId. The three stored keys are
        // that one, lumenAuthToken and feverFillerScore, and the other two do not contain "level",
        // hence 1 of 3.
        pane.Filter = "LEVEL";
        pane.Refresh();
        Assert.Contains("1 of 3 stored keys contain \"LEVEL\"", pane.Lines.ToString());
        Assert.DoesNotContain("feverFillerScore", pane.Lines.ToString());

        store.DeleteKey("currentLevelId");
        pane.Refresh();
        Assert.DoesNotContain("currentLevelId", pane.Lines.ToString());
    }

    [Fact]
    public void An_ad_failure_streak_shows_three_failures_and_a_21_second_wait_counting_down_on_the_runtime_clock()
    {
        var (runtime, _) = NewRuntime();
        var ads = new FakeAds(runtime);
        var pane = new AdsPane(() => ads, runtime);
        ads.FailInterstitial(3, 21);
        pane.Refresh();
        var text = pane.Lines.ToString();
        Assert.Contains("   Interstitial: waiting for a retry  \u00b7  3 failures in a row  \u00b7  retry wait left 21 s\n", text);
        Assert.Contains("interstitial load failed (no fill)", text);

        // 21 less 1.5 leaves 19.5, which the pane shows as 20, so a part of a second still counts
        // as a second to wait.
        runtime.TickSeconds(1.5);
        pane.Refresh();
        Assert.Contains("   Interstitial: waiting for a retry  \u00b7  3 failures in a row  \u00b7  retry wait left 20 s\n", pane.Lines.ToString());

        // 21.5 seconds have now passed in all, more than the wait, and the time left stops at 0
        // and does not go negative.
        runtime.TickSeconds(20);
        pane.Refresh();
        Assert.Contains("retry wait left 0 s\n", pane.Lines.ToString());
    }

    [Fact]
    public void Without_an_ads_manager_the_ads_and_consent_panes_say_ads_are_off()
    {
        var (runtime, store) = NewRuntime();
        var ads = new AdsPane(static () => null, runtime);
        var consent = new ConsentPane(static () => null, store);
        // The stored status is read from the store, not from a manager, so the consent pane can
        // still show it when ads are off; 0 is shown as consent granted.
        store.SetInt(LumenSdk.LumenConstants.GdprStatusKey, 0);
        ads.Refresh();
        consent.Refresh();
        Assert.Equal(AdsPane.AdsOff, ads.Lines[0].Text);
        Assert.Equal(AdsPane.AdsOff, consent.Lines[0].Text);
        Assert.Contains("Stored status: consent granted", consent.Lines.ToString());
    }

    /// <summary>
    /// Returns the first line that contains the text, compared by exact case. It throws when there
    /// is none, so a missing line fails with the text that was sought.
    /// </summary>
    private static OverlayLine FindLine(OverlayLines lines, string part)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Text.Contains(part, StringComparison.Ordinal))
            {
                return lines[i];
            }
        }

        throw new InvalidOperationException($"No line holds '{part}'.");
    }
}
