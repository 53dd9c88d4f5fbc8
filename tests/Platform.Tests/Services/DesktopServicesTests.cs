/*
 * Drives the desktop versions of the analytics, attribution and remote config services and checks
 * their rules, delays, logs and failures. A test gets a Runtime from NewRuntime, passes it to
 * Clients with the options it needs, and then advances frames, because the service delays count
 * runtime time at 60 frames per second. Some answers arrive on a background thread, and WaitFor
 * bridges the gap between the last frame and that thread. The data folder and the network status
 * belong to the test instance, so two runtimes in one test share them.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Services;
using Cubefront.Platform.Services.Adjust;
using Cubefront.Platform.Services.Facebook;
using Cubefront.Platform.Services.Firebase;
using Cubefront.Platform.Services.GameAnalytics;

namespace Cubefront.Platform.Tests.Services;

/// <summary>The desktop stand-ins, driven frame by frame on a runtime of their own.</summary>
public sealed class DesktopServicesTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance of the class for each test, so each gets a folder name of its
    /// own. The folder itself is not created here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "svc-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Every Runtime built here is given this same object, so a test can change the reachability
    /// after the Runtime exists.
    /// </summary>
    private readonly FixedNetworkStatus network = new();

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The wall clock is set by hand and does not follow real time. Calling this twice in one test
    /// acts like two launches of the program on the same data folder.
    /// </summary>
    private Runtime NewRuntime() => new(new RuntimeOptions
    {
        DataDirectory = folder,
        WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
        Device = new DeviceServices { Network = network },
    });

    private ServiceClients Clients(Runtime runtime, DesktopServiceOptions? options = null) =>
        DesktopServiceClients.Create(runtime, options ?? new DesktopServiceOptions());

    /// <summary>
    /// Runs at most the given number of frames, then blocks for up to five seconds of real time. It
    /// neither throws nor reports when the task failed or is still open, so callers must check the
    /// task themselves.
    /// </summary>
    private static void WaitFor(Task task, Runtime runtime, int frames)
    {
        // Not a tick-until: the completion may land on the thread pool just after the last frame.
        for (var i = 0; i < frames && !task.IsCompleted; i++)
        {
            runtime.Tick();
        }

        // The completion is posted to the thread pool; give it a moment to land.
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void Facebook_initialises_on_the_main_thread_after_its_delay_of_runtime_time()
    {
        var runtime = NewRuntime();
        var facebook = Clients(runtime, new DesktopServiceOptions { FacebookInitDelay = TimeSpan.FromSeconds(0.5) })
            .Facebook;
        var done = 0;
        facebook.Init(() => done++);

        // The delay of 0.5 s is 30 frames. After 29 it must not be done; two more frames pass the
        // mark with one to spare for rounding.
        runtime.Tick(29);
        Assert.False(facebook.IsInitialized);
        runtime.Tick(2);

        Assert.True(facebook.IsInitialized);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The last number is 1 when the call must throw and 0 when it must succeed.
    /// </summary>
    [Theory]
    [InlineData("bad.name", "ok", 1)]
    [InlineData("good", "bad.key", 1)]
    [InlineData("good", "ok", 0)]
    public void Facebook_rejects_names_and_keys_outside_its_rules(string name, string key, int throws)
    {
        var runtime = NewRuntime();
        var facebook = (DesktopFacebook)Clients(runtime, new DesktopServiceOptions { FacebookInitDelay = TimeSpan.Zero })
            .Facebook;
        // Initialised first, because LogAppEvent also throws before that and the failure would
        // then say nothing about names and keys.
        facebook.Init(static () => { });
        runtime.Tick();

        var error = Record.Exception(() =>
            facebook.LogAppEvent(name, null, new Dictionary<string, object> { [key] = 1 }));

        Assert.Equal(throws, error is ServiceCallException ? 1 : 0);
        // A refused event must leave no log entry and an accepted one exactly one, so the expected
        // count is the opposite of the throw count.
        Assert.Equal(1 - throws, facebook.Log.Recent.Count(e => e.Call == "event"));
    }

    [Fact]
    public void Facebook_before_initialisation_and_with_too_many_parameters_throws()
    {
        var runtime = NewRuntime();
        var facebook = Clients(runtime, new DesktopServiceOptions { FacebookInitDelay = TimeSpan.Zero }).Facebook;
        Assert.Throws<ServiceCallException>(() => facebook.LogAppEvent("a", null, null));
        facebook.Init(static () => { });
        runtime.Tick();
        // The 26 keys, k0 to k25, are well formed, so only their number can cause the exception.
        var many = Enumerable.Range(0, 26).ToDictionary(i => "k" + i, i => (object)i);

        Assert.Throws<ServiceCallException>(() => facebook.LogAppEvent("a", null, many));
    }

    [Fact]
    public void Firebase_rejects_bad_events_and_logs_good_ones_only_while_collecting()
    {
        var runtime = NewRuntime();
        var analytics = (DesktopFirebaseAnalytics)Clients(runtime).Firebase.Analytics;

        // Each of these calls breaks one rule: the event name, the parameter name, the length of a
        // text value, the number of parameters, and the length of a user property.
        Assert.Throws<ServiceCallException>(() => analytics.LogEvent("ga_reserved"));
        Assert.Throws<ServiceCallException>(() => analytics.LogEvent("ok", new Parameter("bad-name", 1L)));
        Assert.Throws<ServiceCallException>(() => analytics.LogEvent("ok", new Parameter("text", new string('x', 101))));
        Assert.Throws<ServiceCallException>(() =>
            analytics.LogEvent("ok", Enumerable.Range(0, 26).Select(i => new Parameter("p" + i, i)).ToArray()));
        Assert.Throws<ServiceCallException>(() => analytics.SetUserProperty("mediation", new string('x', 37)));

        analytics.LogEvent("level_start", new Parameter("level_name", 5L));
        // With collection off, a valid event is dropped without an exception. The one logged event
        // therefore carries level 5, not 6.
        analytics.SetAnalyticsCollectionEnabled(false);
        analytics.LogEvent("level_start", new Parameter("level_name", 6L));

        var events = analytics.Log.Recent.Where(e => e.Call == "event").ToArray();
        Assert.Single(events);
        Assert.Contains("\"params\":{\"level_name\":5}", events[0].Json, StringComparison.Ordinal);
    }

    [Fact]
    public void GameAnalytics_drops_invalid_or_early_events_with_a_console_line_and_never_throws()
    {
        var runtime = NewRuntime();
        var ga = (DesktopGameAnalytics)Clients(runtime).GameAnalytics;

        // Sent before Initialize, so it is dropped with the first of the two console errors
        // counted below.
        ga.NewDesignEvent("Game:GameStart", 1f);
        ga.Initialize();
        // The six-part name gives the second error. The same valid event as before then goes
        // through, which shows that the first one failed only for being early.
        ga.NewDesignEvent("a:b:c:d:e:f");
        ga.NewProgressionEvent(GAProgressionStatus.Complete, "Level3", 0);
        ga.NewDesignEvent("Game:GameStart", 1f);

        Assert.Equal(2, runtime.Console.Count(LogLevel.Error));
        Assert.Equal(["initialize", "progression", "design"], ga.Log.Recent.Select(e => e.Call));
        // A score of 0 has to be written out and not treated as missing.
        Assert.Contains("\"params\":{\"status\":\"Complete\",\"score\":0}", ga.Log.Recent[1].Json,
            StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_dependency_check_completes_after_its_delay_of_runtime_time_on_a_background_thread()
    {
        var runtime = NewRuntime();
        var app = Clients(runtime, new DesktopServiceOptions
        {
            DependencyCheckDelay = TimeSpan.FromSeconds(1),
            DependencyStatus = DependencyStatus.UnavailableUpdating,
        }).Firebase.App;
        var thread = Environment.CurrentManagedThreadId;
        var completedOn = -1;
        var check = app.CheckAndFixDependenciesAsync();
        // Running synchronously makes the continuation use the thread that completes the check, so
        // the recorded id tells where the completion happened.
        var task = check.ContinueWith(_ => completedOn = Environment.CurrentManagedThreadId,
            TaskContinuationOptions.ExecuteSynchronously);

        // The delay of 1 s is 60 frames, so 58 fall short of it, and the five allowed next reach
        // 63.
        runtime.Tick(58);
        Assert.False(task.IsCompleted);
        WaitFor(task, runtime, 5);

        Assert.Equal(DependencyStatus.UnavailableUpdating, await check);
        Assert.NotEqual(thread, completedOn);
    }

    /// <summary>
    /// Writes the given text as the remote config file and returns its path for the options. It
    /// creates the folder itself, so it does not depend on a service having done so first.
    /// </summary>
    private string ServerFile(string json)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "remote.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Remote_config_answers_defaults_until_a_fetch_is_activated()
    {
        var runtime = NewRuntime();
        var remote = Clients(runtime, new DesktopServiceOptions
        {
            RemoteConfigFile = ServerFile("""{ "group": "srv", "speed": 7.5, "electric": false, "count": 3 }"""),
            RemoteConfigDelay = TimeSpan.FromSeconds(0.5),
        }).Firebase.RemoteConfig;
        // "group" and "speed" are also in the server file, while "other" has only a default. That
        // lets one test cover both sources.
        remote.SetDefaultsAsync(new Dictionary<string, object> { ["group"] = "", ["speed"] = 5f, ["other"] = true });

        var fetch = remote.FetchAsync(TimeSpan.Zero);
        WaitFor(fetch, runtime, 40);
        Assert.True(fetch.IsCompletedSuccessfully);
        // The fetch has succeeded, but fetched values stay aside until Activate, so the default
        // still answers.
        Assert.Equal("", remote.GetValue("group").StringValue);

        Assert.True(remote.Activate());

        Assert.Equal("srv", remote.GetValue("group").StringValue);
        Assert.Equal(ValueSource.RemoteValue, remote.GetValue("group").Source);
        Assert.Equal(7.5, remote.GetValue("speed").DoubleValue);
        Assert.False(remote.GetValue("electric").BooleanValue);
        Assert.Equal(3L, remote.GetValue("count").LongValue);
        Assert.True(remote.GetValue("other").BooleanValue);
        Assert.Equal(ValueSource.DefaultValue, remote.GetValue("other").Source);
        // Activate returns true only when there are newly fetched values to apply; the first call
        // used them up.
        Assert.False(remote.Activate());
    }

    [Fact]
    public void A_fetch_answers_on_a_background_thread_within_its_due_frame_however_fast_frames_run()
    {
        var runtime = NewRuntime();
        var remote = Clients(runtime, new DesktopServiceOptions
        {
            RemoteConfigFile = ServerFile("""{ "group": "srv" }"""),
            RemoteConfigDelay = TimeSpan.FromSeconds(0.5),
        }).Firebase.RemoteConfig;
        var mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are never 0, so 0 can mean that no answer has come yet.
        var answeredOn = 0;
        var fetch = remote.FetchAsync(TimeSpan.Zero);
        fetch.ContinueWith(
            _ => answeredOn = Environment.CurrentManagedThreadId, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        // The loop runs frames without pausing. If a frame could return before its background
        // answer had landed, many more frames would slip by and the count would leave the range
        // below.
        var frames = runtime.TickUntil(() => answeredOn != 0, 60, "The fetch's answer");

        // 0.5 s is 30 frames; the answer has landed when the frame that reached it returns.
        Assert.InRange(frames, 30, 31);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.NotEqual(mainThread, answeredOn);
    }

    /// <summary>
    /// One cause of failure per row: the mode, the network, the file. The first two rows use a
    /// readable file, so the file cannot be what fails them.
    /// </summary>
    [Theory]
    [InlineData(RemoteFetchMode.Fail, false, "{}")]
    [InlineData(RemoteFetchMode.Ok, true, "{}")]
    [InlineData(RemoteFetchMode.Ok, false, "{ not json")]
    public void Remote_config_fetches_fail_when_told_offline_or_with_a_bad_server_file(
        RemoteFetchMode mode, bool offline, string json)
    {
        var runtime = NewRuntime();
        network.Reachability = offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        var remote = Clients(runtime, new DesktopServiceOptions
        {
            RemoteConfigFile = ServerFile(json),
            RemoteConfigDelay = TimeSpan.Zero,
            RemoteConfigMode = mode,
        }).Firebase.RemoteConfig;

        var fetch = remote.FetchAsync(TimeSpan.Zero);
        WaitFor(fetch, runtime, 5);

        Assert.True(fetch.IsFaulted);
        // A failed fetch leaves nothing to activate.
        Assert.False(remote.Activate());
        // The fetch state is read by casting to a second interface that the same object
        // implements.
        Assert.Equal(RemoteFetchState.Failed, ((IRemoteConfigStatus)remote).FetchState);
        Assert.NotNull(((IRemoteConfigStatus)remote).FetchStateChangedUtc);
    }

    /// <summary>
    /// The first three rows are valid JSON with something other than an object at the top, and the
    /// last is not JSON at all. Each must be named in its own words in the console.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "not an array")]
    [InlineData("null", "not null")]
    [InlineData("\"group\"", "not a text")]
    [InlineData("{ not json", "cannot be read")]
    public void A_server_file_that_is_not_one_object_fails_the_fetch_with_a_console_error(string json, string says)
    {
        var runtime = NewRuntime();
        var remote = Clients(runtime, new DesktopServiceOptions
        {
            RemoteConfigFile = ServerFile(json),
            RemoteConfigDelay = TimeSpan.Zero,
        }).Firebase.RemoteConfig;

        var fetch = remote.FetchAsync(TimeSpan.Zero);
        WaitFor(fetch, runtime, 5);

        Assert.True(fetch.IsFaulted);
        // The expected text is also passed as the failure message, so a failing row shows which
        // wording was missing.
        Assert.True(runtime.Console.Contains(says, LogLevel.Error), says);
        Assert.True(runtime.Console.Contains("The fetch fails and the defaults stay.", LogLevel.Error));
    }

    [Fact]
    public void A_hanging_fetch_never_completes()
    {
        var runtime = NewRuntime();
        var remote = Clients(runtime, new DesktopServiceOptions { RemoteConfigMode = RemoteFetchMode.Hang })
            .Firebase.RemoteConfig;

        Assert.Equal(RemoteFetchState.NotAsked, ((IRemoteConfigStatus)remote).FetchState);
        var fetch = remote.FetchAsync(TimeSpan.Zero);
        // Ten seconds of runtime time. The task stays open without failing, and the state tells
        // this waiting apart from a fetch that was never asked for.
        runtime.Tick(600);

        Assert.False(fetch.IsCompleted);
        Assert.Equal(RemoteFetchState.Waiting, ((IRemoteConfigStatus)remote).FetchState);
    }

    [Fact]
    public async Task Installation_ids_are_made_once_and_kept_in_the_data_folder()
    {
        var first = NewRuntime();
        var clients = Clients(first, new DesktopServiceOptions { AttributionDelay = TimeSpan.Zero });
        var token = await clients.Firebase.InstanceId.GetTokenAsync();
        clients.Adjust.Start(new AdjustConfig("apptoken1234", AdjustEnvironment.Sandbox));
        // The attribution, and the id in it, is there only after Start and a frame, even with a
        // delay of zero.
        first.Tick();
        var adId = clients.Adjust.GetAttribution()!.adid;

        // A second Runtime on the same folder has to read back the ids that the first one stored.
        var second = NewRuntime();
        var again = Clients(second, new DesktopServiceOptions { AttributionDelay = TimeSpan.Zero });
        again.Adjust.Start(new AdjustConfig("apptoken1234", AdjustEnvironment.Sandbox));
        second.Tick();

        // Without this check, two empty tokens would count as equal and the test would pass.
        Assert.False(string.IsNullOrEmpty(token));
        Assert.Equal(token, await again.Firebase.InstanceId.GetTokenAsync());
        Assert.Equal(adId, again.Adjust.GetAttribution()!.adid);
    }

    [Fact]
    public void Adjust_reports_its_attribution_after_the_delay_and_never_logs_the_token_or_the_secret()
    {
        var runtime = NewRuntime();
        var adjust = (DesktopAdjust)Clients(runtime, new DesktopServiceOptions
        {
            AttributionDelay = TimeSpan.FromSeconds(0.5),
        }).Adjust;
        var config = new AdjustConfig("apptoken1234", AdjustEnvironment.Production);
        // The log may record only that a secret was set, as "appSecret":true, and none of its
        // numbers.
        config.SetAppSecret(11, 222222, 333333, 444444, 555555);
        string? reported = null;
        config.SetAttributionChangedDelegate(a => reported = a.adid);

        adjust.Start(config);
        runtime.Tick(29);
        Assert.Null(reported);
        runtime.Tick(2);
        // The two tokens are five and six characters long. Exactly one is accepted and logged; the
        // other ends as the single console error, not as an exception.
        adjust.TrackEvent(new AdjustEvent("abc12"));
        adjust.TrackEvent(new AdjustEvent("abc123"));

        Assert.Equal(adjust.GetAttribution()!.adid, reported);
        // Reads the log file on disk and not the entries in memory, because the file is what would
        // keep a leaked token.
        var logged = File.ReadAllText(Path.Combine(folder, "analytics", "adjust.jsonl"));
        Assert.DoesNotContain("apptoken1234", logged, StringComparison.Ordinal);
        Assert.DoesNotContain("222222", logged, StringComparison.Ordinal);
        Assert.Contains("\"appSecret\":true", logged, StringComparison.Ordinal);
        Assert.Single(adjust.Log.Recent, e => e.Call == "event");
        Assert.Equal(1, runtime.Console.Count(LogLevel.Error));
    }

    [Fact]
    public void Adjust_without_an_app_token_does_not_start()
    {
        var runtime = NewRuntime();
        var adjust = Clients(runtime).Adjust;

        // An empty token is reported in the console and not thrown, so the caller has to look at
        // IsStarted to learn that nothing runs.
        adjust.Start(new AdjustConfig("", AdjustEnvironment.Sandbox));

        Assert.False(adjust.IsStarted);
        Assert.True(runtime.Console.Contains("app token is empty", LogLevel.Error));
    }
}
