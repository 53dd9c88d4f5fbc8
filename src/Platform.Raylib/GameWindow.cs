using System.Diagnostics;
using Cubefront.Platform.Device;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// The native window around a runtime: opens it, runs one frame at a time (input in, tick, draw,
/// present) and closes it. <see cref="WindowHost.Run"/> drives it for the game; a benchmark drives it
/// frame by frame.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    private readonly GameConsole console;
    private readonly WindowServices? services;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui = new();
    private readonly AdRenderer ads = new();
    private readonly UiFont font = new();
    private Runtime runtime = null!;
    private WindowOptions options;
    private bool open;
    private bool attached;
    private bool focused;
    private bool pausedByFocus;
    private int frameNumber;
    private int appliedFrameRate = -1;
    private bool neverSleepReported;
    private long lastFrameStart;

    public GameWindow(Runtime runtime, WindowOptions options, WindowServices? services = null)
        : this(runtime.Console, options, services)
    {
        this.runtime = runtime;
    }

    /// <summary>A window whose runtime comes later (<see cref="Attach"/>): the game can open the window
    /// while its runtime is still being made.</summary>
    public GameWindow(GameConsole console, WindowOptions options, WindowServices? services = null)
    {
        this.console = console;
        this.options = options;
        this.services = services;
        scene = new SceneRenderer(console);
    }

    public bool IsOpen => open;

    /// <summary>True when the player closed the window (or the game quit).</summary>
    public bool ShouldClose => !open || WindowShouldClose() || runtime.HasQuit;

    public SceneRenderer Scene => scene;

    public UiRenderer Ui => ui;

    /// <summary>Stopwatch ticks the last frame spent in the game's tick.</summary>
    public long LastUpdateTicks { get; private set; }

    /// <summary>Stopwatch ticks the last frame spent drawing and presenting.</summary>
    public long LastDrawTicks { get; private set; }

    /// <summary>Opens the window for the runtime it was made with; false (with a log line) when there is
    /// no display or it fails.</summary>
    public bool Open()
    {
        if (!OpenWindow())
        {
            return false;
        }

        // Opened whole, as a tool or test does, the window is ready to draw anything at once.
        scene.LoadNow();
        Attach(runtime, options);
        return true;
    }

    /// <summary>
    /// Opens the native window and its font, before any runtime is attached (the scene's shaders follow
    /// with the first frame); false (with a log line) when there is no display or it fails.
    /// </summary>
    public bool OpenWindow()
    {
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            console.Error(noDisplay);
            return false;
        }

        NativeLog.Route(console);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        SetConfigFlags(flags);

        // The font's glyphs are rasterised beside the window's opening, which waits mostly on the display;
        // only its texture needs the window. The OpenGL driver is loaded beside it too.
        var preparing = Task.Run(() => UiFont.Prepare(UiFont.DefaultPath));
        _ = GraphicsDriverPreload.Start();
        StartupTrace.Mark("init-window");
        InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        StartupTrace.Mark("window");
        var prepared = preparing.GetAwaiter().GetResult();
        if (!IsWindowReady())
        {
            UiFont.Discard(prepared);
            console.Error("The window could not be opened (no usable OpenGL 3.3 context).");
            return false;
        }

        open = true;
        ReportFlag(ConfigFlags.ResizableWindow, "resizing");
        ReportFlag(ConfigFlags.HighDpiWindow, "high-DPI scaling");
        if (!options.Uncapped)
        {
            ReportFlag(ConfigFlags.VSyncHint, "vsync");
        }

        // Escape belongs to the game (closing dialogs), not to raylib's quit shortcut.
        SetExitKey(KeyboardKey.Null);
        font.Load(console, prepared);
        StartupTrace.Mark("font");

        // The cube shaders are built when a frame first draws the scene, or after the first frame: a start's
        // first frame (the splash) draws only the UI, and shows sooner without them.
        scene.LoadWhenDrawn(options.ForceImmediateDrawing);
        return true;
    }

    /// <summary>
    /// Hands the open window its runtime and the options that name the runtime's parts (a script's
    /// input, its pictures, the frame log): sound, text measuring and the screen size start here.
    /// </summary>
    public void Attach(Runtime runtime, WindowOptions options)
    {
        if (attached)
        {
            throw new InvalidOperationException("The window already has its runtime.");
        }

        attached = true;
        this.runtime = runtime;
        this.options = options;
        ApplyFrameRate();
        if (services is not null)
        {
            services.Audio.Initialize(console);
            services.Clipboard.WindowOpen = true;
            services.Haptics.RumbleAvailable = true;
        }

        StartupTrace.Mark("audio");
        runtime.Ui.TextMeasurer = font;
        focused = IsWindowFocused();
        InputReader.UpdateScreen(runtime);
        console.Info($"Window: {GetScreenWidth()} x {GetScreenHeight()}, {GraphicsName(Rlgl.GetVersion())}.");
    }

    /// <summary>One frame. With <paramref name="screenshotPath"/> the finished frame is also saved there;
    /// returns false only when that save failed.</summary>
    public bool RunFrame(string? screenshotPath = null)
    {
        var start = Stopwatch.GetTimestamp();
        font.FinishBackgroundWork();
        HandleWindowKeys(out var f12);
        HandleFocus();
        InputReader.UpdateScreen(runtime);
        frameNumber++;
        if (options.ScriptedInput is { } script)
        {
            script(frameNumber);
        }
        else
        {
            InputReader.Read(runtime.Input);
        }

        var dt = options.FixedFrameTime ??
                 Math.Clamp(GetFrameTime(), 0f, Math.Max(0.001f, options.MaxFrameTime));
        runtime.Tick(dt);
        if (frameNumber == 1)
        {
            StartupTrace.Mark("first-tick");
        }

        services?.CameraShake.Update(dt);
        ApplyFrameRate();
        ReportNeverSleep();
        var ticked = Stopwatch.GetTimestamp();

        BeginDrawing();
        runtime.Ui.Layout();
        scene.Draw(runtime, services?.CameraShake, ui.FindOpaqueCover(runtime));
        ui.Draw(runtime, font);
        ads.Draw(runtime, font);
        var saved = true;
        if (screenshotPath is null && options.ScreenshotAt is { } shotAt)
        {
            screenshotPath = shotAt(frameNumber);
        }

        if (screenshotPath is not null)
        {
            saved = Screenshot.Capture(screenshotPath, runtime.Console);
        }

        if (f12)
        {
            Screenshot.Capture(Screenshot.DatedPath(options.ScreenshotFolder, runtime.WallClock.Now), runtime.Console);
        }

        var submitted = Stopwatch.GetTimestamp();
        EndDrawing();
        var drawn = Stopwatch.GetTimestamp();
        if (frameNumber == 1)
        {
            StartupTrace.Mark(StartupTrace.FirstFrame);
            scene.LoadNow();
            StartupTrace.Mark("shaders");

            // Large text (a panel's title) would otherwise stall the frame that first shows it.
            font.PrepareLargeInBackground();
        }

        LastUpdateTicks = ticked - start;
        LastDrawTicks = drawn - ticked;
        var stats = runtime.Device.Frame;
        stats.TickSeconds = Stopwatch.GetElapsedTime(start, ticked).TotalSeconds;
        stats.DrawSeconds = Stopwatch.GetElapsedTime(ticked, submitted).TotalSeconds;
        stats.FrameSeconds = Stopwatch.GetElapsedTime(lastFrameStart == 0 ? start : lastFrameStart, start).TotalSeconds;
        stats.InstancesDrawn = scene.LastInstanceCount;
        stats.FramesMeasured++;
        lastFrameStart = start;
        options.FramePresented?.Invoke();
        return saved;
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        if (services is not null)
        {
            services.Clipboard.WindowOpen = false;
            services.Haptics.RumbleAvailable = false;
            services.Audio.Dispose();
        }

        font.Dispose();
        ui.Dispose();
        scene.Dispose();
        CloseWindow();
        open = false;
    }

    /// <summary>Follows the frame rate the game asks for (its graphics settings set it when they first run).</summary>
    private void ApplyFrameRate()
    {
        var wanted = options.Uncapped ? 0 : Math.Max(1, runtime.Device.Screen.TargetFrameRate);
        if (wanted != appliedFrameRate)
        {
            SetTargetFPS(wanted);
            appliedFrameRate = wanted;
        }
    }

    /// <summary>The graphics API the context runs, as a reader would write it.</summary>
    public static string GraphicsName(GlVersion version) => version switch
    {
        GlVersion.OpenGl11 => "OpenGL 1.1",
        GlVersion.OpenGl21 => "OpenGL 2.1",
        GlVersion.OpenGl33 => "OpenGL 3.3",
        GlVersion.OpenGl43 => "OpenGL 4.3",
        GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
        _ => "OpenGL (" + version + ")",
    };

    /// <summary>
    /// The window library offers no way to hold off the screensaver, and its native build does not
    /// expose the X11 window id a desktop tool would need to do it on the game's behalf, so a game
    /// that asks for an awake screen is told once that it will not get one.
    /// </summary>
    private void ReportNeverSleep()
    {
        if (!neverSleepReported && runtime.Device.Screen.NeverSleep)
        {
            neverSleepReported = true;
            runtime.Console.Info("Window: keeping the screen awake is not supported here; the desktop may dim it.");
        }
    }

    private void ReportFlag(ConfigFlags flag, string what)
    {
        if (!IsWindowState(flag))
        {
            console.Warning($"Window: {what} is not supported here; going on without it.");
        }
    }

    private void HandleWindowKeys(out bool screenshot)
    {
        screenshot = IsKeyPressed(KeyboardKey.F12);
        if (IsKeyPressed(KeyboardKey.F11))
        {
            ToggleBorderlessWindowed();
            runtime.Console.Info(IsWindowState(ConfigFlags.BorderlessWindowMode)
                ? "Window: full screen."
                : "Window: windowed.");
        }
    }

    private void HandleFocus()
    {
        var now = IsWindowFocused();
        if (now == focused)
        {
            return;
        }

        focused = now;
        if (!now)
        {
            pausedByFocus = true;
            runtime.Pause(true);
        }
        else if (pausedByFocus)
        {
            pausedByFocus = false;
            runtime.Pause(false);
        }
    }
}
