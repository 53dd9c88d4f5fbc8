namespace Cubefront.Platform.Services.Max;

/// <summary>How one ad format behaves on the desktop network.</summary>
public sealed record AdPlacementSettings
{
    /// <summary>Chance (0–1) that a load succeeds.</summary>
    public double Fill { get; init; } = 1.0;

    /// <summary>Shortest time a load takes, in seconds.</summary>
    public double LatencyMin { get; init; } = 0.5;

    /// <summary>Longest time a load takes, in seconds.</summary>
    public double LatencyMax { get; init; } = 2.0;

    /// <summary>What a failed load reports.</summary>
    public int ErrorCode { get; init; } = MaxErrorCodes.NoFill;

    /// <summary>Chance (0–1) that a show fails to display.</summary>
    public double DisplayFailure { get; init; }

    /// <summary>Seconds between banner refreshes (banners only).</summary>
    public double RefreshSeconds { get; init; } = 30.0;
}
