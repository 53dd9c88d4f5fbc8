/*
 * Pins down the calls that each facade event makes to GameAnalytics (ga), Facebook (fb), Firebase
 * (fir) and Adjust (adj), as recorded in one call log shared by the fakes. Events holds the action
 * for a name and Catalogue the calls expected for it, so a new event needs an entry in both.
 * ReadyHarness finishes the service starts and empties the log before an event runs. The other
 * tests cover what depends on state: first and later game starts, services still starting, pauses,
 * rejections and ad views.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Services.Firebase;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;

namespace Cubefront.Sdk.Tests.Core;

/// <summary>The catalogue: what each facade event sends to each service, with names, values, types and order.</summary>
public sealed class LumenAnalyticsRoutingTests
{
    /// <summary>
    /// A word after the method name picks an overload or an outcome. An action that needs a set-up
    /// does it first and clears the log, so only the calls of the event under test are left. A
    /// Catalogue name without an entry here fails at the lookup.
    /// </summary>
    private static readonly Dictionary<string, Action<Lumen, SdkHarness>> Events = new()
    {
        ["LogUserId"] = (l, _) => l.LogUserId("u-1"),
        ["LogLevelStarted"] = (l, _) => l.LogLevelStarted(5),
        ["LogLevelCompleted success"] = (l, h) =>
        {
            // The level has to be started for its end to have a level time. The start's own calls
            // are cleared, and the 2.5 s on the clock become the LevelTime value.
            l.LogLevelStarted(7);
            h.Calls.Clear();
            h.Clock.Advance(2.5);
            l.LogLevelCompleted(7, 1, 0);
        },
        ["LogLevelCompleted fail"] = (l, h) =>
        {
            // Same set-up as for a success, with 2.5 s on the clock, yet the catalogue expects no
            // LevelTime call: a failed level sends only its result.
            l.LogLevelStarted(7);
            h.Calls.Clear();
            h.Clock.Advance(2.5);
            l.LogLevelCompleted(7, 0, 0);
        },
        ["LogTotalPlayTime"] = (l, _) => l.LogTotalPlayTime(600),
        ["LogTutorialStarted"] = (l, _) => l.LogTutorialStarted(),
        ["LogTutorialCompleted"] = (l, _) => l.LogTutorialCompleted(3),
        ["LogAdsAdapterType"] = (l, _) => l.LogAdsAdapterType("max"),
        ["LogAdShown"] = (l, _) => l.LogAdShown("interstitial", "applovin", "unit-1", "max"),
        ["LogImpressionTracked"] = (l, _) => l.LogImpressionTracked("{\"a\":1}"),
        ["LogAdViewRewarded"] = (l, _) => l.LogAdViewRewarded(
            new Dictionary<string, object> { ["source"] = "rewind" }, [new Parameter("source", "rewind")]),
        ["LogAdViewInterstitial"] = (l, _) => l.LogAdViewInterstitial(
            new Dictionary<string, object> { ["source"] = "levelProgression" },
            [new Parameter("source", "levelProgression")]),
        ["LogGdprConsentStatus"] = (l, _) => l.LogGdprConsentStatus(1),
        ["LogGdprShownBeforePlaying"] = (l, _) => l.LogGdprShownBeforePlaying(0),
        ["LogCustomGameAnalyticsEvent"] = (l, _) => l.LogCustomGameAnalyticsEvent("Shop:Open"),
        ["LogCustomGameAnalyticsEvent int"] = (l, _) => l.LogCustomGameAnalyticsEvent("Shop:Coins", 2),
        ["LogCustomGameAnalyticsEvent float"] = (l, _) => l.LogCustomGameAnalyticsEvent("Shop:Rate", 1.5f),
        ["LogCustomFacebookEvent"] = (l, _) =>
            l.LogCustomFacebookEvent("shop_open", new Dictionary<string, object> { ["coins"] = 3 }),
        ["LogCustomFirebaseEvent"] = (l, _) => l.LogCustomFirebaseEvent("shop_open", [new Parameter("coins", 3L)]),
        ["LogCustomAdjustEvent"] = (l, _) => l.LogCustomAdjustEvent("GameStart"),
        ["LogCustomAdjustEvent dictionary"] = (l, _) =>
            l.LogCustomAdjustEvent("GameStart", new Dictionary<string, object> { ["level"] = 5 }),
        ["LogCustomAdjustEvent unknown"] = (l, _) => l.LogCustomAdjustEvent("gamestart"),
        ["GameStarted again"] = (l, h) =>
        {
            // The first start uses up the initial game start, and its calls are cleared; the
            // second shows what every later start sends.
            l.GameStarted(new FakeGameManager());
            h.Calls.Clear();
            l.GameStarted(new FakeGameManager());
        },
    };

    /// <summary>
    /// The letter after a number is its type: i for int, L for long, f for float, d for double. The
    /// same level time is thus 2.5f for Facebook and 2.5d for Firebase. The mediation is empty
    /// because no ads manager is set up here, and "gamestart" expects no call since Adjust event
    /// names are matched with their case. A start without a loading stamp reports a load time of 0.
    /// </summary>
    public static TheoryData<string, string[]> Catalogue => new()
    {
        { "LogUserId", ["fir:userId u-1"] },
        { "LogLevelStarted", ["ga:progression Start Level5", "fir:event level_start {level_name=5L}"] },
        {
            "LogLevelCompleted success",
            [
                "ga:progression Complete Level7 =0i",
                "fb:event fb_mobile_level_achieved {fb_level=\"Level7\", fb_success=1i}",
                "fir:event level_end {level_name=7L, success=1L, score=0d}",
                "ga:design LevelTime:Level7 =2.5f",
                "fb:event LevelTime {levelId=7i, playTime=2.5f}",
                "fir:event LevelTime {levelId=7L, playTime=2.5d}",
            ]
        },
        {
            "LogLevelCompleted fail",
            [
                "ga:progression Fail Level7 =0i",
                "fb:event fb_mobile_level_achieved {fb_level=\"Level7\", fb_success=0i}",
                "fir:event level_end {level_name=7L, success=0L, score=0d}",
            ]
        },
        {
            "LogTotalPlayTime",
            [
                "ga:design Game:TotalPlayTime =600f", "fb:event TotalPlayTime {playTime=600i}",
                "fir:event TotalPlayTime {playTime=600L}",
            ]
        },
        { "LogTutorialStarted", ["fir:event tutorial_begin {}"] },
        {
            "LogTutorialCompleted",
            [
                "fb:event fb_mobile_tutorial_completion {fb_content_id=\"3\", fb_success=1i}",
                "fir:event tutorial_complete {}",
            ]
        },
        { "LogAdsAdapterType", ["fir:userProperty mediation =\"max\""] },
        {
            "LogAdShown",
            ["fir:event AdShown {type=\"interstitial\", network=\"applovin\", adUnitId=\"unit-1\", mediation=\"max\"}"]
        },
        { "LogImpressionTracked", ["fir:event ImpressionTracked {json=\"{\"a\":1}\"}"] },
        {
            "LogAdViewRewarded",
            [
                "fb:event AdViewRewarded {source=\"rewind\", mediation=\"\"}",
                "fir:event AdViewRewarded {source=\"rewind\", mediation=\"\"}",
            ]
        },
        {
            "LogAdViewInterstitial",
            [
                "fb:event AdViewInterstitial {source=\"levelProgression\", mediation=\"\"}",
                "fir:event AdViewInterstitial {source=\"levelProgression\", mediation=\"\"}",
            ]
        },
        { "LogGdprConsentStatus", ["ga:design ConsentStatus =1f"] },
        { "LogGdprShownBeforePlaying", ["ga:design GdprShownBeforePlaying =0f"] },
        { "LogCustomGameAnalyticsEvent", ["ga:design Shop:Open"] },
        { "LogCustomGameAnalyticsEvent int", ["ga:design Shop:Coins =2f"] },
        { "LogCustomGameAnalyticsEvent float", ["ga:design Shop:Rate =1.5f"] },
        { "LogCustomFacebookEvent", ["fb:event shop_open {coins=3i}"] },
        { "LogCustomFirebaseEvent", ["fir:event shop_open {coins=3L}"] },
        { "LogCustomAdjustEvent", ["adj:event gs1234"] },
        { "LogCustomAdjustEvent dictionary", ["adj:event gs1234 {callback.level=\"5\", partner.level=\"5\"}"] },
        { "LogCustomAdjustEvent unknown", [] },
        {
            "GameStarted again",
            [
                "ga:design Game:GameStart =1f", "ga:design Game:GameLoadTime =0f",
                "fb:event GameStart {online=1i, loadTime=0f}", "fir:event GameStart {online=1L, loadTime=0d}",
                "fir:event app_open {}", "adj:event gs1234",
            ]
        },
    };

    /// <summary>
    /// Built from the keys of Events, so a new event is covered by the debug test without another
    /// entry.
    /// </summary>
    public static TheoryData<string> EventNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Events.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>
    /// The log is cleared last, after the service starts have completed, so nothing sent during
    /// start-up mixes with the event. The debug flag is set on top of the configuration with all
    /// services. The caller disposes the harness.
    /// </summary>
    private static SdkHarness ReadyHarness(bool debug = false)
    {
        var h = new SdkHarness(c =>
        {
            SdkHarness.AllServices(c);
            c.isDebug = debug;
        });
        h.Start();
        h.CompleteServiceStarts();
        h.Calls.Clear();
        return h;
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_event_reaches_each_service_with_its_names_types_and_order(string facadeEvent, string[] expected)
    {
        using var h = ReadyHarness();

        Events[facadeEvent](h.Facade, h);

        // Compares the whole log, so an extra, missing or reordered call fails, even between two
        // services.
        Assert.Equal(expected, h.Calls.Calls);
    }

    [Theory]
    [MemberData(nameof(EventNames))]
    public void A_debug_build_sends_nothing(string facadeEvent)
    {
        // The services have finished starting, so the empty log below comes from the debug flag
        // and not from a service that was not ready.
        using var h = ReadyHarness(debug: true);

        Events[facadeEvent](h.Facade, h);

        Assert.Empty(h.Calls.Calls);
    }

    /// <summary>
    /// The reachability becomes the online value, 1 or 0, in every start event, written in the
    /// number type of each service.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 1)]
    [InlineData(NetworkReachability.NotReachable, 0)]
    public void The_first_game_start_logs_the_initial_start_then_the_start_with_the_load_time(
        NetworkReachability network, int online)
    {
        using var h = new SdkHarness(SdkHarness.AllServices, network: network);
        // The stamp is saved before the clock moves, so the game start finds 2 s between the two
        // and reports a load time of 2f.
        LumenUtilities.SaveGameLoadingStartTimestamp(h.Runtime);
        // 2 s survive the float arithmetic of the load time exactly.
        h.Clock.Advance(2.0);
        var lumen = h.Start();
        h.CompleteServiceStarts();
        // Reported before the log is cleared, so the userId line expected first below is sent by
        // GameStarted itself and not by this report.
        h.Adjust.ReportAttribution("adid-7");
        h.Calls.Clear();

        lumen.GameStarted(new FakeGameManager());

        Assert.Equal(
        [
            "fir:userId adid-7",
            $"ga:design Game:GameInitialStart ={online}f",
            $"fb:event InitialGameStart {{online={online}i}}",
            $"fir:event InitialGameStart {{online={online}L}}",
            $"ga:design Game:GameStart ={online}f",
            "ga:design Game:GameLoadTime =2f",
            $"fb:event GameStart {{online={online}i, loadTime=2f}}",
            $"fir:event GameStart {{online={online}L, loadTime=2d}}",
            "fir:event app_open {}",
            "adj:event gs1234",
        ], h.Calls.Calls);
        // The stamp is used up by this start; a later one without a new stamp reports a load time
        // of 0.
        Assert.False(h.Store.HasKey(LumenConstants.GameLoadingStartTimeStampKey));
    }

    [Fact]
    public void The_ad_id_reported_by_Adjust_becomes_the_Firebase_user_id_after_the_publisher_event()
    {
        using var h = ReadyHarness();
        var order = new List<string>();
        // Records what the publisher hands to its observers, apart from the call log of the
        // services.
        h.Facade.EventPublisher!.NotifyOnAdIdAttributionReadyObservers += id => order.Add("publisher " + id);

        h.Adjust.ReportAttribution("adid-9");

        Assert.Equal(["publisher adid-9"], order);
        Assert.Equal(["fir:userId adid-9"], h.Calls.Calls);
        // One report must print one line; a handler attached twice would print two.
        Assert.Equal(1, h.CountLines("Attribution changed"));
    }

    [Fact]
    public void A_debug_build_still_consumes_the_initial_game_start_for_good()
    {
        var store = new Cubefront.Platform.Storage.MemoryKeyValueStore();
        // Both launches share one store, which carries the used-up initial start over. The block
        // disposes the debug harness before the second one is created, because the facade is
        // reached through a static instance.
        using (var debug = new SdkHarness(c =>
               {
                   SdkHarness.AllServices(c);
                   c.isDebug = true;
               }, store))
        {
            var lumen = debug.Start();
            debug.CompleteServiceStarts();
            debug.Calls.Clear();
            lumen.GameStarted(new FakeGameManager());
            Assert.Empty(debug.Calls.Calls);
            // Besides dropping the events, a debug build switches off the collection of analytics
            // and crash reports in Firebase.
            Assert.False(debug.Firebase.AnalyticsCollection);
            Assert.False(debug.Firebase.IsCrashlyticsCollectionEnabled);
        }

        using var release = new SdkHarness(SdkHarness.AllServices, store);
        release.Start();
        release.CompleteServiceStarts();
        release.Calls.Clear();
        release.Facade.GameStarted(new FakeGameManager());

        // The debug launch has already consumed the initial start, so the release launch sends
        // only the ordinary one.
        Assert.DoesNotContain(release.Calls.Calls, c => c.Contains("InitialGameStart", StringComparison.Ordinal));
        Assert.Contains("ga:design Game:GameStart =1f", release.Calls.Calls);
    }

    [Fact]
    public void Firebase_still_starting_receives_nothing_of_the_game_start()
    {
        using var h = new SdkHarness(SdkHarness.AllServices);
        var lumen = h.Start();
        // Completes Facebook alone instead of calling CompleteServiceStarts, which leaves Firebase
        // waiting for its dependencies.
        h.Facebook.CompleteInit();
        h.Calls.Clear();

        lumen.GameStarted(new FakeGameManager());

        // The services are gated one by one: Firebase gets nothing, while the other two receive
        // their start events.
        Assert.Empty(h.Calls.For("fir"));
        Assert.NotEmpty(h.Calls.For("ga"));
        Assert.NotEmpty(h.Calls.For("fb"));
    }

    [Fact]
    public void The_remote_group_is_set_as_a_user_property_at_the_game_start()
    {
        using var h = new SdkHarness(c =>
        {
            c.enableFirebase = true;
            c.enableRemoteConfig = true;
        });
        h.Store.SetString(LumenConstants.GameInstallTimeStampKey, "1");
        // Remote values are cached under "lumen" plus the parameter name, so this is the cached
        // value of "group".
        h.Store.SetString("lumengroup", "b_group");
        var lumen = h.Start();
        h.CompleteServiceStarts();
        h.Calls.Clear();

        lumen.GameStarted(new FakeGameManager());

        // The first position matters: the property has to be set before the events of the game
        // start go out.
        Assert.Equal("fir:userProperty group =\"b_group\"", h.Calls.Calls[0]);
    }

    [Fact]
    public void A_pause_during_a_level_suppresses_its_level_time_and_keeps_the_start_stamp()
    {
        using var h = ReadyHarness();
        var lumen = h.Facade;
        lumen.LogLevelStarted(4);
        // Even a pause that is resumed at once marks the running level as interrupted, since its
        // time would include the break.
        h.Runtime.Pause(true);
        h.Runtime.Pause(false);
        h.Calls.Clear();

        lumen.LogLevelCompleted(4, 1, 0);

        // Matches the event name at all three services, while the result of the level is still
        // sent, as the next line checks.
        Assert.DoesNotContain(h.Calls.Calls, c => c.Contains("LevelTime", StringComparison.Ordinal));
        Assert.Contains("ga:progression Complete Level4 =0i", h.Calls.Calls);
        Assert.True(h.Store.HasKey(LumenConstants.LevelStartTimestampKey));

        lumen.LogLevelStarted(5);
        // The mark lasts until the next level start clears it, so one interruption costs only that
        // level its time.
        Assert.False(lumen.GameInterruptedDuringLevel);
    }

    [Fact]
    public void A_rejected_Facebook_or_Firebase_event_is_printed_and_the_next_service_is_still_asked()
    {
        using var h = ReadyHarness();
        h.Facebook.RejectWith = "bad facebook name";
        h.Firebase.RejectWith = "bad firebase name";

        // The order here is GameAnalytics, Facebook, Firebase. The printed Firebase error shows
        // that Firebase was still asked after Facebook had refused.
        h.Facade.LogTotalPlayTime(300);
        h.Facade.LogCustomAdjustEvent("GameStart");

        // A rejected event leaves no entry in the call log, so only the GameAnalytics and Adjust
        // calls remain.
        Assert.Equal(["ga:design Game:TotalPlayTime =300f", "adj:event gs1234"], h.Calls.Calls);
        Assert.True(h.HasLine("Facebook log error: bad facebook name"));
        Assert.True(h.HasLine("Firebase log error: bad firebase name"));
    }

    /// <summary>
    /// The three rows cover both services on, then each alone, to tell which one causes the change
    /// to the caller's dictionary.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Ad_view_preparation_changes_the_callers_dictionary_only_for_Facebook(bool facebook, bool firebase)
    {
        using var h = new SdkHarness(c =>
        {
            c.enableFacebook = facebook;
            c.enableFirebase = firebase;
            c.enableAds = true;
        });
        var lumen = h.Start();
        // The template is set before GameStarted; with the ads manager in place the events carry
        // the mediation "max" instead of the empty string seen in the catalogue.
        lumen.AdsManagerTemplate = LumenTemplates.Of<FakeAdsManager>(h.Runtime, "AdsManager");
        h.CompleteServiceStarts();
        lumen.GameStarted(new FakeGameManager());
        h.Calls.Clear();
        var dictionary = new Dictionary<string, object> { ["source"] = "island" };
        Parameter[] parameters = [new Parameter("source", "island")];

        lumen.LogAdViewRewarded(dictionary, parameters);

        // With Facebook on, the mediation is written into the very dictionary the caller passed,
        // so a caller that reuses it will find the extra key. With Facebook off it stays
        // untouched.
        Assert.Equal(facebook, dictionary.ContainsKey("mediation"));
        // The caller's array keeps its one element, although Firebase receives two parameters: the
        // mediation is added to a separate collection.
        Assert.Single(parameters);
        // Built in the order of sending, Facebook before Firebase, and a disabled service adds no
        // line.
        var expected = new List<string>();
        if (facebook)
        {
            expected.Add("fb:event AdViewRewarded {source=\"island\", mediation=\"max\"}");
        }

        if (firebase)
        {
            expected.Add("fir:event AdViewRewarded {source=\"island\", mediation=\"max\"}");
        }

        Assert.Equal(expected, h.Calls.Calls);
    }

    [Fact]
    public void Ad_view_without_a_dictionary_gives_Facebook_only_the_mediation()
    {
        using var h = ReadyHarness();

        // Null is accepted for both arguments: each service then gets an event holding just the
        // mediation, which is empty because no ads manager is set up.
        h.Facade.LogAdViewInterstitial(null, null);

        Assert.Equal(
            ["fb:event AdViewInterstitial {mediation=\"\"}", "fir:event AdViewInterstitial {mediation=\"\"}"],
            h.Calls.Calls);
    }
}
