using System.Diagnostics;
using Cubefront.App.Overlay;
using Cubefront.App.Scripting;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Raylib;
using Cubefront.Platform.Storage;

namespace Cubefront.App;

/// <summary>
/// The composition root of a game run: it finds the data folders, opens the log and the store, builds
/// the runtime with its scenes, runs the frame loop (headless or in the window) and shuts everything
/// down in order: quit notification first, while the store can still take the last writes.
/// </summary>
public sealed class AppHost
{
    private readonly PlayOptions options;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly Func<Runtime, PlayOptions, string> registerScenes;
    private readonly Func<Runtime, IRunDriver>? makeDriver;
    private DeveloperOverlay? overlay;
    private Runtime? made;
    private SqliteKeyValueStore? openedStore;

    /// <param name="registerScenes">Registers the scenes and names the first one; the game's own
    /// <see cref="SceneRegistry.RegisterAll"/> unless a tool or test brings its own.</param>
    /// <param name="makeDriver">Makes what plays the run in place of the mouse (the bot); null for the
    /// mouse, or the play script the options name.</param>
    public AppHost(
        PlayOptions options,
        TextWriter output,
        TextWriter error,
        Func<Runtime, PlayOptions, string>? registerScenes = null,
        Func<Runtime, IRunDriver>? makeDriver = null)
    {
        this.options = options;
        this.output = output;
        this.error = error;
        this.registerScenes = registerScenes ?? SceneRegistry.RegisterAll;
        this.makeDriver = makeDriver;
    }

    /// <summary>Runs the game; returns the process exit code (see <see cref="ExitCodes"/>).</summary>
    public int Run()
    {
        // Listening from the very start, so a signal that arrives while the game is still loading also
        // ends the run cleanly (at its first frame) instead of killing it.
        StartupTrace.Mark("host");
        using var signal = new ShutdownSignal();
        DataFolders folders;
        try
        {
            folders = DataFolders.Resolve(options.DataDirectory).Create();
        }
        catch (Exception failure) when (failure is InvalidOperationException or IOException
                                            or UnauthorizedAccessException)
        {
            error.WriteLine($"error: cannot use the data folder: {failure.Message}");
            return ExitCodes.Failure;
        }

        StartupTrace.Mark("folders");
        using var console = OpenConsole(output, error, folders);
        StartupTrace.Mark("console");
        try
        {
            return RunGame(folders, console, signal);
        }
        finally
        {
            // After the game has quit: the quit notifications write to the store.
            openedStore?.Dispose();
        }
    }

    /// <summary>
    /// The engine console for a command: lines go to <paramref name="output"/> (errors and warnings to
    /// <paramref name="error"/>) and to the log file in the state folder.
    /// </summary>
    public static GameConsole OpenConsole(TextWriter output, TextWriter error, DataFolders folders)
    {
        var console = new GameConsole(echoToStandardOutput: false);
        console.LineWritten += line =>
        {
            if (line.Level == LogLevel.Info)
            {
                output.WriteLine(line.Text);
            }
            else
            {
                error.WriteLine((line.Level == LogLevel.Error ? "error: " : "warning: ") + line.Text);
            }
        };
        console.OpenLogFile(folders.LogFilePath);
        return console;
    }

    /// <summary>Opens the player's store, or reports why not (null, with the exit code to return).</summary>
    public static SqliteKeyValueStore? OpenStore(DataFolders folders, GameConsole console, out int exitCode)
    {
        try
        {
            exitCode = ExitCodes.Success;
            return SqliteKeyValueStore.Open(folders.StorePath, console);
        }
        catch (StoreLockedException locked)
        {
            console.Error(locked.Message);
            exitCode = ExitCodes.AlreadyRunning;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException
                                            or Microsoft.Data.Sqlite.SqliteException)
        {
            console.Error($"Cannot open the player data store {folders.StorePath}: {failure.Message}");
            exitCode = ExitCodes.Failure;
        }

        return null;
    }

