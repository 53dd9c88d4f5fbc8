namespace Cubefront.Platform.Services.Max;

/// <summary>
/// A load waiting for its answer: what was drawn for it when it started. Kept in the network's pool
/// with its delegates made once, so a load and its retries allocate nothing.
/// </summary>
internal sealed class PendingLoad
{
    public PendingLoad(Action<PendingLoad> finish)
    {
        Finish = () => finish(this);
    }

    /// <summary>Finishes this load (made once; queued as it is while the network has not started).</summary>
    public Action Finish { get; }

    public MaxPlacement Placement { get; set; }

    public PlacementState State { get; set; } = null!;

    public string AdUnitId { get; set; } = "";

    public bool Fills { get; set; }

    public string Network { get; set; } = "";

    public AdCreative Creative { get; set; } = null!;

    public int ErrorCode { get; set; }
}
