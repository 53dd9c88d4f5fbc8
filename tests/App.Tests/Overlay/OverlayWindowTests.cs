using Cubefront.App.Tests.Window;

namespace Cubefront.App.Tests.Overlay;

/// <summary>The built game with the developer overlay open on each pane, in a real window under a virtual display.</summary>
public sealed class OverlayWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(150);

    [SkippableTheory]
    [InlineData("analytics", "1280x720")]
    [InlineData("ads", "1280x720")]
    [InlineData("consent", "1280x720")]
    [InlineData("remote-config", "1280x720")]
    [InlineData("store", "1280x720")]
    [InlineData("frame", "1280x720")]
    [InlineData("frame", "960x540")]
    [InlineData("analytics", "800x600")]
    [InlineData("ads", "800x600")]
    [InlineData("consent", "800x600")]
    [InlineData("remote-config", "800x600")]
    [InlineData("store", "800x600")]
    [InlineData("frame", "800x600")]
    public void The_overlay_draws_its_pane_over_the_game(string pane, string size)
    {
        var xvfb = WindowProcess.RequireXvfb("window test");
        using var folder = new TempFolder();
        var shot = folder.File(pane + ".png");

        var (code, output, error) = WindowProcess.RunApp(
            xvfb,
            WindowProcess.SilentHome(folder),
            "1280x1024",
            new[]
            {
                "--overlay", pane, "--window-size", size, "--screenshot", shot, "--frames", "330",
                "--data-dir", folder.File("data"),
            },
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        var png = PngFile.Read(shot);
        var parts = size.Split('x');
        Assert.Equal((int.Parse(parts[0]), int.Parse(parts[1])), (png.Width, png.Height));

        // The panel's dark background in the top left corner, inside its left margin, and lines of light text on it.
        var (r, g, b) = png.Pixel(12, 100);
        Assert.True(r < 60 && g < 70 && b < 90, $"no dark panel at the left edge: {(r, g, b)}");
        // The pane's own lines, below the tabs (and below the filter row of the panes that have one).
        var top = pane is "analytics" or "store" ? 66 : 44;
        var bright = 0;
        for (var y = top; y < top + 150; y++)
        {
            for (var x = 16; x < 500; x++)
            {
                var (pr, pg, pb) = png.Pixel(x, y);
                if (pr + pg + pb > 380)
                {
                    bright++;
                }
            }
        }

        Assert.True(bright > 150, $"the {pane} pane shows almost no text ({bright} bright pixels)");
    }

    /// <summary>
    /// Ads from a network whose interstitials never fill, inside the consent region: the ads pane draws the
    /// interstitial's retry line in the warning colour, the consent pane its region answer as a heading.
    /// </summary>
    [SkippableTheory]
    [InlineData("ads", 1700, 0xFF, 0x8A, 0x80, "the interstitial waiting for a retry")]
    [InlineData("consent", 400, 0x8C, 0xC8, 0xFF, "the region answer")]
    public void The_ads_and_consent_panes_draw_the_state_the_network_is_in(
        string pane, int frames, int red, int green, int blue, string what)
    {
        var xvfb = WindowProcess.RequireXvfb("window test");
        using var folder = new TempFolder();
        var shot = folder.File(pane + ".png");
        var network = folder.File("ad-network.json");
        File.WriteAllText(network, """
            { "seed": 3, "consentRegion": "applies",
              "banner": { "fill": 1.0, "latency": [0.2, 0.4] },
              "interstitial": { "fill": 0.0, "latency": [0.2, 0.3], "errorCode": 204 },
              "rewarded": { "fill": 1.0, "latency": [0.3, 0.5] } }
            """);

        var (code, output, error) = WindowProcess.RunApp(
            xvfb,
            WindowProcess.SilentHome(folder),
            "1280x1024",
            new[]
            {
                "--overlay", pane, "--ad-network", network, "--screenshot", shot,
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.File("data"),
            },
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        var png = PngFile.Read(shot);

        // Text in that colour among the pane's lines (anti-aliased edges aside: near the colour itself).
        var inColour = 0;
        for (var y = 40; y < 250; y++)
        {
            for (var x = 16; x < 505; x++)
            {
                var (pr, pg, pb) = png.Pixel(x, y);
                if (Math.Abs(pr - red) < 28 && Math.Abs(pg - green) < 28 && Math.Abs(pb - blue) < 28)
                {
                    inColour++;
                }
            }
        }

        Assert.True(inColour > 120, $"the {pane} pane does not show {what} ({inColour} pixels in its colour)\n{log}");
    }
}
