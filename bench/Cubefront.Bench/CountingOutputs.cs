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

    /// <summary>Calls that kept a loop (the music) playing.</summary>
    public int LoopFrames { get; private set; }

    public void PlayLoop(AudioClip? clip, float volume) => LoopFrames += clip is not null && volume > 0f ? 1 : 0;

    public void Play(HapticKind kind) => Pulses++;
}
