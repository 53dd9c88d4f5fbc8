/*
 * Starts the built game as a separate process and judges it from outside, by its exit code, its
 * output and the screenshot it leaves. One test gives it a virtual screen; the other takes the
 * display away and expects a refusal.
 */
namespace Cubefront.App.Tests.Window;

/// <summary>The built game in a real window: under a virtual display when there is one, and without any display.</summary>
public sealed class WindowProcessTests
{
    /// <summary>
    /// Limits one launch, not the whole test: WindowProcess.Run may start the program up to twice
    /// more when the display fails, with the full time for each.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(150);

    [SkippableFact]
    public void Under_a_virtual_display_the_game_draws_its_window_and_saves_a_screenshot()
    {
        var xvfb = WindowProcess.RequireXvfb("window test");
        using var folder = new TempFolder();

        // A null sound device, so the audio path opens a device as it would on a desktop.
        var home = WindowProcess.SilentHome(folder);
        var shot = folder.File("shot.png");

        var (code, output, error) = WindowProcess.RunApp(
            xvfb,
            home,
            "1600x900",
            new[] { "--screenshot", shot, "--frames", "30", "--data-dir", folder.File("data") },
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        Assert.True(File.Exists(shot), log);
        var png = PngFile.Read(shot);
        // The screen is 1600x900, so this size shows that the picture is of the window and not of
        // the screen.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 50, $"the picture is nearly blank ({png.DistinctColours()} colours)");
        Assert.Contains("Renderer: one instanced draw", log);
        Assert.Contains("UI font:", log);
        Assert.Contains("Audio: sound device opened (miniaudio", log);
        Assert.Contains("Window closed after 30 frames.", log);
    }

    [Fact]
    public void Without_a_display_the_game_names_the_way_to_run_it_and_exits_with_2()
    {
        using var folder = new TempFolder();

        // A null value removes the variable from the child's environment, so the game finds no
        // display even when the tests themselves run under one.
        var (code, output, error) = WindowProcess.Run(
            WindowProcess.Dotnet,
            new[] { WindowProcess.AppAssembly, "--frames", "5", "--data-dir", folder.File("data") },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            Patience);

        Assert.Equal(2, code);
        Assert.Contains("xvfb-run -a", output + error);
    }
}
