using Cubefront.Platform.Audio;
using Cubefront.Platform.Device;
using Cubefront.Platform.Raylib;

namespace Cubefront.App.Tests.Window;

/// <summary>
/// The audio device needs no window. CI gives it a null sound card (ALSA_CONFIG_PATH); elsewhere,
/// without a sound device, the test checks the silent path and skips the rest.
/// </summary>
public sealed class AudioDeviceTests
{
    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new short[(int)(44100 * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(MathF.Sin(i * 2f * MathF.PI * 440f / 44100f) * 8000f);
        }

        return new AudioClip(name, samples);
    }

    [SkippableFact]
    public void Clips_load_once_from_their_wav_image_and_an_empty_clip_is_never_loaded()
    {
        var console = new GameConsole();
        using var audio = new RaylibAudioOutput();
        audio.Initialize(console);
        var inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!audio.Ready)
        {
            Assert.True(console.Contains("no sound device is available; the game runs silently"));
            Assert.False(inCi && Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not null,
                "CI sets up a null sound device; it should open.");
            Skip.If(true, "no sound device here");
        }

        var pop = Tone("pop", 1f);
        var empty = new AudioClip("empty", Array.Empty<short>());
        for (var i = 0; i < 6; i++)
        {
            audio.PlayOneShot(pop, 0.5f, 1f + i * 0.1f);
        }

        audio.PlayOneShot(empty, 1f, 1f);

        // A null sound card swallows a second of sound at once, so what can be checked is the loading.
        Assert.False(console.Contains("could not be loaded"), string.Join("\n", console.Lines.Select(l => l.Text)));
        Assert.Equal(1, audio.LoadedClips);
        Assert.True(console.Contains("Audio: sound device opened."));
    }
}
