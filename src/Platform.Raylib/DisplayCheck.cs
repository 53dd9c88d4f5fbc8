namespace Cubefront.Platform.Raylib;

/// <summary>
/// Whether a window can be opened at all. Opening one without a display kills the process in native
/// code, beyond any exception handler, so the window host asks first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display to open the window on (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
        "Run the game on a desktop, under a virtual display with `xvfb-run -a`, or with --headless.";

    public static bool HasDisplay(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) ||
               !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
