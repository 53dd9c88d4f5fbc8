namespace Cubefront.App.Overlay;

/// <summary>
/// Every stored key with its type and value, sorted by key as the prefs command prints them, filtered
/// by a part of the key; read again only after the store was written or the filter changed.
/// </summary>
public sealed class StorePane : IOverlayPane
{
    private readonly WatchedKeyValueStore store;
    private readonly List<KeyValuePair<string, object>> sorted = new();
    private long shownVersion = -1;
    private string shownFilter = "";
    private string filter = "";

    public StorePane(WatchedKeyValueStore store) => this.store = store;

    public string Title => "Store";

    public OverlayLines Lines { get; } = new();

    /// <summary>Shows only keys that contain this text (any letter case); empty shows every key.</summary>
    public string Filter
    {
        get => filter;
        set => filter = value ?? "";
    }

    public void Refresh()
    {
        var version = store.Version;
        if (version == shownVersion && string.Equals(filter, shownFilter, StringComparison.Ordinal))
        {
            return;
        }

        shownVersion = version;
        shownFilter = filter;
        sorted.Clear();
        sorted.AddRange(store.Snapshot());
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));

        Lines.Clear();
        var shown = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            if (filter.Length == 0 || sorted[i].Key.Contains(filter, StringComparison.OrdinalIgnoreCase))
            {
                shown++;
            }
        }

        Lines.Add(filter.Length == 0
            ? $"{sorted.Count} stored keys"
            : $"{shown} of {sorted.Count} stored keys contain \"{filter}\"", OverlayTone.Heading);
        foreach (var (key, value) in sorted)
        {
            if (filter.Length > 0 && !key.Contains(filter, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var text = SecretNames.IsSecret(key) ? SecretNames.Hidden : OverlayText.Value(value);
            Lines.Add(OverlayText.Cut($"{key}   {TypeName(value)}   {text}"));
        }
    }

    private static string TypeName(object value) => value switch
    {
        int => "int",
        float => "float",
        string => "string",
        _ => value.GetType().Name,
    };
}
