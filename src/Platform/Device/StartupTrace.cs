using System.Diagnostics;

namespace Cubefront.Platform.Device;

/// <summary>
/// Marks on the way from exec to the first presented frame, written to standard error with the
/// milliseconds since the process started when <c>CUBEFRONT_TRACE_STARTUP=1</c>; otherwise a mark
/// costs one flag test. The start-up benchmark reads the <c>first-frame</c> mark.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "CUBEFRONT_TRACE_STARTUP";

    /// <summary>The mark written once the first frame has been presented.</summary>
    public const string FirstFrame = "first-frame";

    private static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";

    public static void Mark(string what)
    {
        if (!Enabled)
        {
            return;
        }

        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Error.WriteLine($"startup: {what} {since.TotalMilliseconds:0.0} ms");
    }
}
