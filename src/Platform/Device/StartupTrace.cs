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

    /// <summary>What every mark's line starts with.</summary>
    public const string Prefix = "startup: ";

    private static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private static DateTime? processStart;

    /// <summary>Writes the mark <paramref name="what"/> when tracing is on. Marks come from the main thread
    /// and the start-up worker alike; each is one line.</summary>
    public static void Mark(string what)
    {
        if (!Enabled)
        {
            return;
        }

        processStart ??= Process.GetCurrentProcess().StartTime;
        var since = DateTime.Now - processStart.Value;
        // The methods compiled so far show where code still runs before it was precompiled.
        Console.Error.WriteLine(
            $"{Prefix}{what} {since.TotalMilliseconds:0.0} ms, {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled");
    }
}
