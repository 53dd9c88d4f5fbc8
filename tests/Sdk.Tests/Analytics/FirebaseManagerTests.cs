/*
 * Drives Firebase's start-up step by step against a fake whose dependency check, fetch and token
 * request finish only when a test says so. A normal first launch goes from the dependency check to
 * a fetch and a four-second countdown, then activates the result, caches it in the store under
 * "lumen" plus the parameter's name, and reports ready. The manager acts on a finished check or
 * fetch in the next frame, so tests call a Complete or Fail method and then tick. Launches with
 * remote config off, offline, or after an earlier game start skip the fetch, and an instance id
 * launch asks for a token and never becomes ready.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Services.Firebase;
using Cubefront.Platform.Storage;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;
using LumenSdk.Internal.Analytics;

namespace Cubefront.Sdk.Tests.Analytics;

/// <summary>Every row of Firebase's start-up: fetch in time, late, failed, offline, not initial, instance id.</summary>
public sealed class FirebaseManagerTests
{
    /// <summary>
    /// Returns a harness that is already started but still waits for its dependency check. Prints
    /// are on because many tests recognise the path taken by its log line. Passing a store lets a
    /// test seed earlier state or carry it into a second launch.
    /// </summary>
    private static SdkHarness Launch(
        bool remoteConfig = true, bool debug = false, bool instanceId = false, IKeyValueStore? store = null,
        NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork)
    {
        var h = new SdkHarness(c =>
        {
            c.isPrintsOn = true;
            c.enableFirebase = true;
            c.enableRemoteConfig = remoteConfig;
            c.isDebug = debug;
            c.requestInstanceId = instanceId;
        }, store, network);
        h.Start();
        return h;
    }

    /// <summary>
    /// Needs a harness with Firebase enabled and started, otherwise the facade holds no manager.
    /// </summary>
    private static FirebaseManager Manager(SdkHarness h) => h.Facade.firebaseManager!;

    [Fact]
    public void A_fetch_in_time_is_activated_and_cached_on_the_frame_after_it_completes()
    {
        using var h = Launch();
        h.Firebase.CompleteDependencies();
        h.Runtime.Tick();

        Assert.True(h.HasLine("[LUMEN]: FIREBASE dependency check completed."));
        Assert.True(h.HasLine("[LUMEN]: FIREBASE Starting timer."));
        Assert.True(h.HasLine("[LUMEN]: FIREBASE Initializing RemoteConfig."));
        Assert.Equal(1, h.Firebase.FetchCalls);
        // A zero expiration makes the fetch ask the server instead of accepting values cached
        // earlier.
        Assert.Equal(TimeSpan.Zero, h.Firebase.LastCacheExpiration);
        Assert.Equal("X", h.Firebase.Defaults["dummy_exp"]);
        Assert.True(h.Firebase.AnalyticsCollection);

        h.Runtime.TickSeconds(1);
        h.Firebase.CompleteFetch(new() { ["group"] = "server_group", ["dummy_exp"] = "B" });
        // Completing the fetch is not enough: the result is taken over in the next frame, and
        // until then neither the manager nor the facade is ready.
        Assert.False(Manager(h).IsInitialized);
        Assert.False(h.Facade.IsLumenReady());

        h.Runtime.Tick();

        Assert.True(Manager(h).IsInitialized);
        Assert.True(h.Facade.IsLumenReady());
        Assert.True(h.HasLine("[LUMEN]: FIREBASE Activating fetch."));
        Assert.Equal("server_group", h.Store.GetString("lumengroup"));
        // The server's "B" has replaced the default "X" and is read back as VariantB.
        Assert.Equal(DummyExpType.VariantB, LumenRemoteParameters.GetDummyExpType(h.Runtime));

        // The fetch ended at 1 s, and 3.5 s more passes the 4 s limit. The countdown still runs
        // out, but then only prints that it is ignored.
        h.Runtime.TickSeconds(3.5);
        Assert.True(h.HasLine("[LUMEN]: FIREBASE Ignoring time expiration as data is fetched."));
        Assert.False(h.HasLine("FIREBASE Time expired."));
    }

    [Fact]
    public void A_fetch_slower_than_the_time_limit_is_dropped_and_the_defaults_stay()
    {
        using var h = Launch();
        h.Firebase.CompleteDependencies();
        h.Runtime.Tick();

        // The steps bracket the limit: still waiting at 3.9 s, initialised at 4.1 s without any
        // fetched data.
        h.Runtime.TickSeconds(3.9);
        Assert.False(Manager(h).IsInitialized);
        h.Runtime.TickSeconds(0.2);
        Assert.True(Manager(h).IsInitialized);
        Assert.True(h.HasLine("[LUMEN]: FIREBASE Time expired."));

        // The late answer is noticed but neither activated nor cached, so values cannot change
        // once the game has been told it may start.
        h.Firebase.CompleteFetch(new() { ["group"] = "late" });
        h.Runtime.Tick();

        Assert.True(h.HasLine("[LUMEN]: FIREBASE Fetch complete, but after expiration."));
        Assert.Equal(0, h.Firebase.ActivateCalls);
        Assert.False(h.Store.HasKey("lumengroup"));
        Assert.Equal("", LumenRemoteParameters.GetStringValue(h.Runtime, "group"));
    }

    [Fact]
    public void The_time_limit_is_real_time_not_slowed_by_the_game_time_scale()
    {
        using var h = Launch();
        h.Firebase.CompleteDependencies();
        h.Runtime.Tick();
        // A scale of zero stops game time, so a countdown based on it would never end and start-up
        // would hang with the fetch.
        h.Runtime.TimeScale = 0f;

        h.Runtime.TickSeconds(4.1);

        Assert.True(Manager(h).IsInitialized);
    }

    /// <summary>
    /// A failed fetch follows the same path as a good one: activate once, then cache. Since nothing
    /// arrived, the cached values are the defaults, each stored by its own type.
    /// </summary>
    [Fact]
    public void A_failed_fetch_in_time_still_caches_what_remote_config_holds_the_defaults()
    {
        using var h = Launch();
        h.Firebase.CompleteDependencies();
        h.Runtime.Tick();

        h.Firebase.FailFetch();
        h.Runtime.Tick();

        Assert.True(Manager(h).IsInitialized);
        Assert.Equal(1, h.Firebase.ActivateCalls);
        // The fallbacks "missing" here and -1 below would show up if a key had not been written at
        // all.
        Assert.Equal("", h.Store.GetString("lumengroup", "missing"));
        Assert.Equal("X", h.Store.GetString("lumendummy_exp"));
        Assert.Equal(1, h.Store.GetInt("lumensample_is_electric_car", -1));
        Assert.Equal(2, h.Store.GetInt("lumensample_race_count"));
        Assert.Equal(5f, h.Store.GetFloat("lumensample_car_speed"));
    }

    /// <summary>
    /// The conditions that each make start-up skip the fetch. Public because the public theory
    /// method takes it as a parameter.
    /// </summary>
    public enum Launches
    {
        RemoteConfigOff,
        NotInitial,
        Offline,
    }

    /// <summary>
    /// The last column tells whether the countdown was started. It runs offline although there is
    /// no fetch to wait for, and then prints the ignoring line because start-up is already done;
    /// the other two launches never start it.
    /// </summary>
    [Theory]
    [InlineData(Launches.RemoteConfigOff, "[LUMEN]: FIREBASE initialized.", false)]
    [InlineData(Launches.NotInitial, "[LUMEN]: FIREBASE Was not initial launch, continuing with old values.", false)]
    [InlineData(Launches.Offline, "[LUMEN]: FIREBASE There is not internet connection. Default values should be used.",
        true)]
    public void Launches_without_a_fetch_are_initialised_on_the_frame_after_the_dependency_check(
        Launches launch, string line, bool countdown)
    {
        var store = new MemoryKeyValueStore();
        if (launch == Launches.NotInitial)
        {
            // A stored install time stamp is what marks a launch as not the first; the cached
            // group must then survive unchanged.
            store.SetString(LumenConstants.GameInstallTimeStampKey, "1000");
            store.SetString("lumengroup", "cached");
        }

        using var h = Launch(remoteConfig: launch != Launches.RemoteConfigOff, store: store,
            network: launch == Launches.Offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork);
        // Shows that time alone does not finish start-up; the dependency check has to complete
        // first.
        h.Runtime.TickSeconds(1);
        Assert.False(Manager(h).IsInitialized);

        h.Firebase.CompleteDependencies();
        h.Runtime.Tick();

        Assert.True(Manager(h).IsInitialized);
        Assert.True(h.HasLine(line));
        Assert.Equal(0, h.Firebase.FetchCalls);
        // Goes past the 4 s limit so that a running countdown has had time to print its line.
        h.Runtime.TickSeconds(4.5);
        Assert.Equal(countdown, h.HasLine("FIREBASE Ignoring time expiration as data is fetched."));
        Assert.False(h.HasLine("FIREBASE Time expired."));
        Assert.Equal(launch == Launches.NotInitial ? "cached" : "", LumenRemoteParameters.GetStringValue(h.Runtime, "group"));
    }

    /// <summary>
    /// A debug build turns off both analytics and crash collection. No tick follows the completed
    /// check, so the switch happens in the completion itself.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Collection_is_switched_by_the_build(bool debug, bool collect)
    {
        using var h = Launch(remoteConfig: false, debug: debug);

        h.Firebase.CompleteDependencies();

        Assert.Equal(collect, h.Firebase.AnalyticsCollection);
        Assert.Equal(collect, h.Firebase.IsCrashlyticsCollectionEnabled);
    }

    [Fact]
    public void A_failed_dependency_check_is_reported_and_start_up_goes_on()
    {
        using var h = Launch(remoteConfig: false);

        h.Firebase.CompleteDependencies(DependencyStatus.UnavilableMissing);
        h.Runtime.Tick();

        // The line prints the enum member's name, so the text has to match its spelling letter for
        // letter.
        Assert.True(h.Runtime.Console.Contains(
            "FIREBASE Failed dependency check. Current status is UnavilableMissing", LogLevel.Error));
        // Null means that collection was never switched either way: the failed check skips that
        // step, yet the manager still finishes.
        Assert.Null(h.Firebase.AnalyticsCollection);
        Assert.True(Manager(h).IsInitialized);
    }

    [Fact]
    public void The_failure_line_is_written_even_with_prints_off()
    {
        // Builds the harness directly because Launch turns prints on. The error line has to appear
        // without them, while the ordinary line stays silent.
        using var h = new SdkHarness(c => c.enableFirebase = true);
        h.Start();

        h.Firebase.CompleteDependencies(DependencyStatus.UnavailableOther);
        h.Runtime.Tick();

        Assert.True(h.HasLine("FIREBASE Failed dependency check. Current status is UnavailableOther"));
        Assert.False(h.HasLine("FIREBASE initialized."));
    }

    /// <summary>
    /// Two launches share one store. The first spends itself on the token: fetched values are not
    /// cached and the facade never gets ready. It also stores the taken mark, which makes the
    /// second launch an ordinary one.
    /// </summary>
    [Fact]
    public void An_instance_id_launch_prints_the_token_once_never_reports_ready_and_the_next_launch_is_normal()
    {
        var store = new MemoryKeyValueStore();
        using (var h = Launch(debug: true, instanceId: true, store: store))
        {
            Assert.True(Manager(h).IsInstanceIdSession);
            h.Firebase.CompleteDependencies();
            h.Runtime.Tick();
            h.Firebase.CompleteFetch(new() { ["group"] = "ignored" });
            h.Runtime.Tick();

            Assert.True(h.HasLine("FIREBASE InstanceId will be printed"));
            Assert.True(h.Firebase.TokenRequested);
            h.Firebase.CompleteToken("token-abc");
            h.Runtime.Tick();
            h.Runtime.TickSeconds(5);

            Assert.True(h.HasLine("FIREBASE Instance ID Token token-abc"));
            Assert.Equal("token-abc", h.Runtime.Device.Clipboard.Text);
            Assert.Equal(1, store.GetInt(FirebaseManager.InstanceIdTakenKey));
            Assert.False(store.HasKey("lumengroup"));
            Assert.False(Manager(h).IsInitialized);
            Assert.False(h.Facade.IsLumenReady());
            // The countdown must not rescue this launch: five seconds on it has run out, and the
            // manager is still not initialised.
            Assert.True(h.HasLine("FIREBASE Ignoring time expiration as data is fetched."));
        }

        using var next = Launch(debug: true, instanceId: true, store: store);
        Assert.False(Manager(next).IsInstanceIdSession);
        next.Firebase.CompleteDependencies();
        next.Runtime.Tick();
        // No game was started in the first launch, so this one still counts as initial and
        // fetches.
        next.Firebase.CompleteFetch(new() { ["group"] = "g2" });
        next.Runtime.Tick();
        Assert.True(next.Facade.IsLumenReady());
        Assert.Equal("g2", store.GetString("lumengroup"));
    }

    [Fact]
    public void A_failed_token_request_is_reported_and_the_id_counts_as_taken()
    {
        using var h = Launch(debug: true, instanceId: true);
        h.Firebase.CompleteDependencies();
        h.Runtime.Tick();
        // The token request follows a failed fetch as well as a good one.
        h.Firebase.FailFetch();
        h.Runtime.Tick();

        // The failure is handled in the callback itself, without a tick. Marking the id as taken
        // keeps a failing request from turning every later launch into one that never gets ready.
        h.Firebase.FailToken();

        Assert.True(h.Runtime.Console.Contains("FIREBASE Instance ID Token FAILED!", LogLevel.Error));
        Assert.True(FirebaseManager.IsInstanceIdTaken(h.Runtime));
    }

    [Fact]
    public void An_instance_id_launch_after_the_first_game_start_asks_for_the_token_without_a_fetch()
    {
        var store = new MemoryKeyValueStore();
        // With the install time stamp present there is no fetch to wait for, so the token is
        // requested straight after the dependency check.
        store.SetString(LumenConstants.GameInstallTimeStampKey, "1000");
        using var h = Launch(debug: true, instanceId: true, store: store);
        h.Firebase.CompleteDependencies();
        h.Runtime.Tick();

        h.Firebase.CompleteToken("late-token");

        Assert.Equal(0, h.Firebase.FetchCalls);
        Assert.True(h.HasLine("FIREBASE Instance ID Token late-token"));
        Assert.True(FirebaseManager.IsInstanceIdTaken(h.Runtime));
        Assert.False(h.Facade.IsLumenReady());
    }

    /// <summary>
    /// Offline the token is never requested and the taken mark stays unset, so a later launch on
    /// the same store can try again. This launch does not become ready even after the 4 s limit has
    /// passed.
    /// </summary>
    [Fact]
    public void An_instance_id_launch_offline_prints_no_token_and_stays_an_instance_id_launch()
    {
        using var h = Launch(debug: true, instanceId: true, network: NetworkReachability.NotReachable);
        h.Firebase.CompleteDependencies();
        h.Runtime.Tick();
        h.Runtime.TickSeconds(5);

        Assert.False(h.Firebase.TokenRequested);
        Assert.False(FirebaseManager.IsInstanceIdTaken(h.Runtime));
        Assert.False(h.Facade.IsLumenReady());
    }

    [Fact]
    public void The_instance_id_is_requested_only_by_a_debug_build()
    {
        // The request flag is on, so only the missing debug flag can keep this launch an ordinary
        // one.
        using var h = Launch(debug: false, instanceId: true);
        Assert.False(Manager(h).IsInstanceIdSession);
    }
}
