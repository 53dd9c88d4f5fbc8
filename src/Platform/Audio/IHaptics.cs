namespace Cubefront.Platform.Audio;

/// <summary>Plays one haptic pulse.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}

/// <summary>Remembers every pulse, for tests and headless runs.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticKind> Played { get; } = new();

    public void Play(HapticKind kind) => Played.Add(kind);
}
