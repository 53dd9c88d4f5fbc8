using Cubefront.Platform.Audio;
using Cubefront.Platform.Device;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Plays one-shots through raylib's audio device. Each clip is turned into a WAV image in memory and
/// loaded once, with a few aliases so the same clip can overlap itself (rapid cube pops). Without a
/// sound device the game runs silently: that is said once in the log and every play is a no-op.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>How many copies of one clip can sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> loaded = new(ReferenceEqualityComparer.Instance);
    private GameConsole? console;
    private AudioClip? loop;
    private Sound loopSound;
    private float loopVolume = -1f;
    private bool initialized;

    /// <summary>True once the device opened; false before, after closing, and with no device.</summary>
    public bool Ready { get; private set; }

    /// <summary>Clips loaded into the device so far.</summary>
    public int LoadedClips => loaded.Count;

    /// <summary>Opens the audio device; says once in the log when there is none.</summary>
    public void Initialize(GameConsole log)
    {
        if (initialized)
        {
            return;
        }

        console = log;
        initialized = true;
        NativeLog.Route(log);
        NativeLog.SilenceAlsa();
        var report = NativeLog.Capture(InitAudioDevice);
        Ready = IsAudioDeviceReady();
        log.Info(Ready
            ? "Audio: sound device opened" + DescribeDevice(report) + "."
            : "Audio: no sound device is available; the game runs silently.");
    }

    /// <summary>What the sound library said about the device it opened, as " (backend, channels, rate)",
    /// or empty when it said nothing usable.</summary>
    public static string DescribeDevice(IReadOnlyList<string> report)
    {
        string? backend = null, channels = null, rate = null;
        foreach (var line in report)
        {
            backend ??= Value(line, "> Backend:");
            channels ??= Value(line, "> Channels:");
            rate ??= Value(line, "> Sample rate:");
        }

        var parts = new List<string>(3);
        if (backend is not null)
        {
            parts.Add(backend);
        }

        if (channels is not null)
        {
            parts.Add(channels + " channels");
        }

        if (rate is not null)
        {
            parts.Add(rate + " Hz");
        }

        return parts.Count == 0 ? "" : " (" + string.Join(", ", parts) + ")";
    }

    /// <summary>The device side of a "label: asked -> got" line (what was really opened).</summary>
    private static string? Value(string line, string label)
    {
        var at = line.IndexOf(label, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }

        var value = line[(at + label.Length)..].Trim();
        var arrow = value.LastIndexOf("->", StringComparison.Ordinal);
        if (arrow >= 0)
        {
            value = value[(arrow + 2)..].Trim();
        }

        return value.Length == 0 ? null : value;
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (!Ready || clip.Samples.Length == 0)
        {
            return;
        }

        var voices = VoicesOf(clip);
        if (voices.Sounds.Length == 0)
        {
            return;
        }

        // Round-robin, preferring a voice that has finished.
        var pick = voices.Next;
        for (var i = 0; i < voices.Sounds.Length; i++)
        {
            var candidate = (voices.Next + i) % voices.Sounds.Length;
            if (!IsSoundPlaying(voices.Sounds[candidate]))
            {
                pick = candidate;
                break;
            }
        }

        voices.Next = (pick + 1) % voices.Sounds.Length;
        var sound = voices.Sounds[pick];
        SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(sound, pitch > 0.01f ? pitch : 0.01f);
        PlaySound(sound);
    }

    public void Prepare(AudioClip clip)
    {
        if (Ready && clip.Samples.Length > 0)
        {
            VoicesOf(clip);
        }
    }

    private Voices VoicesOf(AudioClip clip)
    {
        if (!loaded.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            loaded[clip] = voices;
        }

        return voices;
    }

    public void PlayLoop(AudioClip? clip, float volume)
    {
        if (!Ready)
        {
            return;
        }

        if (clip is null || volume <= 0f || clip.Samples.Length == 0)
        {
            StopLoop();
            return;
        }

        if (!ReferenceEquals(clip, loop))
        {
            StopLoop();
            var voices = VoicesOf(clip);
            if (voices.Sounds.Length == 0)
            {
                return;
            }

            loop = clip;
            loopSound = voices.Sounds[0];
        }

        if (volume != loopVolume)
        {
            loopVolume = volume;
            SetSoundVolume(loopSound, Math.Clamp(volume, 0f, 1f));
        }

        // A clip that has run out starts again: the loop is written to end where it began.
        if (!IsSoundPlaying(loopSound))
        {
            PlaySound(loopSound);
        }
    }

    private void StopLoop()
    {
        if (loop is not null)
        {
            StopSound(loopSound);
        }

        loop = null;
        loopSound = default;
        loopVolume = -1f;
    }

    public void Dispose()
    {
        if (!initialized)
        {
            return;
        }

        StopLoop();

        foreach (var voices in loaded.Values)
        {
            for (var i = voices.Sounds.Length - 1; i >= 0; i--)
            {
                if (i == 0)
                {
                    UnloadSound(voices.Sounds[0]);
                }
                else
                {
                    UnloadSoundAlias(voices.Sounds[i]);
                }
            }
        }

        loaded.Clear();
        if (Ready)
        {
            CloseAudioDevice();
        }

        Ready = false;
        initialized = false;
    }

    private Voices Load(AudioClip clip)
    {
        var bytes = WavEncoder.Encode(clip);
        Wave wave;
        fixed (byte* data = bytes)
        fixed (byte* type = ".wav\0"u8)
        {
            wave = LoadWaveFromMemory((sbyte*)type, data, bytes.Length);
        }

        if (!IsWaveValid(wave))
        {
            console?.Warning($"Audio: the clip '{clip.Name}' could not be loaded; it stays silent.");
            return new Voices(Array.Empty<Sound>());
        }

        var main = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (!IsSoundValid(main))
        {
            console?.Warning($"Audio: the clip '{clip.Name}' could not be loaded; it stays silent.");
            return new Voices(Array.Empty<Sound>());
        }

        var sounds = new Sound[VoicesPerClip];
        sounds[0] = main;
        for (var i = 1; i < VoicesPerClip; i++)
        {
            sounds[i] = LoadSoundAlias(main);
        }

        return new Voices(sounds);
    }

    private sealed class Voices
    {
        public Voices(Sound[] sounds) => Sounds = sounds;

        public Sound[] Sounds { get; }

        public int Next { get; set; }
    }
}
