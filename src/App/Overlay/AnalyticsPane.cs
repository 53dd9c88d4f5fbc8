using System.Globalization;
using System.Text;
using Cubefront.Platform;
using Cubefront.Platform.Services;

namespace Cubefront.App.Overlay;

/// <summary>
/// The last calls of each analytics service as its stand-in saw them, newest first: service, call,
/// name, value and parameters, and the verdict (accepted, or refused with the rule that refused it);
/// the counts per service; a filter by service. Rebuilt only when a log took a call or the filter changed.
/// </summary>
public sealed class AnalyticsPane : IOverlayPane
{
    /// <summary>Most events listed; the view shows as many as fit.</summary>
    public const int MaxEvents = 60;

    private readonly IReadOnlyList<AnalyticsSource> sources;
    private readonly IWallClock clock;
    private readonly Func<bool> debugBuild;
    private readonly List<ServiceLogEntry> copy = new();
    private readonly List<(ServiceLogEntry Entry, string Service)> merged = new();
    private long shownVersion = -1;
    private int shownFilter = -2;
    private bool shownDebug;

    public AnalyticsPane(IReadOnlyList<AnalyticsSource> sources, IWallClock clock, Func<bool>? debugBuild = null)
    {
        this.sources = sources;
        this.clock = clock;
        this.debugBuild = debugBuild ?? (static () => false);
    }

    public string Title => "Analytics";

    public OverlayLines Lines { get; } = new();

    public IReadOnlyList<AnalyticsSource> Sources => sources;

    /// <summary>The index into <see cref="Sources"/> of the one service shown, or -1 for all.</summary>
    public int Filter { get; set; } = -1;

    public void Refresh()
    {
        long version = 0;
        for (var i = 0; i < sources.Count; i++)
        {
            version += sources[i].Log.Version;
        }

        var debug = debugBuild();
        if (version == shownVersion && Filter == shownFilter && debug == shownDebug)
        {
            return;
        }

        shownVersion = version;
        shownFilter = Filter;
        shownDebug = debug;
        Rebuild(debug);
    }

    private void Rebuild(bool debug)
    {
        Lines.Clear();
        if (sources.Count == 0)
        {
            Lines.Add("No analytics service stand-in is connected.", OverlayTone.Dim);
            return;
        }

        if (debug)
        {
            Lines.Add("Debug build: the SDK sends no analytics events.", OverlayTone.Dim);
        }

        merged.Clear();
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            var shown = Filter < 0 || Filter == i;
            Lines.Add(
                $"{source.Name}: {source.Log.AcceptedCount} accepted, {source.Log.RefusedCount} refused" +
                (shown ? "" : " (filtered out)"),
                shown ? OverlayTone.Heading : OverlayTone.Dim);
            if (!shown)
            {
                continue;
            }

            source.Log.CopyRecent(copy);
            foreach (var entry in copy)
            {
                merged.Add((entry, source.Name));
            }
        }

        // Newest first; the sort is stable, so calls of the same millisecond keep the services' own order.
        var ordered = merged.OrderByDescending(static m => m.Entry.Time).ToList();
        if (ordered.Count == 0)
        {
            Lines.Add("No calls yet.", OverlayTone.Dim);
            return;
        }

        var offset = clock.Now - clock.UtcNow;
        for (var i = 0; i < ordered.Count && i < MaxEvents; i++)
        {
            var (entry, service) = ordered[i];
            Lines.Add(Describe(entry, service, offset), entry.Accepted ? OverlayTone.Normal : OverlayTone.Bad);
        }
    }

    private const int MinBodyLength = 44;

    /// <summary>One call as a line: local time, service, call, name, value, parameters and the verdict.</summary>
    public static string Describe(ServiceLogEntry entry, string service, TimeSpan utcOffset)
    {
        var time = DateTimeOffset.FromUnixTimeMilliseconds(entry.Time).UtcDateTime + utcOffset;
        var text = new StringBuilder()
            .Append(time.ToString("HH:mm:ss", CultureInfo.InvariantCulture)).Append("  ")
            .Append(service).Append("  ").Append(entry.Call).Append("  ").Append(entry.Name);
        if (entry.Value is not null)
        {
            text.Append(" = ").Append(OverlayText.Value(entry.Value));
        }

        if (entry.Params is { Count: > 0 } parameters)
        {
            text.Append("  {");
            for (var i = 0; i < parameters.Count; i++)
            {
                text.Append(i == 0 ? "" : ", ").Append(parameters[i].Key).Append(": ")
                    .Append(SecretNames.IsSecret(parameters[i].Key) ? SecretNames.Hidden : OverlayText.Value(parameters[i].Value));
            }

            text.Append('}');
        }

        var verdict = entry.Accepted ? "  accepted" : "  REFUSED: " + entry.Refusal;
        // The verdict is never cut; the call is, but keeps its time, service, kind and name in view.
        var body = OverlayText.Cut(text.ToString(), Math.Max(MinBodyLength, OverlayText.MaxLineLength - verdict.Length));
        return body + verdict;
    }
}
