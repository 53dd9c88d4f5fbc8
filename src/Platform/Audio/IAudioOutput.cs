namespace Cubefront.Platform.Audio;

/// <summary>Where sounds go: the backend's audio device, or a recorder.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>
    /// Keeps <paramref name="clip"/> playing over and over at <paramref name="volume"/> (0–1), the one loop
    /// there is; called every frame by whoever owns the music. A different clip replaces the loop; null
    /// or a volume of 0 stops it.
    /// </summary>
    void PlayLoop(AudioClip? clip, float volume);

    /// <summary>
    /// Readies <paramref name="clip"/> for playing without playing it, so that its first play costs no
    /// more than any other (a warm-up behind the loading screen); an output with nothing to ready does nothing.
    /// </summary>
    void Prepare(AudioClip clip)
    {
    }
}
