/*
 * Plays level 1 with the same seed twice, once in a window under a virtual display and once
 * headless, and requires the same standard output from both. Each run has its own data folder, so
 * saved state from the first cannot change the second. The windowed run also saves its last frame,
 * which is checked for size and for not being blank.
 */
using Cubefront.App.Tests.Window;

namespace Cubefront.App.Tests.EndToEnd;

/// <summary>The bot playing in a real window under a virtual display, as a player would watch it.</summary>
public sealed class BotWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    [SkippableFact]
    public void In_the_window_the_bot_plays_the_same_level_as_headless_and_pictures_its_end()
    {
        var xvfb = WindowProcess.FindOnPath("xvfb-run");
        var inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (xvfb is null)
        {
            // A missing xvfb-run fails the test in CI but only skips it on a developer's machine,
            // so CI cannot pass without having run it.
            Assert.False(inCi, "CI must install xvfb (xvfb-run) for the end-to-end test.");
            Skip.If(true, "xvfb-run is not installed; the windowed bot needs a virtual display.");
        }

        using var folder = new TempFolder();
        var home = Directory.CreateDirectory(folder.File("home")).FullName;
        // HOME points at this folder, so ALSA reads this file and sends sound to a null device;
        // the run needs no sound card.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var picture = folder.File("last.png");
        var environment = new Dictionary<string, string?> { ["HOME"] = home };

        // The -a option lets xvfb-run pick a free display number, so runs side by side do not
        // collide. The virtual screen is larger than the 1280 x 720 window.
        var window = WindowProcess.Run(xvfb!,
            new[]
            {
                "-a", "-s", "-screen 0 1600x900x24", WindowProcess.Dotnet, WindowProcess.AppAssembly,
                "bot", "--levels", "1", "--seed", "3", "--data-dir", folder.File("window"), "--screenshot", picture,
            },
            environment, Patience);
        var headless = WindowProcess.Run(WindowProcess.Dotnet,
            new[] { WindowProcess.AppAssembly, "bot", "--headless", "--levels", "1", "--seed", "3", "--data-dir", folder.File("headless") },
            environment, Patience);

        Assert.True(window.ExitCode == 0, $"exit {window.ExitCode}\n{window.Output}{window.Error}");
        Assert.True(headless.ExitCode == 0, headless.Error);
        Assert.Contains("Window: 1280 x 720", window.Error);
        Assert.Contains("\"level\":1,", window.Output);
        // Compares the whole text, so any step that depends on drawing or frame timing and reaches
        // the output shows up here.
        Assert.Equal(headless.Output, window.Output);

        var png = PngFile.Read(picture);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 50, $"the last frame is nearly blank ({png.DistinctColours()} colours)");
    }
}
