namespace Cubefront.Platform.Services;

/// <summary>
/// One service call as its stand-in saw it: an accepted call as its event log line holds it, or a
/// refused one (kept in memory only) with the rule that refused it.
/// </summary>
public sealed record ServiceLogEntry(
    long Time,
    string Service,
    string Call,
    string Name,
    object? Value,
    IReadOnlyList<KeyValuePair<string, object>>? Params,
    string Json,
    string? Refusal = null)
{
    public bool Accepted => Refusal is null;
}
