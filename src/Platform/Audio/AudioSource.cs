using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Audio;

/// <summary>A sound emitter: a clip, a volume, a pitch, and mute.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    /// <summary>0–1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed; 1 is the clip's own pitch.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Mute { get; set; }

    public void Play()
    {
        if (Clip is not null)
        {
            PlayOneShot(Clip);
        }
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!Mute && IsAlive)
        {
            Runtime.Audio.PlayOneShot(clip, Math.Clamp(Volume * volumeScale, 0f, 1f), Pitch);
        }
    }
}
