using System.Buffers;
using System.Globalization;
using System.Numerics;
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
/// <remarks>
/// PERF: lines are formatted into a kept buffer and written to a file kept open, and the recent calls
/// are kept as plain fields in a ring (their parameters in a second ring) that is overwritten: a call
/// made on a frame of play through <see cref="Append(string, string, LogValue, ReadOnlySpan{ServiceParameter})"/>
/// allocates nothing. Their entries are made only when a tool asks for them, once per kept call.
/// </remarks>
public sealed class ServiceEventLog : IDisposable
{
    /// <summary>Longest text value written whole, in characters; a longer one is logged as its start and its length.</summary>
    public const int MaxLoggedText = 4096;

    /// <summary>Parameters kept per kept call on average before the oldest calls make room for more.</summary>
    private const int ParametersPerCall = 6;

    private readonly object gate = new();
    private readonly IWallClock clock;
    private readonly GameConsole? console;
    private readonly Slot[] slots;
    private readonly ServiceLogEntry?[] entries;
    private readonly ArrayBufferWriter<byte> line = new(512);
    private readonly Utf8JsonWriter writer;
    private readonly LineFile? file;
    private ServiceParameter[] parameters;
    private int first;
    private int count;
    private int parametersFirst;
    private int parametersUsed;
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
        capacity = Math.Max(1, capacity);
        slots = new Slot[capacity];
        entries = new ServiceLogEntry?[capacity];
        parameters = new ServiceParameter[capacity * ParametersPerCall];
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
            var accepted = new List<ServiceLogEntry>();
            lock (gate)
            {
                for (var i = 0; i < count; i++)
                {
                    if (slots[(first + i) % slots.Length].Refusal is null)
                    {
                        accepted.Add(EntryAt(i));
                    }
                }
            }

