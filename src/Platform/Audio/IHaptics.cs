namespace Cubefront.Platform.Audio;

/// <summary>Plays one haptic pulse.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}
