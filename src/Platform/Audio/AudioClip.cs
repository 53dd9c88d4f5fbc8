/*
 * Couples a sample array with its rate, so playing time follows from the two.
 */
namespace Cubefront.Platform.Audio;

/// <summary>A sound as mono 16-bit PCM samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>
    /// In seconds; the cast keeps the fraction: 22050 samples at 44100 give 0.5.
    /// </summary>
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
