namespace Cubefront.Platform.Services;

/// <summary>One accepted service call, as its event log line holds it.</summary>
public sealed record ServiceLogEntry(
    long Time,
    string Service,
    string Call,
    string Name,
    object? Value,
    IReadOnlyList<KeyValuePair<string, object>>? Params,
    string Json);
