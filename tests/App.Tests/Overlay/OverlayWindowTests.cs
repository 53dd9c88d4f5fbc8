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
    [InlineData("frame", "960x540")]
    public void The_overlay_draws_its_pane_over_the_game(string pane, string size)
    {
        var xvfb = WindowProcess.FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed; the window test needs a virtual display.");
        using var folder = new TempFolder();
        var shot = folder.File(pane + ".png");

        var (code, output, error) = WindowProcess.Run(
            xvfb!,
            new[]
            {
                "-a", WindowProcess.Dotnet, WindowProcess.AppAssembly, "--overlay", pane, "--window-size", size,
                "--screenshot", shot, "--frames", "330", "--data-dir", folder.File("data"),
            },
            new Dictionary<string, string?>(),
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        var png = PngFile.Read(shot);
        var parts = size.Split('x');
        Assert.Equal((int.Parse(parts[0]), int.Parse(parts[1])), (png.Width, png.Height));

        // The panel's dark background on the left, and lines of light text on it.
        var (r, g, b) = png.Pixel(18, 100);
        Assert.True(r < 60 && g < 70 && b < 90, $"no dark panel at the left edge: {(r, g, b)}");
        // The pane's own lines, below the tabs (and below the filter row of the panes that have one).
        var top = pane is "analytics" or "store" ? 124 : 100;
        var bright = 0;
        for (var y = top; y < top + 200; y++)
        {
            for (var x = 24; x < 500; x++)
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
        var xvfb = WindowProcess.FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not installed; the window test needs a virtual display.");
        using var folder = new TempFolder();
        var shot = folder.File(pane + ".png");
        var network = folder.File("ad-network.json");
        File.WriteAllText(network, """
            { "seed": 3, "consentRegion": "applies",
              "banner": { "fill": 1.0, "latency": [0.2, 0.4] },
              "interstitial": { "fill": 0.0, "latency": [0.2, 0.3], "errorCode": 204 },
              "rewarded": { "fill": 1.0, "latency": [0.3, 0.5] } }
            """);

        var (code, output, error) = WindowProcess.Run(
            xvfb!,
            new[]
            {
                "-a", WindowProcess.Dotnet, WindowProcess.AppAssembly, "--overlay", pane, "--ad-network", network,
                "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--data-dir", folder.File("data"),
            },
            new Dictionary<string, string?>(),
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        var png = PngFile.Read(shot);

        // Text in that colour among the pane's lines (anti-aliased edges aside: near the colour itself).
        var inColour = 0;
        for (var y = 100; y < 260; y++)
        {
            for (var x = 24; x < 700; x++)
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
