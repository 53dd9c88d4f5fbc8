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
}
