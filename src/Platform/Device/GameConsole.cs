namespace Cubefront.Platform.Device;

/// <summary>
/// The engine's log. Lines go to standard output (unless muted, as in tests), to a log file when one
/// is opened, and into memory where tests and the debug overlay read them back.
/// </summary>
public sealed class GameConsole : IDisposable
{
    /// <summary>Longest line kept whole, in characters; a longer one keeps its start and its length.</summary>
    public const int MaxLineLength = 16_384;

    private readonly List<LogLine> lines = new();
    private readonly object gate = new();
    private readonly int capacity;
    private readonly IWallClock clock;
    private StreamWriter? file;

    /// <param name="clock">Stamps the lines of the log file; the system clock unless a test brings its own.</param>
    public GameConsole(bool echoToStandardOutput = false, int capacity = 5000, IWallClock? clock = null)
    {
        EchoToStandardOutput = echoToStandardOutput;
        this.capacity = capacity;
        this.clock = clock ?? new SystemWallClock();
    }

    public bool EchoToStandardOutput { get; set; }

    /// <summary>Path of the log file, when one is open.</summary>
    public string? LogFilePath { get; private set; }

    /// <summary>A copy of the lines kept in memory, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public event Action<LogLine>? LineWritten;

    /// <summary>Also writes every line to this file (appending); a file that cannot be opened is reported and skipped.</summary>
    public void OpenLogFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (gate)
            {
                file?.Dispose();
                file = new StreamWriter(stream) { AutoFlush = true };
                LogFilePath = path;
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Warning($"Could not open the log file {path}: {error.Message}. Logging to standard output only.");
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Exception(Exception error, string context) =>
        Write(LogLevel.Error, $"{context} failed: {error.GetType().Name}: {error.Message}\n{error.StackTrace}");

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (gate)
        {
            foreach (var line in lines)
            {
                if ((level is null || line.Level == level) && line.Text.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public int Count(LogLevel level)
    {
        var n = 0;
        lock (gate)
        {
            foreach (var line in lines)
            {
                if (line.Level == level)
                {
                    n++;
                }
            }
        }

        return n;
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    public void Write(LogLevel level, string text)
    {
        if (text.Length > MaxLineLength)
        {
            // A value of megabytes (a remote file, a pasted row) must not flood the log and the terminal.
            text = $"{text.AsSpan(0, MaxLineLength)}… ({text.Length} characters in all)";
        }

        var line = new LogLine(level, text);
        lock (gate)
        {
            if (lines.Count >= capacity)
            {
                lines.RemoveRange(0, capacity / 10);
            }

            lines.Add(line);
            if (file is not null)
            {
                try
                {
                    file.WriteLine($"{clock.UtcNow:O} {Prefix(level)}{text}");
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                {
                    // The disk went away; keep the game running and the line in memory.
                }
            }
        }

        if (EchoToStandardOutput)
        {
            var writer = level == LogLevel.Info ? System.Console.Out : System.Console.Error;
            writer.WriteLine(Prefix(level) + text);
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>Closes the log file. Never throws: a disk that refuses the last bytes must not turn a good run into a failure.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // The lines are in memory and were echoed; only the file's tail is lost.
            }

            file = null;
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
