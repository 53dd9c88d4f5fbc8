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

    internal const string HelperCommand = "audio-device";

    internal const string Done = "audio device checked";

    internal const string NoDevice = "no sound device here";

    [SkippableFact]
    public void Clips_load_once_from_their_wav_image_and_an_empty_clip_is_never_loaded()
    {
        // The device lives in a child process: native audio code that fails must fail this test, not
        // take the whole test run down with it.
        var (code, output, error) = ChildProcess.Run("Cubefront.App.Tests.dll", HelperCommand);
        Assert.True(code == 0, output + error);
        var inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (output.Contains(NoDevice, StringComparison.Ordinal))
        {
            Assert.False(inCi && Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not null,
                "CI sets up a null sound device; it should open.");
            Skip.If(true, NoDevice);
        }

        Assert.Contains(Done, output);
    }

    /// <summary>The check itself, run by <see cref="HelperProgram"/> in the child process.</summary>
    internal static void Run()
    {
        var console = new GameConsole();
        using var audio = new RaylibAudioOutput();
        audio.Initialize(console);
        if (!audio.Ready)
        {
            Assert.True(console.Contains("no sound device is available; the game runs silently"));
            Console.Out.WriteLine(NoDevice);
            return;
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
        Assert.True(console.Contains("Audio: sound device opened ("));
        Console.Out.WriteLine(Done);
    }
}
