using Cubefront.App.Tests.Window;

namespace Cubefront.App.Tests.EndToEnd;

/// <summary>
/// The UI scale in a real window at 1280×720 and 800×600: settings over the main menu, the level display in
/// play and the pause panel, at 100 % and at 200 % (set the way a player does, on the settings panel).
/// </summary>
public sealed class UiScalePictureTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(600);

    // Four presses on the UI scale switch take it from 100 % to 200 %; the row stays in view while the
    // list gets shorter under it.
    private const string ToDouble = """
        80   click-button 100 %
        86   click-button 125 %
        92   click-button 150 %
        98   click-button 175 %
        """;

    private const string Pictures = """
        130  shot  settings
        140  key   Escape
        200  press-cell 2 1
        202  release
        300  shot  hud
        310  key   Escape
        350  shot  pause
        351  end
        """;

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void At_200_percent_settings_the_level_display_and_the_pause_panel_are_larger_and_whole(int width, int height)
    {
        var xvfb = WindowProcess.RequireXvfb("window test");

        using var folder = new TempFolder();
        var start = "start Game\n40   click-button Settings\n";
        var plain = Task.Run(() => Play(xvfb, folder, width, height, "plain", start + Pictures));
        var doubled = Task.Run(() => Play(xvfb, folder, width, height, "doubled", start + ToDouble + "\n" + Pictures));
        var (small, large) = (plain.GetAwaiter().GetResult(), doubled.GetAwaiter().GetResult());

        PngFile Shot(string shots, string name)
        {
            var path = Path.Combine(shots, name + ".png");
            Assert.True(File.Exists(path), $"no picture '{name}' in {shots}");
            var png = PngFile.Read(path);
            Assert.Equal((width, height), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 50, $"'{name}' is nearly blank");
            return png;
        }

        // The dialogs' opaque card colour: how much of the window each card covers.
        foreach (var (name, least) in new[] { ("settings", 2.0), ("pause", 1.4) })
        {
            var before = Card(Shot(small, name));
            var after = Card(Shot(large, name));
            Assert.True(before > width * height / 20, $"the {name} card hardly shows at 100 %: {before} pixels");
            Assert.True(after >= least * before, $"the {name} card at 200 % covers {after} pixels against {before} at 100 %");
            Assert.True(after < width * height * 0.9, $"the {name} card at 200 % fills the whole window");
        }

        // The level display's dark card in the top-left corner: four times the area at twice the scale (less
        // what its text, its bar and the scenery showing through take, and more of the fever bar beside it).
        var hudBefore = HudCard(Shot(small, "hud"), width, height);
        var hudAfter = HudCard(Shot(large, "hud"), width, height);
        Assert.True(hudBefore > 2000, $"the level display hardly shows at 100 %: {hudBefore} pixels");
        Assert.InRange(hudAfter / (double)hudBefore, 2.0, 5.0);

        // The settings list at 200 % holds the UI scale row that was pressed, reading "200 %", in view.
        Assert.True(Count(Shot(large, "settings"), 0, 0, width, height, IsSwitchGreen) > 2000, "no switch in view at 200 %");
    }

    private static string Play(string xvfb, TempFolder folder, int width, int height, string name, string script)
    {
        File.WriteAllText(folder.File(name + ".txt"), script);
        var shots = folder.File(name);
        var (code, output, error) = WindowProcess.RunApp(
            xvfb,
            WindowProcess.SilentHome(folder, name + "-home"),
            "1920x1280",
            new[]
            {
                "--window-size", $"{width}x{height}", "--script", folder.File(name + ".txt"), "--shots", shots,
                "--data-dir", folder.File(name + "-data"),
            },
            Patience);
        Assert.True(code == 0, $"exit {code}\n{output}{error}");
        return shots;
    }

    private static int Card(PngFile png) =>
        Count(png, 0, 0, png.Width, png.Height, static (r, g, b) => Math.Abs(r - 0x15) + Math.Abs(g - 0x20) + Math.Abs(b - 0x2E) < 20);

    // The translucent card is dark and bluish over any scenery; the trees around it are dark but green.
    private static int HudCard(PngFile png, int width, int height) =>
        Count(png, 0, 0, width / 2, height / 2, static (r, g, b) => r < 90 && g < 100 && b + 12 >= g && b < 110);

    private static bool IsSwitchGreen(byte r, byte g, byte b) => Math.Abs(r - 0x34) + Math.Abs(g - 0xC7) + Math.Abs(b - 0x7B) < 40;

    private static int Count(PngFile png, int x0, int y0, int w, int h, Func<byte, byte, byte, bool> match) =>
        PictureChecks.Count(png, x0, y0, w, h, match);
}