    private int RunGame(DataFolders folders, GameConsole console, ShutdownSignal signal)
    {
        UnhandledExceptionEventHandler onCrash = (_, e) =>
            console.Exception(e.ExceptionObject as Exception ?? new Exception("unknown error"), "A background task");
        AppDomain.CurrentDomain.UnhandledException += onCrash;
        if (!TryLoadScript(console, out var script))
        {
            AppDomain.CurrentDomain.UnhandledException -= onCrash;
            return ExitCodes.ScriptFailed;
        }

        using var window = options.Headless ? null : new WindowServices(console);
        StartupTrace.Mark("window-services");
        made = null;
        Task<int?>? starting = null;
        GameWindow? gameWindow = null;
        try
        {
            int? refused;
            if (window is null)
            {
                refused = StartRuntime(folders, console, null, script);
            }
            else
            {
                // Opening the window is the longest step of a start and waits mostly on the display and
                // the graphics driver: the store, the runtime and its first scene are made beside it, on a
                // worker. The window gets its runtime only once that is done, so nothing runs on both at
                // once. (A second instance on the same data folder so shows its window for a moment
                // before it says so and exits.)
                starting = Task.Run(() => StartRuntime(folders, console, window, script));
                if (DisplayCheck.Problem() is { } noDisplay)
                {
                    console.Error(noDisplay);
                    return ExitCodes.NoDisplay;
                }

                gameWindow = new GameWindow(console, WindowOptionsFor(folders, signal, null, null), window);
                var opened = gameWindow.OpenWindow();
                refused = starting.GetAwaiter().GetResult();
                starting = null;
                if (!opened && refused is null)
                {
                    Shutdown(made, console);
                    return ExitCodes.Failure;
                }
            }

            if (refused is int failure)
            {
                Shutdown(made, console);
                return failure;
            }

            var runtime = made!;
            IRunDriver? driver = script is null
                ? makeDriver?.Invoke(runtime)
                : new PlayScriptDriver(script, runtime, ShotsFolder(folders, window));
            var code = gameWindow is null
                ? RunHeadless(runtime, signal, script, driver)
                : RunWindow(runtime, gameWindow, folders, signal, driver);
            Shutdown(runtime, console);
            return code == ExitCodes.Success && driver is not null ? driver.ExitCode : code;
        }
        catch (FatalErrorException fatal)
        {
            console.Error(fatal.Message);
            Shutdown(made, console);
            return ExitCodes.Failure;
        }
        catch (Exception crash)
        {
            console.Exception(crash, "The game");
            Shutdown(made, console);
            return ExitCodes.Crashed;
        }
        finally
        {
            // A window that failed while the runtime was still being made waits for it: the store it
            // writes to closes after this.
            if (starting is not null)
            {
                try
                {
                    starting.Wait();
                }
                catch (AggregateException)
                {
                    // Its failure is not the one this run reports.
                }

                Shutdown(made, console);
            }

            gameWindow?.Dispose();
            AppDomain.CurrentDomain.UnhandledException -= onCrash;
        }
    }

