/*
 * Measures the samples of the shared sound bank instead of comparing them with stored audio. Pitch
 * is estimated from zero crossings, loudness from the peak sample, and the number of hits in a
 * boom from jumps in energy between short windows. Tests that take a clip name resolve it through
 * Find.
 */
using Cubefront.Game.Tunables;
using Cubefront.Platform.Audio;

namespace Cubefront.Game.Tests.Tunables;

public class SoundBankTests
{
    [Fact]
    public void Blob_tones_rise_step_by_step()
    {
        var blobs = SoundBank.Shared.Blobs;
        Assert.True(blobs.Count >= 8);

        // Starting at 0 lets the first blob pass with any positive pitch; after that each must be
        // more than 3 % above the one before.
        var previous = 0.0;
        foreach (var blob in blobs)
        {
            var pitch = ZeroCrossingsPerSecond(blob);
            Assert.True(pitch > previous * 1.03, $"{blob.Name} ({pitch:F0}) is not higher than the one before ({previous:F0})");
            previous = pitch;
        }
    }

    public static TheoryData<string> Clips() => new()
    {
        "Explosion", "BoomX2", "BoomX3", "Drag", "LevelCompleted", "LevelFailed", "ChapterUnlocked",
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_and_does_not_clip(string name)
    {
        var clip = Find(name);

        Assert.InRange(clip.Length, 0.1f, 2f);
        var peak = 0;
        foreach (var s in clip.Samples)
        {
            // Widened to int first, because Math.Abs throws for the smallest short, -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        // The peak must lie between a quarter of full scale (8191) and 96 % of it (31456).
        Assert.InRange(peak, short.MaxValue / 4, (int)(short.MaxValue * 0.96));
    }

    [Theory]
    [InlineData("BoomX2", 2)]
    [InlineData("BoomX3", 3)]
    public void Booms_have_one_hit_per_row(string name, int hits)
    {
        // Count loud onsets: windows of 20 ms whose energy jumps well above the previous window's.
        var clip = Find(name);
        var window = clip.SampleRate / 50;
        var previous = 0.0;
        var onsets = 0;
        for (var start = 0; start + window <= clip.Samples.Length; start += window)
        {
            var energy = 0.0;
            for (var i = start; i < start + window; i++)
            {
                energy += (double)clip.Samples[i] * clip.Samples[i];
            }

            // The ratio finds a sudden rise and the floor keeps quiet noise out. In the first
            // window previous is 0, so only the floor decides. A hit that stays loud counts once,
            // since the next window is compared with it.
            if (energy > previous * 2.5 && energy > 1e9)
            {
                onsets++;
            }

            previous = energy;
        }

        Assert.Equal(hits, onsets);
    }

    /// <summary>
    /// A new clip needs its own arm here as well as its name in the data: a name without an arm
    /// yields ChapterUnlocked.
    /// </summary>
    private static AudioClip Find(string name)
    {
        var bank = SoundBank.Shared;
        return name switch
        {
            "Explosion" => bank.Explosion,
            "BoomX2" => bank.BoomX2,
            "BoomX3" => bank.BoomX3,
            "Drag" => bank.Drag,
            "LevelCompleted" => bank.LevelCompleted,
            "LevelFailed" => bank.LevelFailed,
            _ => bank.ChapterUnlocked,
        };
    }

    private static double ZeroCrossingsPerSecond(AudioClip clip)
    {
        // The first half of a blob is its fundamental; crossings / 2 per second is its frequency.
        var half = clip.Samples.Length / 2;
        var crossings = 0;
        for (var i = 1; i < half; i++)
        {
            // A crossing is a change of sign between neighbours, with 0 counted as positive.
            if ((clip.Samples[i - 1] < 0) != (clip.Samples[i] < 0))
            {
                crossings++;
            }
        }

        // Two crossings make one cycle: 88 crossings in 4410 samples at 44100 Hz are 44 cycles in
        // 0.1 s, so 440. The cast keeps a length below one second from being cut to 0.
        return crossings / 2.0 / ((double)half / clip.SampleRate);
    }
}
