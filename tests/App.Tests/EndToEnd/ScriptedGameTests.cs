/*
 * Runs the app once in a window on a virtual display with the autoplay option and judges the run
 * by what it leaves behind: exit code, console text, the analytics file in the data folder and the
 * saved pictures. The expected picture names come from parsing PlayScript.Demo in the test
 * process, so the list follows the demo script when its shots change. The process checks come
 * first, because the files mean little if the run itself failed.
 */
using Cubefront.App.Scripting;
using Cubefront.App.Tests.Window;

namespace Cubefront.App.Tests.EndToEnd;

/// <summary>The built game played by its demonstration script in a real window under a virtual display.</summary>
public sealed class ScriptedGameTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    [SkippableFact]
    public void The_demonstration_starts_a_level_draws_two_strokes_and_pictures_every_step()
    {
        var xvfb = WindowProcess.RequireXvfb("end-to-end test");

        using var folder = new TempFolder();
        var home = WindowProcess.SilentHome(folder);
        var shots = folder.File("shots");
        var data = folder.File("data");

        var (code, output, error) = WindowProcess.RunApp(
            xvfb,
            home,
            "1600x900",
            new[]
            {
                "--autoplay", "--shots", shots, "--data-dir", data,
            },
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        // Counts just the lines that begin with a lower-case "error:"; the same word further along
        // a line does not fail the test.
        var errors = error.Split('\n').Where(line => line.StartsWith("error:", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.Contains("Scene 'Game' loaded.", output);

        // The press on the board started level 1, and the strokes drew cubes (each pulses once).
        var progression = File.ReadAllText(Path.Combine(data, "analytics", "gameanalytics.jsonl"));
        // Compares raw text, so the order of the JSON keys and the lack of spaces between them are
        // part of what is checked.
        Assert.Contains("\"name\":\"Level1\",\"params\":{\"status\":\"Start\"}", progression);
        Assert.True(CountOf(output, "Haptic pulse: MediumImpact") >= 4, log);

        var pictures = new List<PngFile>();
        // The order of the names matters: the first and last pictures are compared after the loop.
        foreach (var name in PlayScript.Parse(PlayScript.Demo).ShotNames().Values)
        {
            var path = Path.Combine(shots, name + ".png");
            Assert.True(File.Exists(path), $"no picture '{name}'\n{log}");
            var png = PngFile.Read(path);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // A frame that was merely cleared has one colour and fails here, even though its file
            // exists and has the right size.
            Assert.True(png.DistinctColours() > 50, $"'{name}' is nearly blank ({png.DistinctColours()} colours)");
            pictures.Add(png);
        }

        // The menu and the level in play are different pictures: the game moved on between them.
        Assert.False(pictures[0].Pixels.AsSpan().SequenceEqual(pictures[^1].Pixels));
    }

    private static int CountOf(string text, string part)
    {
        var count = 0;
        // Resumes one character after the start of each match, so overlapping matches count too:
        // "aa" is found twice in "aaa". The part must not be empty.
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
