namespace LumenSdk.Internal.Ads;

/// <summary>
/// Texts made once per key (two strings and a number), kept for the process: a network answers with
/// a handful of codes and names, so a short walk finds one without allocating. Its list is of a class,
/// whose code the precompiled image already holds, where a dictionary keyed by a tuple compiled a dozen
/// methods in the frame of its first use.
/// </summary>
internal sealed class MadeTexts
{
    private readonly List<Entry> entries;
    private readonly Lock gate = new();

    public MadeTexts(int capacity) => entries = new List<Entry>(capacity);

    /// <summary>The text kept for the key, or null.</summary>
    public string? Find(string first, string second, int code)
    {
        lock (gate)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (entry.Code == code && string.Equals(entry.First, first, StringComparison.Ordinal) &&
                    string.Equals(entry.Second, second, StringComparison.Ordinal))
                {
                    return entry.Text;
                }
            }
        }

        return null;
    }

    /// <summary>Keeps <paramref name="text"/> for the key and returns it.</summary>
    public string Keep(string first, string second, int code, string text)
    {
        lock (gate)
        {
            entries.Add(new Entry(first, second, code, text));
        }

        return text;
    }

    private sealed record Entry(string First, string Second, int Code, string Text);
}