            return accepted.ToArray();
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
            for (var i = 0; i < count; i++)
            {
                into.Add(EntryAt(i));
            }
        }
    }

    /// <summary>Keeps a refused call in memory with the rule that refused it; the file holds accepted calls only.</summary>
    public void Refuse(string call, string name, string rule)
    {
        var time = new DateTimeOffset(clock.UtcNow).ToUnixTimeMilliseconds();
        lock (gate)
        {
            Keep(new Slot(time, call, name, default, -1, rule), []);
            Interlocked.Increment(ref refusedCount);
        }
    }

    /// <summary>Logs an accepted call without parameters.</summary>
    public void Append(string call, string name, LogValue value) => Append(call, name, value, [], false);

    /// <summary>Logs an accepted call with its parameters (an empty set is still written, as <c>"params":{}</c>).</summary>
    public void Append(string call, string name, LogValue value, ReadOnlySpan<ServiceParameter> parameters) =>
        Append(call, name, value, parameters, true);

    /// <summary>Logs an accepted call given as objects, and answers its entry; the parameters are copied.</summary>
    public ServiceLogEntry Append(
        string call, string name, object? value = null, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        var length = parameters?.Count ?? 0;
        var rented = ArrayPool<ServiceParameter>.Shared.Rent(length);
        try
        {
            for (var i = 0; i < length; i++)
            {
                var (key, item) = parameters![i];
                rented[i] = new ServiceParameter(key, LogValue.From(item));
            }

            lock (gate)
            {
                Append(call, name, LogValue.From(value), rented.AsSpan(0, length), parameters is not null);
                return EntryAt(count - 1);
            }
        }
        finally
        {
            ArrayPool<ServiceParameter>.Shared.Return(rented, clearArray: true);
        }
    }

    /// <summary>Closes the file; a later line opens it again.</summary>
    public void Dispose() => file?.Dispose();

    private void Append(string call, string name, LogValue value, ReadOnlySpan<ServiceParameter> given, bool withParameters)
    {
        var time = new DateTimeOffset(clock.UtcNow).ToUnixTimeMilliseconds();
        lock (gate)
        {
            Keep(new Slot(time, call, name, value, withParameters ? given.Length : -1, null), given);
            Interlocked.Increment(ref acceptedCount);
            WriteLine(slots[(first + count - 1) % slots.Length]);
        }
    }

    /// <summary>Puts a call in the ring, its parameters in theirs, dropping the oldest calls to make room.</summary>
    private void Keep(Slot slot, ReadOnlySpan<ServiceParameter> given)
    {
        var needed = Math.Max(0, slot.ParameterCount);
        while (count > 0 && (count == slots.Length || parametersUsed + needed > parameters.Length))
        {
            DropOldest();
        }

        if (needed > parameters.Length)
        {
            // Only a call with more parameters than the whole ring holds (never one the game makes) grows it.
            parameters = new ServiceParameter[needed * 2];
            parametersFirst = 0;
        }

        slot.ParameterStart = (parametersFirst + parametersUsed) % parameters.Length;
        for (var i = 0; i < needed; i++)
        {
            parameters[(slot.ParameterStart + i) % parameters.Length] = given[i];
        }

        parametersUsed += needed;
        var index = (first + count) % slots.Length;
        slots[index] = slot;
        entries[index] = null;
        count++;
        Interlocked.Increment(ref version);
    }

    private void DropOldest()
    {
        var needed = Math.Max(0, slots[first].ParameterCount);
        for (var i = 0; i < needed; i++)
        {
            // Let go of the texts the dropped call held.
            parameters[(parametersFirst + i) % parameters.Length] = default;
        }

        parametersFirst = (parametersFirst + needed) % parameters.Length;
        parametersUsed -= needed;
        slots[first] = default;
        entries[first] = null;
        first = (first + 1) % slots.Length;
        count--;
    }

    /// <summary>The entry of the <paramref name="age"/>-th kept call, oldest first: made once, when first asked for.</summary>
    private ServiceLogEntry EntryAt(int age)
    {
        var index = (first + age) % slots.Length;
        if (entries[index] is { } made)
        {
            return made;
        }

        var slot = slots[index];
        KeyValuePair<string, object>[]? list = null;
        if (slot.ParameterCount >= 0)
        {
            list = new KeyValuePair<string, object>[slot.ParameterCount];
            for (var i = 0; i < list.Length; i++)
            {
                var parameter = parameters[(slot.ParameterStart + i) % parameters.Length];
                list[i] = new(parameter.Key, parameter.Value.ToObject()!);
            }
        }

        var json = "";
        if (slot.Refusal is null)
        {
            Format(slot);
            json = Encoding.UTF8.GetString(line.WrittenSpan);
        }

        made = new ServiceLogEntry(slot.Time, Service, slot.Call, slot.Name, slot.Value.ToObject(), list, json, slot.Refusal);
        entries[index] = made;
        return made;
    }

    private void WriteLine(in Slot slot)
    {
        if (file is null || fileFailed)
        {
            return;
        }

        Format(slot);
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

    /// <summary>Formats one kept call's line (without its ending) into the kept buffer.</summary>
    private void Format(in Slot slot)
    {
        line.ResetWrittenCount();
        writer.Reset(line);
        writer.WriteStartObject();
        writer.WriteNumber("time", slot.Time);
        writer.WriteString("service", Service);
        writer.WriteString("call", slot.Call);
        writer.WriteString("name", slot.Name);
        if (!slot.Value.IsNone)
        {
            writer.WritePropertyName("value");
            WriteValue(writer, slot.Value);
        }

        if (slot.ParameterCount >= 0)
        {
            writer.WriteStartObject("params");
            for (var i = 0; i < slot.ParameterCount; i++)
            {
                var parameter = parameters[(slot.ParameterStart + i) % parameters.Length];
                writer.WritePropertyName(parameter.Key);
                WriteValue(writer, parameter.Value);
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        writer.Flush();
    }

    private static void WriteValue(Utf8JsonWriter writer, LogValue value)
    {
        switch (value.Kind)
        {
            case LogValueKind.Text:
                var text = (string)value.Reference!;
                if (text.Length > MaxLoggedText)
                {
                    // A huge value (a remote file of megabytes) would be copied whole into every line that
                    // carries it: keep its start and say how long it was.
                    writer.WriteStartObject();
                    writer.WriteString("excerpt", text.AsSpan(0, MaxLoggedText));
                    writer.WriteNumber("length", text.Length);
                    writer.WriteEndObject();
                }
                else
                {
                    writer.WriteStringValue(text);
                }

                break;
            case LogValueKind.Flag:
                writer.WriteBooleanValue(value.Integer != 0);
                break;
            case LogValueKind.Byte or LogValueKind.Int16 or LogValueKind.Int32 or LogValueKind.Int64:
                writer.WriteNumberValue(value.Integer);
                break;
            case LogValueKind.Single:
                WriteReal(writer, (float)value.Real);
                break;
            case LogValueKind.Double:
                WriteReal(writer, value.Real);
                break;
            case LogValueKind.None:
                // A parameter given as null, as an object's invariant text would have it.
                writer.WriteStringValue("");
                break;
            default:
                writer.WriteStringValue(Convert.ToString(value.Reference, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>A float or double as its shortest round-trip text, with a point so that it reads back as a real.</summary>
    private static void WriteReal<T>(Utf8JsonWriter writer, T real)
        where T : struct, IFloatingPoint<T>
    {
        Span<char> text = stackalloc char[40];
        real.TryFormat(text, out var written, "R", CultureInfo.InvariantCulture);
        if (!T.IsFinite(real))
        {
            // JSON has no NaN or infinity; keep the value readable as text.
            writer.WriteStringValue(text[..written]);
            return;
        }

        if (text[..written].IndexOfAny('.', 'E', 'e') < 0)
        {
            text[written++] = '.';
            text[written++] = '0';
        }

        writer.WriteRawValue(text[..written]);
    }

    /// <summary>One kept call, as its fields; its parameters are in the parameter ring.</summary>
    private struct Slot(long time, string call, string name, LogValue value, int parameterCount, string? refusal)
    {
        public readonly long Time = time;
        public readonly string Call = call;
        public readonly string Name = name;
        public readonly LogValue Value = value;

        /// <summary>-1 for a call without parameters (no <c>params</c> in its line), else how many it has.</summary>
        public readonly int ParameterCount = parameterCount;

        public readonly string? Refusal = refusal;
        public int ParameterStart;
    }
}
