namespace Cubefront.Platform.Audio;

/// <summary>Remembers the sounds played (the latest <see cref="Recordings.Capacity"/>), for tests and headless runs.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<(AudioClip Clip, float Volume, float Pitch)> Played { get; } = new();

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Recordings.Add(Played, (clip, volume, pitch));
}
