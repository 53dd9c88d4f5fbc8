using LumenSdk.Diagnostics;

namespace LumenSdk.Internal.Ads;

/// <summary>
/// What an adapter has seen of its network, for a developer tool: loads asked for and not yet
/// answered, ads being shown, banner failures in a row, and the last ten reports with their runtime
/// times. Reads allocate nothing; a report's text is made once, when it arrives.
/// </summary>
public sealed class AdNetworkWatch
{
    public const int ReportCapacity = 10;

    private readonly AdNetworkReport[] reports = new AdNetworkReport[ReportCapacity];
    private readonly int[] pendingLoads = new int[3];
    private readonly bool[] showing = new bool[3];
    private int newest = -1;

    /// <summary>Bumps whenever anything below changes.</summary>
    public long Version { get; private set; }

    public int ReportCount { get; private set; }

    /// <summary>Banner loads that failed in a row (the banner's retries are the network's own refreshes).</summary>
    public int BannerFailures { get; private set; }

    /// <summary>A kept report, 0 the newest.</summary>
    public AdNetworkReport GetReport(int index)
    {
        if ((uint)index >= (uint)ReportCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Only " + ReportCount + " reports are kept.");
        }

        return reports[(newest - index + ReportCapacity) % ReportCapacity];
    }

    public bool IsLoading(AdPlacementKind placement) => pendingLoads[(int)placement] > 0;

    public bool IsShowing(AdPlacementKind placement) => showing[(int)placement];

    public void LoadAsked(AdPlacementKind placement)
    {
        pendingLoads[(int)placement]++;
        Version++;
    }

    public void ShowAsked(AdPlacementKind placement, bool on)
    {
        showing[(int)placement] = on;
        Version++;
    }

    /// <summary>A load came back: filled or not.</summary>
    public void LoadAnswered(AdPlacementKind placement, bool filled, double realTime, string text)
    {
        pendingLoads[(int)placement] = Math.Max(0, pendingLoads[(int)placement] - 1);
        if (placement == AdPlacementKind.Banner)
        {
            BannerFailures = filled ? 0 : BannerFailures + 1;
        }

        Report(realTime, text);
    }

    /// <summary>A shown ad went away (hidden, or never displayed).</summary>
    public void ShowEnded(AdPlacementKind placement, double realTime, string text)
    {
        showing[(int)placement] = false;
        Report(realTime, text);
    }

    public void Report(double realTime, string text)
    {
        newest = (newest + 1) % ReportCapacity;
        reports[newest] = new AdNetworkReport(realTime, text);
        ReportCount = Math.Min(ReportCount + 1, ReportCapacity);
        Version++;
    }
}