    /// <summary>
    /// Opens the store, makes the runtime with its services, overlay and scenes and loads the first
    /// scene; returns the exit code when the run cannot go on (the store cannot be used, the play script's
    /// start scene does not exist; said on the console), null when it can. The runtime is kept in
    /// <see cref="made"/> as soon as it exists, so a failure later on still shuts it down.
    /// </summary>
    private int? StartRuntime(DataFolders folders, GameConsole console, WindowServices? window, PlayScript? script)
    {
        openedStore = OpenStore(folders, console, out var storeFailure);
        if (openedStore is null)
        {
            return storeFailure;
        }

        StartupTrace.Mark("store");

        // The developer overlay's store pane reads the store again only after a write.
        var store = new WatchedKeyValueStore(openedStore);
        var runtime = new Runtime(new RuntimeOptions
        {
            Console = console,
            Store = store,
            DataDirectory = folders.DataDirectory,
            Audio = window?.Audio,
            CameraShake = window?.CameraShake,
            Accessibility = window?.Accessibility,
            Haptics = window?.Haptics,
            Device = window?.Device,
            Seed = options.Seed,
            WallClock = options.WallClock,
        });
        made = runtime;
        console.Info($"Cubefront {runtime.Device.App.Version}: data in {folders.DataDirectory}, " +
                     $"log in {folders.LogFilePath}.");
        console.Info($"Random seed {runtime.Random.Seed} (replay with --seed {runtime.Random.Seed}).");
        StartupTrace.Mark("runtime");
        ConnectServices(runtime);
        StartupTrace.Mark("services");
        AttachOverlay(runtime, store);
        StartupTrace.Mark("overlay");

        var firstScene = registerScenes(runtime, options);
        if (options.Scene is { } asked)
        {
            if (!runtime.Scenes.IsRegistered(asked))
            {
                throw new FatalErrorException(
                    $"No scene named '{asked}'. Scenes: {string.Join(", ", runtime.Scenes.RegisteredNames)}.");
            }

            firstScene = asked;
        }

        if (script?.StartScene is { } start && !runtime.Scenes.IsRegistered(start))
        {
            // Refused before anything runs: waiting for a scene that cannot open would only time out.
            console.Error($"The play script starts in the scene '{PlayStepReader.Quote(start)}', which does not " +
                          $"exist. Scenes: {string.Join(", ", runtime.Scenes.RegisteredNames)}.");
            return ExitCodes.ScriptFailed;
        }

        StartupTrace.Mark("scenes");
        runtime.Scenes.LoadScene(firstScene);
        StartupTrace.Mark("first-scene");
        if (window is not null)
        {
            // Done beside the window's opening: the library code of the first frame's layout and of the SDK's
            // first calls to the stand-ins, compiled on values of their own.
            Cubefront.Platform.Ui.UiWarmup.CompileFrame();
            Cubefront.Platform.Services.ServiceWarmup.CompileFirstCalls();
            StartupTrace.Mark("ui-compiled");
        }

        return null;
    }

    /// <summary>The SDK's configuration file and the desktop stand-ins of its services, as the command line asks.</summary>
    private void ConnectServices(Runtime runtime)
    {
        LumenSdk.LumenConfigSource.FilePath =
            options.LumenConfigFile is { } file ? Path.GetFullPath(file) : null;
        var defaults = new Cubefront.Platform.Services.DesktopServiceOptions();
        runtime.Services = Cubefront.Platform.Services.DesktopServiceClients.Create(runtime,
            new Cubefront.Platform.Services.DesktopServiceOptions
            {
                RemoteConfigFile = options.RemoteConfigFile is { } remote ? Path.GetFullPath(remote) : null,
                RemoteConfigDelay = options.RemoteConfigDelaySeconds is { } seconds
                    ? TimeSpan.FromSeconds(seconds)
                    : defaults.RemoteConfigDelay,
                RemoteConfigMode = options.RemoteConfigMode,
                AdNetworkFile = options.AdNetworkFile is { } ads ? Path.GetFullPath(ads) : null,
            });
    }

    /// <summary>The developer overlay, on top of every scene; the command line may open it on a pane.</summary>
    private void AttachOverlay(Runtime runtime, WatchedKeyValueStore store)
    {
        var overlay = DeveloperOverlay.Attach(runtime, OverlayModel.ForGame(runtime, store));
        this.overlay = overlay;
        if (options.OverlayPane is { } pane)
        {
            overlay.Select(pane);
            overlay.SetOpen(true, remember: false);
        }
    }

    private int RunHeadless(Runtime runtime, ShutdownSignal signal, PlayScript? script = null,
        IRunDriver? driver = null)
    {
        // A driver ends the run itself (a script after its last frame, the bot after its last level).
        var limit = driver is null ? options.Frames : null;
        if (script is not null && script.ShotNames().Count > 0)
        {
            runtime.Console.Info("Play script: pictures need the window; this run takes none.");
        }

        // With a frame budget the run is a test or a measurement: as fast as the machine goes. Without
        // one it is a long-running session, paced to real time so the game's clocks mean seconds.
        var paced = limit is null && driver is null;
        var frameTime = TimeSpan.FromSeconds(runtime.FixedDelta);
        var started = Stopwatch.StartNew();
        long frames = 0;
        while (!signal.Token.IsCancellationRequested && !runtime.HasQuit &&
               (limit is not int budget || frames < budget))
        {
            driver?.Apply((int)frames + 1);
            runtime.Tick();
            frames++;
            driver?.FrameDrawn((int)frames);
            if (paced)
            {
                var wait = frameTime * frames - started.Elapsed;
                if (wait > TimeSpan.Zero)
                {
                    signal.Token.WaitHandle.WaitOne(wait);
                }
            }
        }

        runtime.Console.Info(signal.Received is { } received
            ? $"Stopped by {received} after {frames} frames."
            : $"Stopped after {frames} frames.");

        return ExitCodes.Success;
    }

