using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Cubefront.Platform.Device;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Keeps the native libraries' own printing off the console. raylib's trace log is routed into the
/// game's log (warnings and errors only, its audio probing left out: the audio output says in one line
/// what it found); the ALSA library's error printing, which fills stderr with dozens of lines while the
/// sound library probes for a card, is switched off.
/// </summary>
public static unsafe class NativeLog
{
    private const int MessageBytes = 1024;

    private static GameConsole? console;
    private static List<string>? capture;
    private static bool alsaSilenced;

    /// <summary>Sends raylib's trace log to <paramref name="log"/> from now on.</summary>
    public static void Route(GameConsole log)
    {
        console = log;
        SetTraceLogCallback(&OnTrace);
        SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// Stops the ALSA library printing its errors to stderr (it does so while the sound library looks for
    /// a card, before anything fails). False when there is no ALSA library here, which is fine: then
    /// nothing prints either.
    /// </summary>
    public static bool SilenceAlsa()
    {
        if (alsaSilenced)
        {
            return true;
        }

        try
        {
            // Only the handler's fixed arguments are declared; it reads none of them, which is safe for a variadic call.
            alsaSilenced = snd_lib_error_set_handler(&IgnoreAlsaError) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            alsaSilenced = false;
        }

        return alsaSilenced;
    }

    /// <summary>Runs <paramref name="action"/> with raylib's informational lines collected instead of logged
    /// (how the audio device came up), and returns them.</summary>
    public static List<string> Capture(Action action)
    {
        var lines = new List<string>();
        capture = lines;
        SetTraceLogLevel(TraceLogLevel.Info);
        try
        {
            action();
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            capture = null;
        }

        return lines;
    }

    /// <summary>Where a raylib trace line goes: dropped, collected, or a warning or error in the game's log.</summary>
    public static TraceLogLevel? Classify(TraceLogLevel level, string text, bool capturing)
    {
        if (capturing)
        {
            return null;
        }

        if (level < TraceLogLevel.Warning || text.StartsWith("AUDIO:", StringComparison.Ordinal))
        {
            return null;
        }

        return level >= TraceLogLevel.Error ? TraceLogLevel.Error : TraceLogLevel.Warning;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[MessageBytes];
            var written = vsnprintf(buffer, MessageBytes, format, args);
            var length = written < 0 ? 0 : Math.Min(written, MessageBytes - 1);
            var text = Encoding.UTF8.GetString(buffer, length);
            var lines = capture;
            var kind = Classify((TraceLogLevel)level, text, lines is not null);
            if (lines is not null)
            {
                lines.Add(text);
            }
            else if (kind == TraceLogLevel.Error)
            {
                console?.Error("raylib: " + text);
            }
            else if (kind == TraceLogLevel.Warning)
            {
                console?.Warning("raylib: " + text);
            }
        }
        catch
        {
            // An exception must not cross back into native code.
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
