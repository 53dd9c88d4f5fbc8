namespace Cubefront.Platform.Audio;

/// <summary>Remembers the sounds played (the latest <see cref="Recordings.Capacity"/>), for tests and headless runs.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<(AudioClip Clip, float Volume, float Pitch)> Played { get; } = new();

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Recordings.Add(Played, (clip, volume, pitch));

    /// <summary>The loop playing now (null when none) and its volume.</summary>
    public AudioClip? Loop { get; private set; }

    public float LoopVolume { get; private set; }

    /// <summary>The clips readied without being played, in order.</summary>
    public List<AudioClip> Prepared { get; } = new();

    public void Prepare(AudioClip clip) => Recordings.Add(Prepared, clip);

    public void PlayLoop(AudioClip? clip, float volume)
    {
        var playing = clip is not null && volume > 0f;
        Loop = playing ? clip : null;
        LoopVolume = playing ? volume : 0f;
    }
}