    private int RunWindow(Runtime runtime, GameWindow gameWindow, DataFolders folders, ShutdownSignal signal,
        IRunDriver? driver = null)
    {
        var frameLog = options.FrameTimesFile is null ? null : new FrameTimeLog(runtime) { Overlay = overlay };

        // A signal ends a window run as closing the window does: quit notifications, play time saved, store closed.
        var windowOptions = WindowOptionsFor(folders, signal, driver, frameLog, runtime.FixedDelta);
        gameWindow.Attach(runtime, windowOptions);
        var code = WindowHost.RunFrames(gameWindow, runtime, windowOptions);
        gameWindow.Dispose();
        if (frameLog is not null)
        {
            WriteFrameLog(frameLog, options.FrameTimesFile!, runtime.Console);
        }

        if (signal.Received is { } received)
        {
            runtime.Console.Info($"Stopped by {received}.");
        }

        return code;
    }

    /// <summary>The window's options; the parts that belong to the runtime (a driver, the frame log) only
    /// once it exists.</summary>
    private WindowOptions WindowOptionsFor(DataFolders folders, ShutdownSignal signal, IRunDriver? driver,
        FrameTimeLog? frameLog, float fixedDelta = 0f) => new()
        {
            Stop = signal.Token,
            Width = options.WindowSize?.Width ?? WindowOptions.DefaultWidth,
            Height = options.WindowSize?.Height ?? WindowOptions.DefaultHeight,
            Frames = driver is null ? options.Frames : null,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotFolder = folders.DataDirectory,
            ScriptedInput = driver is null ? null : driver.Apply,
            ScreenshotAt = driver is null ? null : driver.FrameDrawn,
            // A driver counts in frames: each frame is 1/60 s of game time, however long it takes to
            // draw, so a script's steps and a seeded bot run land on the same frames every time.
            FixedFrameTime = driver is null ? null : fixedDelta,
            FramePresented = frameLog is null ? null : frameLog.FramePresented,
        };

    private static void WriteFrameLog(FrameTimeLog log, string path, GameConsole console)
    {
        try
        {
            using var writer = new StreamWriter(path);
            log.Write(writer);
            console.Info($"Frame times of {log.Frames} frames written to {path}.");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            console.Error($"Cannot write the frame times to {path}: {failure.Message}");
        }
    }

    /// <summary>The folder a script's pictures go to, made when missing; null for a run without a window.</summary>
    private string? ShotsFolder(DataFolders folders, WindowServices? window)
    {
        if (window is null)
        {
            return null;
        }

        var folder = Path.GetFullPath(options.ShotsDirectory ?? folders.DataDirectory);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The play script the command line names (or the built-in one); false after reporting a bad one.</summary>
    private bool TryLoadScript(GameConsole console, out PlayScript? script)
    {
        script = null;
        if (!options.Autoplay && options.ScriptFile is null)
        {
            return true;
        }

        try
        {
            script = PlayScript.Parse(options.Autoplay ? PlayScript.Demo : File.ReadAllText(options.ScriptFile!));
            script.ShotNames();
            return true;
        }
        catch (Exception failure) when (failure is FormatException or IOException or UnauthorizedAccessException)
        {
            console.Error(options.ScriptFile is null
                ? $"The play script cannot be used: {failure.Message}"
                : $"The play script {options.ScriptFile} cannot be used: {failure.Message}");
            return false;
        }
    }

    private static void Shutdown(Runtime? runtime, GameConsole console)
    {
        if (runtime is null)
        {
            return;
        }

        try
        {
            runtime.Quit();
        }
        catch (Exception failure)
        {
            // The store and the log still close; what failed is on record.
            console.Exception(failure, "The quit notification");
        }

        // The services' logs keep their files open while the game runs.
        runtime.Services.Dispose();
    }
}
