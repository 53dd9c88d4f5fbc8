/*
 * Sets up and tears down one launch of the application for a test. The constructor builds a
 * runtime over fakes, hands it the scripted service clients, writes the configuration to a
 * temporary folder and points the static LumenConfigSource at that file. A test then calls Start
 * to create the facade and CompleteServiceStarts to let the pending services answer. The
 * configuration source is shared by the whole process, so two harnesses alive together would
 * overwrite each other's settings; Dispose puts the source back and deletes the folder.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Services;
using Cubefront.Platform.Storage;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;

namespace Cubefront.Sdk.Tests;

/// <summary>
/// One launch of the application for a test: a runtime with a manual wall clock, an in-memory store
/// (or the previous launch's, to test persistence), scripted services and a configuration file.
/// </summary>
public sealed class SdkHarness : IDisposable
{
    public static readonly DateTime Epoch = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Fields have to be included because the serializer writes only properties by default, and
    /// enums go out as their names instead of numbers.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly string folder;

    /// <summary>
    /// A store passed in outlives the harness, so handing the same one to a second harness plays a
    /// relaunch with the saved values kept.
    /// </summary>
    public SdkHarness(
        Action<LumenConfig>? configure = null,
        IKeyValueStore? store = null,
        NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork,
        string version = "2.0.0",
        ScreenInfo? screen = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "lumen-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Clock = new ManualWallClock(Epoch);
        Store = store ?? new MemoryKeyValueStore();
        Network = new FixedNetworkStatus { Reachability = network };
        Runtime = new Runtime(new RuntimeOptions
        {
            WallClock = Clock,
            Store = Store,
            Console = new GameConsole(),
            Device = new DeviceServices
            {
                Network = Network,
                App = new AppInfo { Version = version },
                Screen = screen ?? new ScreenInfo(),
            },
        });
        Calls = new CallLog();
        Ga = new ScriptedGameAnalytics(Calls);
        Facebook = new ScriptedFacebook(Calls);
        Firebase = new ScriptedFirebase(Calls);
        Adjust = new ScriptedAdjust(Calls);
        Max = new ScriptedMax();
        Runtime.Services = new ServiceClients(Ga, Facebook, Firebase.Services, Adjust, Max);
        // Environment variables of the machine running the tests must not reach the configuration,
        // so each lookup answers null.
        LumenConfigSource.ReadEnvironment = static _ => null;
        ConfigPath = Path.Combine(folder, "LumenConfig.json");
        var config = new LumenConfig();
        // The test's changes are made before the file is written, so the launch reads them from
        // disk.
        configure?.Invoke(config);
        WriteConfig(config);
        LumenConfigSource.FilePath = ConfigPath;
    }

    public Runtime Runtime { get; }

    public ManualWallClock Clock { get; }

    public IKeyValueStore Store { get; }

    public FixedNetworkStatus Network { get; }

    public CallLog Calls { get; }

    public ScriptedGameAnalytics Ga { get; }

    public ScriptedFacebook Facebook { get; }

    public ScriptedFirebase Firebase { get; }

    public ScriptedAdjust Adjust { get; }

    public ScriptedMax Max { get; }

    public string ConfigPath { get; }

    public string Folder => folder;

    public Lumen Facade => Lumen.Instance ?? throw new InvalidOperationException("No facade.");

    /// <summary>Every analytics service switched on, remote configuration off, release build.</summary>
    public static void AllServices(LumenConfig config)
    {
        config.enableGameAnalytics = true;
        config.enableFacebook = true;
        config.enableFirebase = true;
        config.enableAdjust = true;
        config.adjustAppTokenKey = "apptoken1234";
        config.adjustTuples.Add(new AdjustEventTuple("GameStart", "gs1234"));
    }

    public void WriteConfig(LumenConfig config) =>
        File.WriteAllText(ConfigPath, JsonSerializer.Serialize(config, JsonOptions));

    /// <summary>Creates the facade at the root of the current scene and runs its first frame.</summary>
    public Lumen Start()
    {
        var facade = LumenTemplates.CreateFacade(Runtime);
        Runtime.Tick();
        return facade;
    }

    /// <summary>Completes Facebook's initialisation and Firebase's dependency check, then runs a frame.</summary>
    public void CompleteServiceStarts()
    {
        if (Facebook.InitCalls > 0 && !Facebook.IsInitialized)
        {
            Facebook.CompleteInit();
        }

        if (Firebase.DependencyCheckStarted)
        {
            Firebase.CompleteDependencies();
        }

        Runtime.Tick();
    }

    public bool HasLine(string text) => Runtime.Console.Contains(text);

    /// <summary>
    /// Counts only lines whose whole text equals the argument, case included; a longer line that
    /// contains it does not count.
    /// </summary>
    public int CountLines(string text)
    {
        var n = 0;
        foreach (var line in Runtime.Console.Lines)
        {
            if (line.Text == text)
            {
                n++;
            }
        }

        return n;
    }

    public void Dispose()
    {
        // The shared source is restored before the folder is deleted, so a failing delete cannot
        // leave it pointing at this test's file.
        LumenConfigSource.FilePath = null;
        LumenConfigSource.ReadEnvironment = Environment.GetEnvironmentVariable;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
