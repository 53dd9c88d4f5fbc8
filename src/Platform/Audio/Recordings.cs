namespace Cubefront.Platform.Audio;

/// <summary>
/// The bound on what the recording stand-ins keep: a headless run that plays for hours would otherwise
/// hold every sound, pulse and shake it ever made. The oldest tenth goes when the list is full.
/// </summary>
public static class Recordings
{
    /// <summary>Entries a recording keeps at most; far more than any test looks at.</summary>
    public const int Capacity = 10_000;

    public static void Add<T>(List<T> recording, T entry)
    {
        if (recording.Count >= Capacity)
        {
            recording.RemoveRange(0, Capacity / 10);
        }

        recording.Add(entry);
    }
}
