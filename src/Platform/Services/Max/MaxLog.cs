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
public sealed class MaxLog
{
    private readonly Runtime runtime;
    private readonly List<MaxLogEntry> recent = new();
    private readonly int capacity;
    private bool fileFailed;

    public MaxLog(Runtime runtime, string? filePath, int capacity = 300)
    {
        this.runtime = runtime;
        FilePath = filePath;
        this.capacity = Math.Max(1, capacity);
    }

    /// <summary>The JSON-lines file, or null for a log kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The most recent entries, oldest first.</summary>
    public IReadOnlyList<MaxLogEntry> Recent => recent;

    public static string PlacementName(MaxPlacement placement) => placement switch
    {
        MaxPlacement.Banner => "banner",
        MaxPlacement.Interstitial => "interstitial",
        _ => "rewarded",
    };

    public MaxLogEntry Call(string call, MaxPlacement? placement = null, string? adUnitId = null, object? value = null) =>
        Append(call, null, placement, adUnitId, null, null, value);

    public MaxLogEntry Report(
        string report, MaxPlacement? placement = null, string? adUnitId = null, string? networkName = null,
        int? errorCode = null, object? value = null) =>
        Append(null, report, placement, adUnitId, networkName, errorCode, value);

    private MaxLogEntry Append(
        string? call, string? report, MaxPlacement? placement, string? adUnitId, string? networkName, int? errorCode,
        object? value)
    {
        var time = new DateTimeOffset(runtime.WallClock.UtcNow).ToUnixTimeMilliseconds();
        var frame = runtime.FrameCount;
        var t = Math.Round(runtime.RealTime, 4);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", time);
            writer.WriteNumber("frame", frame);
            writer.WritePropertyName("t");
            writer.WriteRawValue(t.ToString("0.0###", CultureInfo.InvariantCulture));
            if (call is not null)
            {
                writer.WriteString("call", call);
            }

            if (report is not null)
            {
                writer.WriteString("report", report);
            }

            if (placement is { } p)
            {
                writer.WriteString("placement", PlacementName(p));
            }

            if (adUnitId is not null)
            {
                writer.WriteString("adUnitId", adUnitId);
            }

            if (networkName is not null)
            {
                writer.WriteString("networkName", networkName);
            }

            if (errorCode is { } code)
            {
                writer.WriteNumber("errorCode", code);
            }

            switch (value)
            {
                case bool flag:
                    writer.WriteBoolean("value", flag);
                    break;
                case string text:
                    writer.WriteString("value", text);
                    break;
            }

            writer.WriteEndObject();
        }

        var json = Encoding.UTF8.GetString(buffer.ToArray());
        var entry = new MaxLogEntry(time, frame, t, call, report, placement, adUnitId, networkName, errorCode, value, json);
        if (recent.Count >= capacity)
        {
            recent.RemoveAt(0);
        }

        recent.Add(entry);
        WriteLine(json);
        return entry;
    }

    private void WriteLine(string json)
    {
        if (FilePath is null || fileFailed)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            File.AppendAllText(FilePath, json + "\n");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            runtime.Console.Warning($"Could not write the ad network log {FilePath}: {error.Message}. " +
                                    "Its lines are kept in memory only.");
        }
    }
}
