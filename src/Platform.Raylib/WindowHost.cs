namespace Cubefront.Platform.Raylib;

/// <summary>Runs a runtime in the native window until it closes, the game quits or the frame budget is spent.</summary>
public static class WindowHost
{
    public const int ExitSuccess = 0;
    public const int ExitFailure = 1;

    /// <summary>There is no display to open a window on.</summary>
    public const int ExitNoDisplay = 2;

    public static int Run(Runtime runtime, WindowOptions options, WindowServices? services = null)
    {
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            runtime.Console.Error(noDisplay);
            return ExitNoDisplay;
        }

        using var window = new GameWindow(runtime, options, services);
        if (!window.Open())
        {
            return ExitFailure;
        }

        return RunFrames(window, runtime, options);
    }

    /// <summary>Runs the frames of a window already open and attached to <paramref name="runtime"/>, then quits the runtime.</summary>
    public static int RunFrames(GameWindow window, Runtime runtime, WindowOptions options)
    {
        var frames = 0;
        var budget = options.Frames ?? (options.ScreenshotPath is null ? (int?)null : 1);
        var exit = ExitSuccess;
        while (!window.ShouldClose && !options.Stop.IsCancellationRequested && (budget is not int limit || frames < limit))
        {
            frames++;
            var last = budget is int b && frames == b;
            if (!window.RunFrame(last ? options.ScreenshotPath : null))
            {
                exit = ExitFailure;
            }
        }

        // Closing the window is quitting: the quit notifications go out while everything still works.
        runtime.Quit();
        runtime.Console.Info($"Window closed after {frames} frames.");
        return exit;
    }
}
