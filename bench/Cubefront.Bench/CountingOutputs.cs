using Cubefront.Platform.Audio;

namespace Cubefront.Bench;

/// <summary>
/// Sound and haptic outputs that only count, for headless runs: the tests' recorders keep every call
/// in a growing list, which would be the benchmark's own allocation, not the game's.
/// </summary>
public sealed class CountingOutputs : IAudioOutput, IHaptics
{
    public int Sounds { get; private set; }

    public int Pulses { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Sounds++;

    public void Play(HapticKind kind) => Pulses++;
}
