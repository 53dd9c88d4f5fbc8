/*
 * Builds the sound effects in code and keeps the finished clips. The first read of Shared runs the
 * private constructor, which mixes each clip in its own ToneSynth, with Melody and Fanfare
 * handling the note sequences; later reads return the same instance. Clips is filled last from the
 * other properties, so a new sound has to be assigned before that line and listed in it. Start
 * plus length must fit the synth's buffer, because ToneSynth drops samples past its end.
 */
using Cubefront.Platform.Audio;

namespace Cubefront.Game.Tunables;

/// <summary>The game's clips, synthesised once per process.</summary>
public sealed class SoundBank
{
    /// <summary>How many blob tones a stroke climbs through before it keeps repeating the highest.</summary>
    public const int BlobCount = 12;

    // A major pentatonic climb from C5: each drawn cube of a stroke sounds one step higher.
    private static readonly int[] BlobSteps = { 3, 5, 7, 10, 12, 15, 17, 19, 22, 24, 27, 29 };

    private static SoundBank? shared;
    private static readonly object gate = new();

    private SoundBank()
    {
        var blobs = new List<AudioClip>(BlobCount);
        for (var i = 0; i < BlobCount; i++)
        {
            // BlobSteps needs at least BlobCount entries, or this index throws and no bank is
            // built. Step 3 gives 440 × 2^(3/12) ≈ 523 Hz, and the glide of 1.12 bends it up by
            // about two semitones.
            var f = ToneSynth.NoteFrequency(BlobSteps[i]);
            blobs.Add(new ToneSynth(0.16f, seed: i + 1)
                .Note(0f, 0.16f, f, 0.8f, glide: 1.12f, attack: 0.004f)
                .Note(0f, 0.08f, f * 2f, 0.15f, attack: 0.002f)
                .ToClip("Blob" + (i + 1)));
        }

        Blobs = blobs;
        Explosion = new ToneSynth(0.7f, seed: 100)
            .Noise(0f, 0.7f, 1.2f, 6000f, 250f)
            .Note(0f, 0.4f, 80f, 0.6f, glide: 0.5f)
            .ToClip("Explosion");
        BoomX2 = new ToneSynth(0.7f, seed: 200).Thump(0f, 1f).Thump(0.18f, 1f).ToClip("BoomX2");
        BoomX3 = new ToneSynth(0.9f, seed: 300).Thump(0f, 1f).Thump(0.16f, 1f).Thump(0.32f, 1.1f).ToClip("BoomX3");
        Drag = new ToneSynth(0.4f, seed: 400).Noise(0f, 0.4f, 1.6f, 500f, 4000f, swell: true).ToClip("Drag");
        LevelCompleted = Melody("LevelCompleted", new[] { -9, -5, -2, 3 }, 0.12f, 0.5f);
        LevelFailed = Melody("LevelFailed", new[] { -2, -6, -9, -14 }, 0.2f, 0.6f);
        ChapterUnlocked = Fanfare();
        WallWarning = new ToneSynth(0.62f, seed: 700)
            .Note(0f, 0.22f, ToneSynth.NoteFrequency(7), 0.45f, bright: true)
            .Note(0.3f, 0.3f, ToneSynth.NoteFrequency(2), 0.45f, bright: true)
            .ToClip("WallWarning");
        Clips = [.. Blobs, Explosion, BoomX2, BoomX3, Drag, LevelCompleted, LevelFailed, ChapterUnlocked, WallWarning];
    }

    public static SoundBank Shared
    {
        get
        {
            lock (gate)
            {
                // The lock stops two threads from building a bank each. If the constructor throws,
                // shared stays null and the next read tries again.
                return shared ??= new SoundBank();
            }
        }
    }

    public IReadOnlyList<AudioClip> Blobs { get; }

    /// <summary>Every clip of the bank, the blobs first.</summary>
    public IReadOnlyList<AudioClip> Clips { get; }

    public AudioClip Explosion { get; }

    public AudioClip BoomX2 { get; }

    public AudioClip BoomX3 { get; }

    public AudioClip Drag { get; }

    public AudioClip LevelCompleted { get; }

    public AudioClip LevelFailed { get; }

    public AudioClip ChapterUnlocked { get; }

    /// <summary>Two falling beeps: the wall is near the finish line.</summary>
    public AudioClip WallWarning { get; }

    private static AudioClip Melody(string name, int[] notes, float step, float last)
    {
        // The buffer ends exactly with the last note: four notes at step 0.12 and last 0.5 need 3
        // × 0.12 + 0.5 = 0.86 s.
        var synth = new ToneSynth(step * (notes.Length - 1) + last, seed: 500);
        for (var i = 0; i < notes.Length; i++)
        {
            // Earlier notes ring 60% of a step into the next one, which joins the melody.
            var length = i == notes.Length - 1 ? last : step * 1.6f;
            synth.Note(i * step, length, ToneSynth.NoteFrequency(notes[i]), 0.5f, bright: true);
        }

        return synth.ToClip(name);
    }

    private static AudioClip Fanfare()
    {
        var synth = new ToneSynth(1.4f, seed: 600);
        int[][] chords = { new[] { -9, -5, -2 }, new[] { -7, -3, 0 }, new[] { -2, 2, 5 }, new[] { 3, 7, 10 } };
        float[] starts = { 0f, 0.15f, 0.3f, 0.5f };
        for (var c = 0; c < chords.Length; c++)
        {
            // Chords and starts pair up by index. The final chord begins at 0.5 s and lasts 0.9 s,
            // filling the 1.4 s buffer.
            var length = c == chords.Length - 1 ? 0.9f : 0.25f;
            foreach (var note in chords[c])
            {
                synth.Note(starts[c], length, ToneSynth.NoteFrequency(note), 0.3f, bright: true);
            }
        }

        return synth.ToClip("ChapterUnlocked");
    }
}
