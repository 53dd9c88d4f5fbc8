namespace Cubefront.Platform.Services.Max;

/// <summary>One placement of the desktop network as the mediation debugger shows it.</summary>
public sealed class PlacementState
{
    public string AdUnitId { get; internal set; } = "";

    /// <summary>Loads asked for that have not reported yet.</summary>
    public int Loading { get; internal set; }

    /// <summary>An ad is loaded and has not been shown yet.</summary>
    public bool Ready { get; internal set; }

    /// <summary>The network of the last ad loaded (it stays while that ad shows); null before the first.</summary>
    public string? NetworkName { get; internal set; }

    public AdCreative Creative { get; internal set; } = AdCreative.All[0];

    /// <summary>The code of the last failed load; 0 when the last load succeeded or none ended yet.</summary>
    public int LastErrorCode { get; internal set; }

    /// <summary>A short state for the debugger panel.</summary>
    public string Status => Ready ? "ready" : Loading > 0 ? "loading" : LastErrorCode != 0 ? "load failed" : "idle";
}
