namespace Cubefront.App.Tests.Window;

/// <summary>The sound library probes for a card at start; none of that may reach the player's console or log.</summary>
public sealed class CleanConsoleTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(150);

    [SkippableTheory]
    [InlineData(true, "Audio: sound device opened (miniaudio")]
    [InlineData(false, "Audio: no sound device is available; the game runs silently.")]
    public void Starting_the_window_prints_one_audio_line_and_nothing_from_the_sound_library(
        bool nullDevice, string expectedLine)
    {
        var xvfb = WindowProcess.FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed; the window test needs a virtual display.");
        using var folder = new TempFolder();
        var home = Directory.CreateDirectory(folder.File("home")).FullName;
        if (nullDevice)
        {
            File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        }

        // No card and no configuration of one: the ALSA library's own probing is what would print.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["ALSA_CONFIG_PATH"] = null };
        var (code, output, error) = WindowProcess.Run(
            xvfb!,
            new[] { "-a", WindowProcess.Dotnet, WindowProcess.AppAssembly, "--frames", "5", "--data-dir", folder.File("data") },
            environment,
            Patience);

        Assert.True(code == 0, $"exit {code}\n{output}{error}");
        var log = File.ReadAllText(Path.Combine(folder.File("data"), "logs", "cubefront.log"));
        foreach (var (where, text) in new[] { ("stdout", output), ("stderr", error), ("log", log) })
        {
            var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Our own audio line names the backend (ALSA); everything else naming it came from the library.
            var fromSoundLibrary = Array.FindAll(lines, l => !l.Contains("Audio: ", StringComparison.Ordinal) && (
                l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal) ||
                l.Contains("snd_", StringComparison.Ordinal)));
            Assert.True(fromSoundLibrary.Length == 0, $"{where} has sound-library lines:\n{string.Join('\n', fromSoundLibrary)}");
            if (where != "stderr")
            {
                var audio = Array.FindAll(lines, l => l.Contains("Audio:", StringComparison.Ordinal));
                Assert.True(audio.Length == 1, $"{where} should say once which sound device is used:\n{text}");
                Assert.Contains(expectedLine, audio[0]);
            }
        }
    }
}
