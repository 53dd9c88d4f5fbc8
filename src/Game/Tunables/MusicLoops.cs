using Cubefront.Platform.Audio;

namespace Cubefront.Game.Tunables;

/// <summary>
/// One short synthesised music loop per chapter, built on first use and kept: four bars of a chord
/// progression with a bass line, a soft arpeggio and light hats, each chapter in its own key, tempo and
/// progression. Every note ends before the loop does, so it repeats without a click.
/// </summary>
public static class MusicLoops
{
    private const int Bars = 4;
    private const int StepsPerBar = 8;

    private static readonly object Gate = new();
    private static readonly Dictionary<int, AudioClip> Built = new();

    /// <summary>Per chapter: beats per minute, the key (semitones from A4) and the chord roots of the four
    /// bars (semitones from the key), with minor bars marked.</summary>
    private static readonly (float Tempo, int Key, int[] Roots, bool[] Minor)[] Styles =
    {
        (112f, -9, new[] { 0, 7, 9, 5 }, new[] { false, false, true, false }),   // meadow: bright, I-V-vi-IV in C
        (100f, -7, new[] { 0, 5, 7, 5 }, new[] { true, true, false, true }),     // dunes: a warm minor sway
        (92f, -5, new[] { 0, 3, 8, 7 }, new[] { false, false, false, false }),   // peaks: slow and open
        (128f, -10, new[] { 0, 10, 8, 7 }, new[] { true, false, false, false }), // fire: driving
    };

    /// <summary>The loop of chapter <paramref name="chapterId"/> (1-based; the styles repeat after the last).</summary>
    public static AudioClip For(int chapterId)
    {
        var index = ((Math.Max(1, chapterId) - 1) % Styles.Length + Styles.Length) % Styles.Length;
        lock (Gate)
        {
            if (!Built.TryGetValue(index, out var clip))
            {
                clip = Build(index);
                Built[index] = clip;
            }

            return clip;
        }
    }

    private static AudioClip Build(int index)
    {
        var (tempo, key, roots, minor) = Styles[index];
        var step = 60f / tempo / 2f;
        var length = Bars * StepsPerBar * step;
        var synth = new ToneSynth(length, seed: 500 + index);
        for (var bar = 0; bar < Bars; bar++)
        {
            var root = key + roots[bar];
            var third = minor[bar] ? 3 : 4;
            int[] chord = { 0, third, 7, 12 };
            var barStart = bar * StepsPerBar * step;

            // Bass on the bar's first and fifth step, an octave below the root.
            synth.Note(barStart, step * 3.5f, ToneSynth.NoteFrequency(root - 24), 0.55f, attack: 0.01f);
            synth.Note(barStart + 4 * step, step * 3.5f, ToneSynth.NoteFrequency(root - 17), 0.4f, attack: 0.01f);

            // A pad of the chord held through the bar, quiet under everything.
            for (var n = 0; n < 3; n++)
            {
                synth.Note(barStart, StepsPerBar * step * 0.98f, ToneSynth.NoteFrequency(root + chord[n] - 12), 0.08f, attack: 0.25f);
            }

            for (var s = 0; s < StepsPerBar; s++)
            {
                var at = barStart + s * step;
                // The arpeggio climbs and falls through the chord, one note a step.
                var tone = chord[s < 4 ? s : 7 - s];
                synth.Note(at, step * 0.9f, ToneSynth.NoteFrequency(root + tone), 0.22f, attack: 0.004f, bright: true);
                // Hats on every step, the off-beats a little louder; a soft kick on the beats.
                synth.Noise(at, step * 0.35f, s % 2 == 1 ? 0.16f : 0.09f, 9000f, 6000f);
                if (s % 2 == 0)
                {
                    synth.Note(at, step * 0.9f, 70f, 0.35f, glide: 0.5f, attack: 0.002f);
                }
            }
        }

        return synth.ToClip("Music" + (index + 1));
    }
}
