using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cubefront.Platform.Services.Max;

/// <summary>
/// The desktop ad network's record: every call the SDK made and every report it got, as one JSON
/// line each in <c>ads/max.jsonl</c> of the data folder, and the recent ones in memory. Each line
/// carries the wall-clock time, the runtime's frame number and its seconds since start, so a fast
/// headless run can be checked for timings afterwards.
/// </summary>
/// <remarks>
/// PERF: a line is formatted into a kept buffer and written to a file kept open, and the recent calls
/// are kept as plain fields in a ring: a report on a frame of play allocates nothing. Their entries are
/// made only when a tool asks for them.
/// </remarks>
public sealed class MaxLog : IDisposable
{
    private readonly Runtime runtime;
    private readonly Slot[] recent;
    private readonly ArrayBufferWriter<byte> line = new(512);
    private readonly Utf8JsonWriter writer;
    private readonly LineFile? file;
    private int first;
    private int count;
    private bool fileFailed;

    public MaxLog(Runtime runtime, string? filePath, int capacity = 300)
    {
        this.runtime = runtime;
        FilePath = filePath;
        recent = new Slot[Math.Max(1, capacity)];
        writer = new Utf8JsonWriter(line);
        file = filePath is null ? null : new LineFile(filePath);
    }

    /// <summary>The JSON-lines file, or null for a log kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>A copy of the most recent entries, oldest first.</summary>
    public IReadOnlyList<MaxLogEntry> Recent
    {
        get
        {
            var entries = new MaxLogEntry[count];
            for (var i = 0; i < count; i++)
            {
                var slot = recent[(first + i) % recent.Length];
                Format(slot);
                var json = Encoding.UTF8.GetString(line.WrittenSpan);
                entries[i] = new MaxLogEntry(slot.Time, slot.Frame, slot.T, slot.Call, slot.Report, slot.Placement,
                    slot.AdUnitId, slot.NetworkName, slot.ErrorCode, slot.Value, json);
            }

            return entries;
        }
    }

    public static string PlacementName(MaxPlacement placement) => placement switch
    {
        MaxPlacement.Banner => "banner",
        MaxPlacement.Interstitial => "interstitial",
        _ => "rewarded",
    };

    public void Call(string call, MaxPlacement? placement = null, string? adUnitId = null, object? value = null) =>
        Append(call, null, placement, adUnitId, null, null, value);

    public void Report(
        string report, MaxPlacement? placement = null, string? adUnitId = null, string? networkName = null,
        int? errorCode = null, object? value = null) =>
        Append(null, report, placement, adUnitId, networkName, errorCode, value);

    /// <summary>Closes the file; a later line opens it again.</summary>
    public void Dispose() => file?.Dispose();

    private void Append(
        string? call, string? report, MaxPlacement? placement, string? adUnitId, string? networkName, int? errorCode,
        object? value)
    {
        var slot = new Slot(
            new DateTimeOffset(runtime.WallClock.UtcNow).ToUnixTimeMilliseconds(), runtime.FrameCount,
            Math.Round(runtime.RealTime, 4), call, report, placement, adUnitId, networkName, errorCode, value);
        if (count == recent.Length)
        {
            first = (first + 1) % recent.Length;
            count--;
        }

        recent[(first + count) % recent.Length] = slot;
        count++;
        WriteLine(slot);
    }

    private void Format(in Slot slot)
    {
        line.ResetWrittenCount();
        writer.Reset(line);
        writer.WriteStartObject();
        writer.WriteNumber("time", slot.Time);
        writer.WriteNumber("frame", slot.Frame);
        writer.WritePropertyName("t");
        Span<byte> number = stackalloc byte[32];
        slot.T.TryFormat(number, out var written, "0.0###", CultureInfo.InvariantCulture);
        writer.WriteRawValue(number[..written], skipInputValidation: true);
        if (slot.Call is not null)
        {
            writer.WriteString("call", slot.Call);
        }

        if (slot.Report is not null)
        {
            writer.WriteString("report", slot.Report);
        }

        if (slot.Placement is { } p)
        {
            writer.WriteString("placement", PlacementName(p));
        }

        if (slot.AdUnitId is not null)
        {
            writer.WriteString("adUnitId", slot.AdUnitId);
        }

        if (slot.NetworkName is not null)
        {
            writer.WriteString("networkName", slot.NetworkName);
        }

        if (slot.ErrorCode is { } code)
        {
            writer.WriteNumber("errorCode", code);
        }

        switch (slot.Value)
        {
            case bool flag:
                writer.WriteBoolean("value", flag);
                break;
            case string text:
                writer.WriteString("value", text);
                break;
        }

        writer.WriteEndObject();
        writer.Flush();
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
            runtime.Console.Warning($"Could not write the ad network log {FilePath}: {error.Message}. " +
                                    "Its lines are kept in memory only.");
        }
    }

    /// <summary>One kept line, as its fields.</summary>
    private readonly record struct Slot(
        long Time,
        long Frame,
        double T,
        string? Call,
        string? Report,
        MaxPlacement? Placement,
        string? AdUnitId,
        string? NetworkName,
        int? ErrorCode,
        object? Value);
}
