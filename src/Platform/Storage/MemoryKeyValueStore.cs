/*
 * Keeps each value boxed in one dictionary under its key, so the runtime type of the box decides
 * which getter sees it. Nothing here locks, so callers on several threads must take turns
 * themselves.
 */
namespace Cubefront.Platform.Storage;

/// <summary>A store that lives in memory: for tests and for runs that must not touch the disk.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    /// <summary>The notice <see cref="TakeStartupNotice"/> hands out once, as a store that found damage would.</summary>
    public string? StartupNotice { get; set; }

    public string? TakeStartupNotice()
    {
        var notice = StartupNotice;
        StartupNotice = null;
        return notice;
    }

    /// <summary>
    /// A key last set by SetFloat(key, 1f) yields defaultValue here, since the type test does not
    /// convert.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(CheckKey(key), out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(CheckKey(key), out var v) && v is float f ? f : defaultValue;

    /// <summary>
    /// Hands back the very defaultValue instance on a miss; the interface's TryCopyString compares
    /// references to detect that.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(CheckKey(key), out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => values[CheckKey(key)] = value;

    public void SetFloat(string key, float value) => values[CheckKey(key)] = value;

    /// <summary>
    /// The null check throws before the assignment, so the earlier value stays.
    /// </summary>
    public void SetString(string key, string value) =>
        values[CheckKey(key)] = value ?? throw new ArgumentNullException(nameof(value));

    public bool HasKey(string key) => values.ContainsKey(CheckKey(key));

    public void DeleteKey(string key) => values.Remove(CheckKey(key));

    public void DeleteAll() => values.Clear();

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        // A copy, so later writes leave the returned list unchanged.
        var list = new List<KeyValuePair<string, object>>(values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// SqliteKeyValueStore calls this too, so both stores reject the same keys.
    /// </summary>
    internal static string CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            throw new ArgumentException("A store key must not be empty.", nameof(key));
        }

        return key;
    }
}
