namespace Cubefront.Platform.Audio;

/// <summary>Remembers every sound played, for tests and headless runs.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<(AudioClip Clip, float Volume, float Pitch)> Played { get; } = new();

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Played.Add((clip, volume, pitch));
}
