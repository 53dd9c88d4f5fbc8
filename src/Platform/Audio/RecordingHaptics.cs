namespace Cubefront.Platform.Audio;

/// <summary>Remembers every pulse, for tests and headless runs.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticKind> Played { get; } = new();

    public void Play(HapticKind kind) => Played.Add(kind);
}
