using Cubefront.Platform.Raylib;

namespace Cubefront.App;

/// <summary>The process exit codes scripts can rely on.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A fatal error (its message is on standard error) or a bad command line.</summary>
    public const int Failure = 1;

    /// <summary>No display to open the window on (run under <c>xvfb-run -a</c> or with --headless).</summary>
    public const int NoDisplay = WindowHost.ExitNoDisplay;

    /// <summary>
    /// A play script was refused before the run (it cannot be read, a line is malformed, its start scene does
    /// not exist), or asked for something the game did not show at that frame (a board cell, a button), or its
    /// start scene never opened; the message names the line, or the step and the frame. The scenario runner
    /// refuses a malformed scenario with the same code. It shares its number with <see cref="NoDisplay"/>:
    /// all mean "this run could not be played as asked".
    /// </summary>
    public const int ScriptFailed = 2;

    /// <summary>Another instance holds the data folder.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>An exception nobody handled; it is in the log.</summary>
    public const int Crashed = 70;
}
