namespace Cubefront.Platform.Audio;

/// <summary>Where one-shot sounds go: the backend's audio device, or a recorder.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume, float pitch);
}
