namespace Cubefront.Platform.Services.Max;

/// <summary>The full-screen ad on screen now (one object, reused, so a frame of it allocates nothing).</summary>
public sealed class ShownAd
{
    public bool IsOn { get; internal set; }

    public MaxPlacement Placement { get; internal set; }

    public string AdUnitId { get; internal set; } = "";

    public string NetworkName { get; internal set; } = "";

    public AdCreative Creative { get; internal set; } = AdCreative.All[0];

    /// <summary>The runtime's unscaled time when the ad came on screen, in seconds.</summary>
    public double ShownAt { get; internal set; }

    /// <summary>The displayed report has gone out; nothing closes the ad before that.</summary>
    public bool DisplayedReported { get; internal set; }

    /// <summary>A rewarded video that reached its end and paid.</summary>
    public bool Paid { get; internal set; }
}
