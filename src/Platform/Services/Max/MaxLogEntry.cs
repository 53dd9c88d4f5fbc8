namespace Cubefront.Platform.Services.Max;

/// <summary>One line of the ad network's log: a call the SDK made (<see cref="Call"/>) or a report it got (<see cref="Report"/>).</summary>
public sealed record MaxLogEntry(
    long Time,
    long Frame,
    double T,
    string? Call,
    string? Report,
    MaxPlacement? Placement,
    string? AdUnitId,
    string? NetworkName,
    int? ErrorCode,
    object? Value,
    string Json);
