using Cubefront.Platform.Audio;

namespace Cubefront.Game.Tunables;

/// <summary>
/// Small additive synthesiser for the game's sounds: notes with an attack/decay envelope, noise
/// bursts through a one-pole low-pass, and low thumps. Everything is mixed into a float buffer and
/// turned into 16-bit PCM once, with a soft limit so stacked notes never clip.
/// </summary>
public sealed class ToneSynth
{
    public const int SampleRate = 44100;

    private readonly float[] buffer;
    private readonly Random noise;

    public ToneSynth(float seconds, int seed = 1)
    {
        buffer = new float[Math.Max(1, (int)(seconds * SampleRate))];
        noise = new Random(seed);
    }

    public static float NoteFrequency(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>A note whose pitch glides from <paramref name="frequency"/> by <paramref name="glide"/> (ratio) over its length.</summary>
    public ToneSynth Note(float start, float length, float frequency, float gain, float glide = 1f,
        float attack = 0.005f, bool bright = false)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = (float)i / SampleRate;
            var progress = (float)i / count;
            var f = frequency * MathF.Pow(glide, progress);
            phase += 2.0 * Math.PI * f / SampleRate;
            var envelope = Envelope(t, length, attack);
            var s = MathF.Sin((float)phase);
            if (bright)
            {
                s = 0.7f * s + 0.2f * MathF.Sin((float)(2 * phase)) + 0.1f * MathF.Sin((float)(3 * phase));
            }

            buffer[first + i] += s * envelope * gain;
        }

        return this;
    }

    /// <summary>White noise through a low-pass whose cut-off moves from <paramref name="fromCutoff"/> to <paramref name="toCutoff"/> Hz.</summary>
    public ToneSynth Noise(float start, float length, float gain, float fromCutoff, float toCutoff,
        float attack = 0.002f, bool swell = false)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var low = 0f;
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var progress = (float)i / count;
            var cutoff = fromCutoff + (toCutoff - fromCutoff) * progress;
            var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            var white = (float)(noise.NextDouble() * 2.0 - 1.0);
            low += alpha * (white - low);
            var envelope = swell ? MathF.Sin(MathF.PI * progress) : Envelope((float)i / SampleRate, length, attack);
            buffer[first + i] += low * envelope * gain;
        }

        return this;
    }

    /// <summary>A low drum-like thump: a sine falling quickly in pitch, with a short click of noise.</summary>
    public ToneSynth Thump(float start, float gain)
    {
        Note(start, 0.35f, 110f, gain, glide: 0.35f, attack: 0.002f);
        return Noise(start, 0.08f, gain * 0.6f, 3000f, 400f);
    }

    public AudioClip ToClip(string name)
    {
        var peak = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(buffer[i]));
        }

        var scale = peak > 0.95f ? 0.95f / peak : 1f;
        var samples = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            samples[i] = (short)Math.Clamp(buffer[i] * scale * short.MaxValue, short.MinValue, short.MaxValue);
        }

        return new AudioClip(name, samples, SampleRate);
    }

    private static float Envelope(float t, float length, float attack)
    {
        if (t < attack)
        {
            return t / attack;
        }

        // Exponential decay that reaches silence at the end of the note.
        var rest = (t - attack) / Math.Max(1e-4f, length - attack);
        return MathF.Exp(-4f * rest) * (1f - rest);
    }
}
