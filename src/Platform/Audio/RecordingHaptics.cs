namespace Cubefront.Platform.Audio;

/// <summary>Remembers the pulses (the latest <see cref="Recordings.Capacity"/>), for tests and headless runs.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticKind> Played { get; } = new();

    public void Play(HapticKind kind) => Recordings.Add(Played, kind);
}
