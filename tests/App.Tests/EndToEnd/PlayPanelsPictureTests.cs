using Cubefront.App.Tests.Window;

namespace Cubefront.App.Tests.EndToEnd;

/// <summary>
/// A level played the way a player plays it, in a real window at 1280×720: the level display, the pause
/// panel and the settings over it, the warning as the idle wall nears the line, and the failed panel.
/// </summary>
public sealed class PlayPanelsPictureTests
{
    // The idle run plays about 110 s of frames; on a busy machine it takes several times that.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(600);

    // An idle level: the wall reaches the line at about frame 3900 (about 64 s of play).
    private const string Script = """
        start Game
        60   press-cell 2 1
        62   release
        120  shot  hud
        130  key Escape
        170  shot  pause
        180  click-button Settings
        220  shot  settings
        230  key Escape
        260  key Escape
        300  shot  resumed
        3700 shot  near-line
        4300 shot  failed
        4301 end
        """;

    // A level completed through the developer overlay (F1, then its "Complete level" button, in the compact panel at the top left).
    private const string CompleteScript = """
        start Game
        60   press-cell 2 1
        62   release
        400  key F1
        430  click 0.289 0.386
        440  key F1
        520  shot  completed
        521  end
        """;

    [SkippableFact]
    public void The_level_display_pause_panel_settings_warning_and_failed_panel_show_in_the_window()
    {
        var xvfb = WindowProcess.RequireXvfb("window test");

        using var folder = new TempFolder();
        var shots = Play(xvfb, folder, "idle", Script);
        var completedShots = Play(xvfb, folder, "completed", CompleteScript);

        PngFile Shot(string name) => PngFile.Read(Path.Combine(shots, name + ".png"));
        var hud = Shot("hud");
        // The card is translucent, so the scenery tints it; it stays dark under the white text.
        var card = hud.Pixel(200, 40);
        Assert.True(card.R + card.G + card.B < 240, $"the level display's card in the top-left corner is not dark: #{card.R:X2}{card.G:X2}{card.B:X2}");
        Assert.True(BrightPixels(hud, 40, 36, 140, 64) > 40, "the level number's white text");

        var pause = Shot("pause");
        // Paused from the keyboard, so "Resume" holds the focus and shows its highlight tint.
        Near(0x30B771, pause.Pixel(500, 250), 24, "the Resume button, focused");
        Near(0x2A3A52, pause.Pixel(500, 350), 30, "the Restart button");
        Near(0x15202E, pause.Pixel(420, 140), 24, "the pause card");

        var settings = Shot("settings");
        Near(0xF0544F, settings.Pixel(800, 300), 40, "reduced motion, off");
        Near(0x34C77B, settings.Pixel(800, 176), 40, "sounds, on");

        var resumed = Shot("resumed");
        Assert.False(Distance(0x34C77B, resumed.Pixel(500, 250)) < 30, "the pause panel stayed after Escape");

        var near = Shot("near-line");
        Near(0x7A1512, near.Pixel(216, 154), 60, "the warning under the level display");

        var completed = PngFile.Read(Path.Combine(completedShots, "completed.png"));
        Near(0x15202E, completed.Pixel(450, 170), 24, "the completed card");
        Near(0x34C77B, completed.Pixel(560, 499), 30, "the Next button");
        Assert.True(BrightPixels(completed, 520, 310, 760, 350) > 100, "the time line");
        Assert.True(YellowPixels(completed, 520, 355, 760, 395) > 100, "the best-time line");

        var failed = Shot("failed");
        Near(0x15202E, failed.Pixel(450, 250), 24, "the failed card");
        Assert.True(failed.DistinctColours() > 50, "the failed picture is nearly blank");
    }

    private static string Play(string xvfb, TempFolder folder, string name, string script)
    {
        File.WriteAllText(folder.File(name + ".txt"), script);
        var home = WindowProcess.SilentHome(folder);
        var shots = folder.File(name);
        var (code, output, error) = WindowProcess.RunApp(
            xvfb,
            home,
            "1280x720",
            new[]
            {
                "--script", folder.File(name + ".txt"), "--shots", shots, "--data-dir", folder.File(name + "-data"),
            },
            Patience);
        Assert.True(code == 0, $"exit {code}\n{output}{error}");
        return shots;
    }

    private static int YellowPixels(PngFile picture, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = picture.Pixel(x, y);
                count += r > 200 && g > 170 && b < 120 ? 1 : 0;
            }
        }

        return count;
    }

    private static int BrightPixels(PngFile picture, int left, int top, int right, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = picture.Pixel(x, y);
                count += r > 200 && g > 200 && b > 200 ? 1 : 0;
            }
        }

        return count;
    }

    private static int Distance(int hex, (byte R, byte G, byte B) pixel) =>
        Math.Abs(((hex >> 16) & 0xFF) - pixel.R) + Math.Abs(((hex >> 8) & 0xFF) - pixel.G) + Math.Abs((hex & 0xFF) - pixel.B);

    private static void Near(int hex, (byte R, byte G, byte B) pixel, int tolerance, string what) =>
        Assert.True(Distance(hex, pixel) < tolerance, $"{what}: expected #{hex:X6}, found #{pixel.R:X2}{pixel.G:X2}{pixel.B:X2}");
}
