/*
 * Passes each storage call on to the wrapped store and counts the changes made through it. A
 * reader keeps the Version it last saw and reads the values again when the number differs. Changes
 * made directly on the wrapped store are not counted, so writers have to go through this object.
 */
using Cubefront.Platform.Storage;

namespace Cubefront.App.Overlay;

/// <summary>
/// The player's store with a change counter in front of it, so the overlay's store pane reads the
/// store again only after a write, not every frame.
/// </summary>
public sealed class WatchedKeyValueStore : IKeyValueStore
{
    private readonly IKeyValueStore inner;
    /// <summary>
    /// Reached only through Interlocked, so a reader on another thread gets a whole 64-bit value
    /// and no increment is lost.
    /// </summary>
    private long version;

    public WatchedKeyValueStore(IKeyValueStore inner) => this.inner = inner;

    /// <summary>Bumps with every write and delete.</summary>
    public long Version => Interlocked.Read(ref version);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public string? TakeStartupNotice() => inner.TakeStartupNotice();

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool TryCopyString(string key, Span<char> destination, out int length) =>
        inner.TryCopyString(key, destination, out length);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        // Counted after the write, so whoever sees the new version also finds the new value; if
        // the write throws, the count stays. Setting an equal value counts too.
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        inner.SetFloat(key, value);
        Changed();
    }

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        Changed();
    }

    public void SetChars(string key, ReadOnlySpan<char> value)
    {
        inner.SetChars(key, value);
        Changed();
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteKey(string key)
    {
        inner.DeleteKey(key);
        Changed();
    }

    public void DeleteAll()
    {
        inner.DeleteAll();
        // One step for the whole wipe, however many keys it removed.
        Changed();
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => inner.Snapshot();

    private void Changed() => Interlocked.Increment(ref version);
}
