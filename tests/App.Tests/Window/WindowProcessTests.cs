namespace Cubefront.App.Tests.Window;

/// <summary>The built game in a real window: under a virtual display when there is one, and without any display.</summary>
public sealed class WindowProcessTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(150);

    [SkippableFact]
    public void Under_a_virtual_display_the_game_draws_its_window_and_saves_a_screenshot()
    {
        var xvfb = WindowProcess.FindOnPath("xvfb-run");
        var inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (xvfb is null)
        {
            Assert.False(inCi, "CI must install xvfb (xvfb-run) for the window test.");
            Skip.If(true, "xvfb-run is not installed; the window test needs a virtual display.");
        }

        using var folder = new TempFolder();
        var home = Directory.CreateDirectory(folder.File("home")).FullName;

        // A null sound device, so the audio path opens a device as it would on a desktop.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var shot = folder.File("shot.png");

        var (code, output, error) = WindowProcess.Run(
            xvfb!,
            new[]
            {
                "-a", "-s", "-screen 0 1600x900x24", WindowProcess.Dotnet, WindowProcess.AppAssembly,
                "--screenshot", shot, "--frames", "30", "--data-dir", folder.File("data"),
            },
            new Dictionary<string, string?> { ["HOME"] = home },
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        Assert.True(File.Exists(shot), log);
        var png = PngFile.Read(shot);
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

        var (code, output, error) = WindowProcess.Run(
            WindowProcess.Dotnet,
            new[] { WindowProcess.AppAssembly, "--frames", "5", "--data-dir", folder.File("data") },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            Patience);

        Assert.Equal(2, code);
        Assert.Contains("xvfb-run -a", output + error);
    }
}
