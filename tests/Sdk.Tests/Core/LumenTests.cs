/*
 * Drives the SDK facade through its life with fake services behind a harness: creation, first
 * frame, game start, then ads, dialogs and feedback. Creation checks the configuration, the first
 * frame starts the services and managers, and the game start brings in the ads manager. Tests that
 * must change something before the first frame create the facade themselves and tick the runtime,
 * while the others call the harness's Start. The facade is also reached through a static instance,
 * so a second one gives way to the first. Results are read from console lines, recorded service
 * calls and the components found in the runtime.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;
using LumenSdk.Api;
using LumenSdk.Internal.Analytics;

namespace Cubefront.Sdk.Tests.Core;

public sealed class LumenTests
{
    /// <summary>
    /// Ads-off tests count this line to prove that an operation took the disabled branch, and took
    /// it once.
    /// </summary>
    private const string AdsDisabled = "[LUMEN]: Ads are disabled.";

    [Fact]
    public void Creation_without_a_configuration_file_is_fatal()
    {
        using var h = new SdkHarness();
        File.Delete(h.ConfigPath);

        var error = Assert.Throws<FatalErrorException>(() => LumenTemplates.CreateFacade(h.Runtime));
        Assert.Equal("Can't find LumenConfig file.", error.Message);
    }

    /// <summary>
    /// Creation compares mainSceneName with the registered scenes, so these must be registered
    /// first. The comparison is case-sensitive: "game" is refused although "Game" exists. The
    /// refusal lists the registered names to help whoever edits the file.
    /// </summary>
    [Theory]
    [InlineData("Game", true)]
    [InlineData("NoSuchScene", false)]
    [InlineData("game", false)]
    public void Creation_refuses_a_main_scene_that_names_no_registered_scene(string mainScene, bool accepted)
    {
        using var h = new SdkHarness(c => c.mainSceneName = mainScene);
        h.Runtime.Scenes.Register("Game", _ => { });
        h.Runtime.Scenes.Register("LumenLoading", _ => { });

        if (accepted)
        {
            Assert.Same(h.Start(), Lumen.Instance);
            return;
        }

        var error = Assert.Throws<FatalErrorException>(() => LumenTemplates.CreateFacade(h.Runtime));
        Assert.Contains($"mainSceneName '{mainScene}' names no scene", error.Message, StringComparison.Ordinal);
        Assert.Contains("Game, LumenLoading", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Adding the component under a parent succeeds, and the error comes only with the first tick.
    /// The services are switched on in the configuration, so finding GameAnalytics and Facebook
    /// untouched shows that the root check runs before they start.
    /// </summary>
    [Fact]
    public void A_facade_below_the_root_is_fatal_on_its_first_frame_before_any_service_starts()
    {
        using var h = new SdkHarness(SdkHarness.AllServices);
        var parent = new SceneObject(h.Runtime, "Root");
        var obj = new SceneObject(parent.Runtime, "Lumen", parent);
        obj.AddComponent<LumenEventPublisher>();
        obj.AddComponent<Lumen>();

        var error = Assert.Throws<FatalErrorException>(() => h.Runtime.Tick());
        Assert.Equal("LumenLogger prefab HAS to be at the ROOT level!", error.Message);
        Assert.False(h.Ga.IsInitialized);
        Assert.Equal(0, h.Facebook.InitCalls);
    }

    [Fact]
    public void A_second_facade_removes_itself_at_creation_without_reading_a_configuration()
    {
        using var h = new SdkHarness(c => c.mainSceneName = "First");
        var first = h.Start();
        // With the file gone, a second facade that tried to load a configuration would fail with
        // the missing-file error, so a quiet creation proves that it never got that far.
        File.Delete(h.ConfigPath);

        var second = LumenTemplates.CreateFacade(h.Runtime, "Lumen2");

        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(first, Lumen.Instance);
        Assert.Equal("First", first.GetNextSceneName());
        Assert.True(first.SceneObject.Persistent);
    }

    [Fact]
    public void Start_up_starts_the_switched_on_services_in_order_and_prints_their_lines()
    {
        using var h = new SdkHarness(c =>
        {
            SdkHarness.AllServices(c);
            c.isPrintsOn = true;
            c.adjustEnvironment = Cubefront.Platform.Services.Adjust.AdjustEnvironment.Production;
        });

        var lumen = h.Start();

        // Keeps just the start lines in the order they were printed, so the comparison below fails
        // on a changed order as well as on a missing or extra service.
        var startLines = h.Runtime.Console.Lines
            .Select(l => l.Text).Where(t => t.StartsWith("[LUMEN]: Initializing", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["[LUMEN]: Initializing GameAnalytics", "[LUMEN]: Initializing Facebook", "[LUMEN]: Initializing Adjust",
                "[LUMEN]: Initializing Firebase"],
            startLines);
        Assert.True(h.Ga.IsInitialized);
        Assert.Equal(1, h.Facebook.InitCalls);
        Assert.True(h.Firebase.DependencyCheckStarted);
        Assert.Equal("apptoken1234", h.Adjust.Config!.AppToken);
        Assert.Equal(Cubefront.Platform.Services.Adjust.AdjustEnvironment.Production, h.Adjust.Config.Environment);
        Assert.True(LumenUtilities.IsPrintsOn(h.Runtime));
        Assert.True(lumen.IsInitialized);
        Assert.NotNull(lumen.EventPublisher);
        Assert.Equal(60, h.Runtime.Device.Screen.TargetFrameRate);
        Assert.True(h.Runtime.Device.Screen.NeverSleep);

        // Managers are children of the facade; the service objects live at the top level.
        Assert.Same(lumen.SceneObject, lumen.gameAnalyticsManager!.SceneObject.Parent);
        Assert.Same(lumen.SceneObject, lumen.playtimeManager!.SceneObject.Parent);
        Assert.NotNull(h.Runtime.FindComponent<GameAnalyticsServiceObject>());
        // Automatic start is off on the service object, and Adjust must still have been started
        // exactly once.
        Assert.False(h.Runtime.FindComponent<AdjustServiceObject>()!.StartAutomatically);
        Assert.Equal(1, h.Adjust.StartCalls);
    }

    /// <summary>
    /// Creation alone does not make the facade ready, even with nothing to wait for; it takes the
    /// first frame. The playtime manager exists without any service, while managers of switched-off
    /// services stay null.
    /// </summary>
    [Fact]
    public void With_every_service_off_nothing_starts_and_the_facade_is_ready_after_its_first_frame()
    {
        using var h = new SdkHarness();
        var lumen = LumenTemplates.CreateFacade(h.Runtime);
        Assert.False(lumen.IsLumenReady());

        h.Runtime.Tick();

        Assert.True(lumen.IsLumenReady());
        Assert.False(h.HasLine("Initializing"));
        Assert.Null(lumen.gameAnalyticsManager);
        Assert.Null(lumen.firebaseManager);
        Assert.NotNull(lumen.playtimeManager);
        Assert.Empty(h.Calls.Calls);
    }

    [Fact]
    public void An_existing_child_manager_is_reused_and_activated()
    {
        using var h = new SdkHarness(c => c.enableGameAnalytics = true);
        var lumen = LumenTemplates.CreateFacade(h.Runtime);
        // The child is added between creation and the first tick, because the facade looks for its
        // managers on that first frame. It is made inactive to show that the search covers
        // inactive children and that the one found is switched on again.
        var existing = new SceneObject(lumen.SceneObject.Runtime, "Existing", lumen.SceneObject);
        var manager = existing.AddComponent<GameAnalyticsManager>();
        existing.SetActive(false);

        h.Runtime.Tick();

        Assert.Same(manager, lumen.gameAnalyticsManager);
        Assert.True(existing.ActiveSelf);
    }

    [Fact]
    public void A_service_object_already_in_a_loaded_scene_is_not_copied_even_when_inactive()
    {
        using var h = new SdkHarness(c => c.enableGameAnalytics = true);
        var existing = new SceneObject(h.Runtime, "GameAnalytics");
        existing.AddComponent<GameAnalyticsServiceObject>();
        existing.SetActive(false);

        h.Start();

        var all = new List<GameAnalyticsServiceObject>();
        // Inactive objects must be included here. Otherwise a wrongly made active copy would be
        // the only one found, and the count of one would hide the duplicate.
        h.Runtime.FindComponents(all, includeInactive: true);
        Assert.Single(all);
    }

    public enum Service
    {
        GameAnalytics,
        Facebook,
        Firebase,
        Adjust,
    }

    /// <summary>
    /// GameAnalytics and Adjust let the facade be ready straight after start-up. Facebook and
    /// Firebase finish through a later report, so they hold readiness back until that arrives.
    /// </summary>
    [Theory]
    [InlineData(Service.GameAnalytics, true)]
    [InlineData(Service.Adjust, true)]
    [InlineData(Service.Facebook, false)]
    [InlineData(Service.Firebase, false)]
    public void Readiness_waits_for_the_services_that_report_late(Service service, bool readyAtStart)
    {
        using var h = new SdkHarness(c =>
        {
            c.enableGameAnalytics = service == Service.GameAnalytics;
            c.enableFacebook = service == Service.Facebook;
            c.enableFirebase = service == Service.Firebase;
            c.enableAdjust = service == Service.Adjust;
            c.adjustAppTokenKey = "apptoken1234";
        });
        var lumen = h.Start();
        // Letting the runtime run on must not be enough for the late services; only their
        // completion below may change the answer.
        h.Runtime.Tick(10);
        Assert.Equal(readyAtStart, lumen.IsLumenReady());

        h.CompleteServiceStarts();
        Assert.True(lumen.IsLumenReady());
    }

    [Fact]
    public void Readiness_latches_and_every_service_is_tested_on_each_call()
    {
        using var h = new SdkHarness(SdkHarness.AllServices);
        var lumen = h.Start();

        // Facebook comes up first while Firebase is still checking: not ready, but Facebook latches.
        h.Facebook.CompleteInit();
        // This call returns false but must still record that Facebook is up. A check that stopped
        // at the first unready service could miss that.
        Assert.False(lumen.IsLumenReady());
        // Clearing the flag separates a remembered result from a fresh one: if Facebook were asked
        // again, the facade would no longer become ready.
        h.Facebook.IsInitialized = false;
        h.Firebase.CompleteDependencies();
        h.Runtime.Tick();

        Assert.True(lumen.IsLumenReady());
        Assert.True(lumen.IsLumenReady());
    }

    [Fact]
    public void Facebook_that_was_already_initialised_is_only_activated()
    {
        using var h = new SdkHarness(c => c.enableFacebook = true);
        // The flag is set before start-up, so the facade must skip initialisation, which would
        // otherwise be counted, and go straight to activation.
        h.Facebook.IsInitialized = true;

        h.Start();

        Assert.Equal(0, h.Facebook.InitCalls);
        Assert.Equal(["fb:activateApp "], h.Calls.Calls);
    }

    [Fact]
    public void Facebook_is_activated_when_its_initialisation_completes()
    {
        using var h = new SdkHarness(c => c.enableFacebook = true);
        h.Start();
        // Nothing may reach Facebook while its initialisation is pending; the activation is sent
        // from the completion.
        Assert.Empty(h.Calls.Calls);

        h.Facebook.CompleteInit();

        Assert.Equal(["fb:activateApp "], h.Calls.Calls);
    }

    /// <summary>
    /// These names must match the cases in RunAdOperation, whose default branch takes any name it
    /// doesn't know as BlockRewardedWhenReady.
    /// </summary>
    public static TheoryData<string> AdOperations => new()
    {
        "ShowInterstitialIfNecessary", "ShowRewardedVideo", "IsRewardedReady", "BlockRewardedWhenReady",
    };

    /// <summary>
    /// Runs one operation by name and returns its answer, or null for operations that return
    /// nothing. The callbacks write to the list, so a caller can prove that none fired when ads
    /// were off.
    /// </summary>
    private static bool? RunAdOperation(Lumen lumen, string operation, List<string> happened)
    {
        switch (operation)
        {
            case "ShowInterstitialIfNecessary":
                return lumen.ShowInterstitialIfNecessary(() => happened.Add("dismissed"));
            case "ShowRewardedVideo":
                lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind, () => happened.Add("closed"),
                    s => happened.Add("completed " + s), b => happened.Add("loading " + b), false);
                return null;
            case "IsRewardedReady":
                return lumen.IsRewardedReady();
            default:
                lumen.BlockRewardedWhenReady();
                return null;
        }
    }

    [Theory]
    [MemberData(nameof(AdOperations))]
    public void Ad_operations_before_the_game_start_take_the_ads_off_branch(string operation)
    {
        using var h = new SdkHarness(c => c.enableAds = true);
        var lumen = h.Start();
        // The template is present and ads are switched on, so the missing game start is the only
        // reason left for the disabled branch.
        lumen.AdsManagerTemplate = LumenTemplates.Of<FakeAdsManager>(h.Runtime, "AdsManager");
        var happened = new List<string>();

        var result = RunAdOperation(lumen, operation, happened);

        Assert.True(result is null or false);
        Assert.Equal(1, h.CountLines(AdsDisabled));
        Assert.Empty(happened);
        Assert.Null(h.Runtime.FindComponent<FakeAdsManager>());
    }

    [Theory]
    [MemberData(nameof(AdOperations))]
    public void Ad_operations_with_ads_switched_off_stay_off_after_the_game_start(string operation)
    {
        // Here the game has started and a template is present, so the configuration switch alone
        // keeps ads off. The count of one also shows that the game start doesn't print the line
        // itself.
        using var h = new SdkHarness(c => c.enableAds = false);
        var lumen = h.Start();
        lumen.AdsManagerTemplate = LumenTemplates.Of<FakeAdsManager>(h.Runtime, "AdsManager");
        lumen.GameStarted(new FakeGameManager());

        var result = RunAdOperation(lumen, operation, new List<string>());

        Assert.True(result is null or false);
        Assert.Equal(1, h.CountLines(AdsDisabled));
        Assert.False(h.HasLine("[LUMEN]: Initializing AdsManager"));
    }

    [Fact]
    public void With_ads_on_the_operations_reach_the_ads_manager_with_wrapped_callbacks()
    {
        using var h = new SdkHarness(c => c.enableAds = true);
        var lumen = h.Start();
        // The template must be set before GameStarted, which makes the manager from it as a child
        // of the facade.
        lumen.AdsManagerTemplate = LumenTemplates.Of<FakeAdsManager>(h.Runtime, "AdsManager");
        lumen.GameStarted(new FakeGameManager());
        var ads = h.Runtime.FindComponent<FakeAdsManager>()!;
        var happened = new List<string>();

        Assert.True(h.HasLine("[LUMEN]: Initializing AdsManager"));
        Assert.Equal(1, ads.InitializeCalls);
        Assert.Same(lumen.SceneObject, ads.SceneObject.Parent);
        Assert.True(lumen.ShowInterstitialIfNecessary(() => happened.Add("dismissed")));
        // The fake keeps the callbacks it was given, and the test fires them by hand. Each must
        // reach the caller's own action with its argument intact, as the list below confirms in
        // firing order.
        ads.LastInterstitial!.callbackAction!();
        lumen.ShowRewardedVideo(RewardedSource.BlockGroupExplosion, () => happened.Add("closed"),
            s => happened.Add("completed " + s), b => happened.Add("loading " + b), true);
        var rewarded = ads.LastRewarded!;
        rewarded.closedCallbackAction!();
        rewarded.completedCallbackAction!(rewarded.rewardedSource);
        rewarded.loadingIndicatorAction!(true);
        Assert.True(rewarded.skipInterstitial);
        Assert.True(lumen.IsRewardedReady());
        lumen.BlockRewardedWhenReady();
        // With an ads manager present, IsTablet takes its answer from there and not from the
        // screen size.
        ads.TabletAnswer = true;
        Assert.True(lumen.IsTablet());

        Assert.Equal(["dismissed", "closed", "completed BlockGroupExplosion", "loading True"], happened);
        Assert.Equal(1, ads.BlockCalls);
        Assert.False(h.HasLine("Ads are disabled"));

        // A second game start keeps the manager it has: the network starts once per run.
        lumen.GameStarted(new FakeGameManager());
        Assert.Single(h.Runtime.Components.OfType<FakeAdsManager>());
        Assert.Equal(1, ads.InitializeCalls);
    }

    [Fact]
    public void Ads_on_in_a_build_without_an_ads_manager_stay_off_with_a_warning()
    {
        using var h = new SdkHarness(c => c.enableAds = true);
        var lumen = h.Start();
        // Ads are on but there is nothing to create the manager from, so this must end in a
        // warning and a false answer, not an exception. ShouldShowBanner still says true in that
        // state.
        lumen.AdsManagerTemplate = null;
        lumen.GameStarted(new FakeGameManager());

        Assert.False(lumen.ShowInterstitialIfNecessary(null));
        Assert.True(h.HasLine("This build has no ads manager"));
        Assert.True(lumen.ShouldShowBanner());
    }

    /// <summary>
    /// Size alone doesn't decide, nor does orientation: 2400 by 1080 at 6.7 inches is no tablet,
    /// while 2048 by 1536 at 9.7 inches is one, also when turned on its side.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 9.7f, true)]
    [InlineData(2400, 1080, 6.7f, false)]
    [InlineData(1280, 800, 6.0f, false)]
    [InlineData(1536, 2048, 9.7f, true)]
    public void IsTablet_with_ads_off_uses_the_screen_test(int width, int height, float inches, bool tablet)
    {
        // The density is worked back from the wanted diagonal. For 2048 by 1536 the diagonal is
        // 2560 pixels, and 2560 / 9.7 gives about 264 dots per inch.
        var dpi = MathF.Sqrt(width * width + height * height) / inches;
        using var h = new SdkHarness(screen: new ScreenInfo { Width = width, Height = height, Dpi = dpi });
        var lumen = h.Start();

        Assert.Equal(tablet, lumen.IsTablet());
        Assert.Equal(tablet, lumen.IsTabletCalculateManually());
        Assert.Equal(1, h.CountLines("[LUMEN]: Ads are disabled"));
    }

    [Fact]
    public void The_game_manager_answers_only_once_handed_over()
    {
        using var h = new SdkHarness();
        var lumen = h.Start();
        Assert.False(lumen.IsGdprCanBeOpened());
        Assert.False(lumen.IsDebug());

        // Both answers in the fake are true, so they differ from the false given before the
        // handover and must come from this object.
        lumen.GameStarted(new FakeGameManager { GdprCanBeOpened = true, Debug = true });

        Assert.True(lumen.IsGdprCanBeOpened());
        Assert.True(lumen.IsDebug());
    }

    [Fact]
    public void GetUserId_is_empty_with_Adjust_off_and_the_ad_id_once_attributed()
    {
        // The first harness is disposed before the second is made, because the facade is held in a
        // static instance and a later one removes itself while another is in place.
        using (var off = new SdkHarness())
        {
            Assert.Equal("", off.Start().GetUserId());
        }

        using var h = new SdkHarness(c =>
        {
            c.enableAdjust = true;
            c.adjustAppTokenKey = "apptoken1234";
        });
        var lumen = h.Start();
        Assert.Equal("", lumen.GetUserId());
        // Having Adjust switched on is not enough; the ID stays empty until an attribution reports
        // it.
        h.Adjust.ReportAttribution("adid-1");
        Assert.Equal("adid-1", lumen.GetUserId());
    }

    [Fact]
    public void The_game_start_stores_the_installation_and_the_version_after_its_events()
    {
        using var h = new SdkHarness(version: "2.0.0");
        var lumen = h.Start();
        Assert.True(lumen.IsInitialLaunch());
        Assert.False(lumen.IsVersionInstalledBefore("2.0.0"));

        lumen.GameStarted(new FakeGameManager());
        var installed = h.Store.GetString(LumenConstants.GameInstallTimeStampKey);
        // The clock moves on between the two starts so that a second write of the installation
        // time would store a later moment. The first value has to survive.
        h.Clock.Advance(60);
        lumen.GameStarted(new FakeGameManager());

        Assert.False(lumen.IsInitialLaunch());
        Assert.True(lumen.IsVersionInstalledBefore("2.0.0"));
        // Only 2.0.0 has run here, so 1.9.0 must not be reported although it is a lower number.
        Assert.False(lumen.IsVersionInstalledBefore("1.9.0"));
        Assert.Equal(LumenUtilities.FormatTimestamp(new DateTimeOffset(SdkHarness.Epoch).ToUnixTimeMilliseconds()),
            installed);
        Assert.Equal(installed, h.Store.GetString(LumenConstants.GameInstallTimeStampKey));
        // The marker holds 1 after two starts, while the start itself is logged both times.
        Assert.Equal(1, h.Store.GetInt(LumenConstants.IsInitialGameStartSentKey));
        Assert.Equal(2, h.CountLines("[LUMEN]: LogGameStart()"));
    }

    [Fact]
    public void Dialog_templates_are_copied_to_the_top_level_of_the_current_scene()
    {
        using var h = new SdkHarness();
        var lumen = h.Start();
        // These templates are set after start-up and still take effect, since the copy is made
        // when a dialog is opened.
        lumen.GdprUiTemplate = FakeDialog.Template(h.Runtime, "GdprUi");
        lumen.ToastUiTemplate = FakeDialog.Template(h.Runtime, "ToastUi");

        lumen.OpenGdprConsentUi(new FakeGdpr());
        lumen.ShowToast("Saved", 2.5f);
        lumen.ShowNoInternetToast();

        var dialogs = h.Runtime.Components.OfType<FakeDialog>().ToArray();
        Assert.Equal(["gdpr", "toast Saved 2.5", "no-internet 1"], dialogs.Select(d => d.Initialized));
        // Unlike the managers, dialogs have no parent and belong to the active scene, not to the
        // facade.
        Assert.All(dialogs, d => Assert.Null(d.SceneObject.Parent));
        Assert.All(dialogs, d => Assert.Same(h.Runtime.Scenes.ActiveScene, d.SceneObject.Scene));
    }

    [Fact]
    public void The_feedback_form_opens_at_most_once_per_installation()
    {
        using var h = new SdkHarness();
        var lumen = h.Start();
        lumen.FeedbackUiTemplate = FakeDialog.Template(h.Runtime, "FeedbackUi");

        // Opening the form is enough to store the status FeedbackNotSent, although no text was
        // sent. The second call must find the form already used and open nothing.
        lumen.OpenFeedbackUi(null);
        lumen.OpenFeedbackUi(null);

        Assert.Single(h.Runtime.Components.OfType<FakeDialog>());
        Assert.Equal(FeedbackStatus.FeedbackNotSent, LumenUtilities.GetFeedbackStatus(h.Runtime));
    }

    [Fact]
    public void Feedback_text_goes_to_the_HTTP_manager_child()
    {
        using var h = new SdkHarness();
        var lumen = LumenTemplates.CreateFacade(h.Runtime);
        // The HTTP manager is made on the first frame, so its template has to be in place before
        // the tick. That is why this test creates the facade itself.
        lumen.HttpManagerTemplate = FakeDialog.Template(h.Runtime, "HttpManager");
        h.Runtime.Tick();

        lumen.SendFeedbackText("more levels please");

        var http = h.Runtime.FindComponent<FakeDialog>()!;
        Assert.Same(lumen.SceneObject, http.SceneObject.Parent);
        Assert.Equal(["more levels please"], http.Sent);
    }

    [Fact]
    public void Missing_templates_are_reported_and_nothing_is_created()
    {
        using var h = new SdkHarness();
        var lumen = h.Start();
        // The toast template is removed here, and no HTTP template is set in this test. Both calls
        // must return normally and leave just a console line.
        lumen.ToastUiTemplate = null;

        lumen.ShowToast("x", 1f);
        lumen.SendFeedbackText("x");

        Assert.True(h.HasLine("This build has no toast template."));
        Assert.True(h.HasLine("This build has no HTTP manager"));
    }

    /// <summary>
    /// Gives the consent dialog an object to hold; the test never answers the dialog, so both
    /// callbacks stay empty.
    /// </summary>
    private sealed class FakeGdpr : IGdpr
    {
        public void OnGdprConsentGranted()
        {
        }

        public void OnGdprConsentRefused()
        {
        }
    }
}
