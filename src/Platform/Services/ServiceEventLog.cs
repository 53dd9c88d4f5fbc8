using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Cubefront.Platform.Device;

namespace Cubefront.Platform.Services;

/// <summary>
/// The event log of one service stand-in: every accepted call as one JSON line in
/// <c>analytics/&lt;service&gt;.jsonl</c> of the data folder, and the most recent calls in memory for
/// tools and tests. Values keep their type: an integer stays an integer and a float keeps its point. A
/// text longer than <see cref="MaxLoggedText"/> is written as <c>{"excerpt": its start, "length": n}</c>.
/// Refused calls are kept in memory beside the accepted ones, with the rule that refused them, so a
/// tool can show why an event never reached the file.
/// </summary>
/// <remarks>PERF: lines are formatted into a kept buffer and written to a file kept open.</remarks>
public sealed class ServiceEventLog : IDisposable
{
    /// <summary>Longest text value written whole, in characters; a longer one is logged as its start and its length.</summary>
    public const int MaxLoggedText = 4096;

    private readonly object gate = new();
    private readonly List<ServiceLogEntry> recent = new();
    private readonly IWallClock clock;
    private readonly GameConsole? console;
    private readonly int capacity;
    private readonly ArrayBufferWriter<byte> line = new(512);
    private readonly Utf8JsonWriter writer;
    private readonly LineFile? file;
    private bool fileFailed;
    private long version;
    private long acceptedCount;
    private long refusedCount;

    public ServiceEventLog(string service, string? filePath, IWallClock clock, GameConsole? console, int capacity = 300)
    {
        Service = service;
        FilePath = filePath;
        this.clock = clock;
        this.console = console;
        this.capacity = Math.Max(1, capacity);
        writer = new Utf8JsonWriter(line);
        file = filePath is null ? null : new LineFile(filePath);
    }

    public string Service { get; }

    /// <summary>The JSON-lines file, or null for a log kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>A copy of the most recent accepted entries (the calls the file holds), oldest first.</summary>
    public IReadOnlyList<ServiceLogEntry> Recent
    {
        get
        {
            lock (gate)
            {
                return recent.FindAll(static e => e.Accepted).ToArray();
            }
        }
    }

    /// <summary>Bumps with every kept call, accepted or refused: a tool rebuilds its view only when it moved.</summary>
    public long Version => Interlocked.Read(ref version);

    /// <summary>Accepted calls since the log was made (not only the recent ones).</summary>
    public long AcceptedCount => Interlocked.Read(ref acceptedCount);

    /// <summary>Refused calls since the log was made.</summary>
    public long RefusedCount => Interlocked.Read(ref refusedCount);

    /// <summary>Copies the most recent entries, accepted and refused, oldest first, into <paramref name="into"/> (cleared first).</summary>
    public void CopyRecent(List<ServiceLogEntry> into)
    {
        into.Clear();
        lock (gate)
        {
            into.AddRange(recent);
        }
    }

    /// <summary>Keeps a refused call in memory with the rule that refused it; the file holds accepted calls only.</summary>
    public ServiceLogEntry Refuse(string call, string name, string rule)
    {
        var time = new DateTimeOffset(clock.UtcNow).ToUnixTimeMilliseconds();
        var entry = new ServiceLogEntry(time, Service, call, name, null, null, "", rule);
        lock (gate)
        {
            Keep(entry);
            Interlocked.Increment(ref refusedCount);
        }

        return entry;
    }

    public ServiceLogEntry Append(
        string call, string name, object? value = null, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        var time = new DateTimeOffset(clock.UtcNow).ToUnixTimeMilliseconds();
        lock (gate)
        {
            Format(time, call, name, value, parameters);
            var entry = new ServiceLogEntry(time, Service, call, name, value, parameters,
                Encoding.UTF8.GetString(line.WrittenSpan));
            Keep(entry);
            Interlocked.Increment(ref acceptedCount);
            WriteLine();
            return entry;
        }
    }

    /// <summary>Closes the file; a later line opens it again.</summary>
    public void Dispose() => file?.Dispose();

    private void Keep(ServiceLogEntry entry)
    {
        if (recent.Count >= capacity)
        {
            recent.RemoveAt(0);
        }

        recent.Add(entry);
        Interlocked.Increment(ref version);
    }

    private void WriteLine()
    {
        if (file is null || fileFailed)
        {
            return;
        }

        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);
        try
        {
            file.Append(line.WrittenSpan);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            file.Dispose();
            console?.Warning($"Could not write the {Service} event log {FilePath}: {error.Message}. " +
                             "Its events are kept in memory only.");
        }
    }

    /// <summary>Formats one line (without its ending) into the kept buffer.</summary>
    private void Format(
        long time, string call, string name, object? value, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        line.ResetWrittenCount();
        writer.Reset(line);
        writer.WriteStartObject();
        writer.WriteNumber("time", time);
        writer.WriteString("service", Service);
        writer.WriteString("call", call);
        writer.WriteString("name", name);
        if (value is not null)
        {
            writer.WritePropertyName("value");
            WriteValue(writer, value);
        }

        if (parameters is not null)
        {
            writer.WriteStartObject("params");
            for (var i = 0; i < parameters.Count; i++)
            {
                var (key, item) = parameters[i];
                writer.WritePropertyName(key);
                WriteValue(writer, item);
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case string text when text.Length > MaxLoggedText:
                // A huge value (a remote file of megabytes) would be copied whole into every line that
                // carries it: keep its start and say how long it was.
                writer.WriteStartObject();
                writer.WriteString("excerpt", text.AsSpan(0, MaxLoggedText));
                writer.WriteNumber("length", text.Length);
                writer.WriteEndObject();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case int or long or short or byte:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float single:
                WriteReal(writer, single.ToString("R", CultureInfo.InvariantCulture), float.IsFinite(single));
                break;
            case double real:
                WriteReal(writer, real.ToString("R", CultureInfo.InvariantCulture), double.IsFinite(real));
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void WriteReal(Utf8JsonWriter writer, string text, bool finite)
    {
        if (!finite)
        {
            // JSON has no NaN or infinity; keep the value readable as text.
            writer.WriteStringValue(text);
            return;
        }

        if (text.IndexOfAny(['.', 'E', 'e']) < 0)
        {
            text += ".0";
        }

        writer.WriteRawValue(text);
    }
}
