namespace Cubefront.Platform.Storage;

/// <summary>
/// The persistent store of integers, floats and texts by key. A missing key, or a key stored as
/// another type than the one asked for, reads as the default. Keys must not be empty.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    /// <summary>
    /// Copies the text stored under <paramref name="key"/> into <paramref name="destination"/> when it fits:
    /// true when the key holds a text, with its <paramref name="length"/> (copied only when it is at most the
    /// destination's). A store that reads it without making a string allocates nothing.
    /// </summary>
    bool TryCopyString(string key, Span<char> destination, out int length)
    {
        var text = GetString(key, MissingText);
        if (ReferenceEquals(text, MissingText))
        {
            length = 0;
            return false;
        }

        length = text.Length;
        text.AsSpan().TryCopyTo(destination);
        return true;
    }

    /// <summary>The default that tells a missing text from any stored one: no stored text is this very instance.</summary>
    private static readonly string MissingText = new('\0', 1);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>
    /// <see cref="SetString"/> with the text given as characters; a store that writes them without
    /// making a string allocates nothing (a time stamp written on a frame of play).
    /// </summary>
    void SetChars(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Every stored key with its value (int, float or string), for tools and the prefs command.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();

    /// <summary>
    /// What the player should be told about this run's start, once: a store that found damage when it
    /// opened (recent progress may be gone) answers a short sentence the first time and null after; a
    /// store that cannot be damaged answers null.
    /// </summary>
    string? TakeStartupNotice() => null;
}
