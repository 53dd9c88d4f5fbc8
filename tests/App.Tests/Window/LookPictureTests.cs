using Cubefront.App.Scripting;

namespace Cubefront.App.Tests.Window;

/// <summary>The first level played in a real window at every window shape the game supports, each picture checked for content.</summary>
public sealed class LookPictureTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    private static string Script => Path.Combine(AppContext.BaseDirectory, "Window", "Look", "first-level.play");

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void Every_picture_of_the_first_level_fills_the_window_with_a_scene(int width, int height)
    {
        var xvfb = WindowProcess.FindOnPath("xvfb-run");
        var inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (xvfb is null)
        {
            Assert.False(inCi, "CI must install xvfb (xvfb-run) for the window tests.");
            Skip.If(true, "xvfb-run is not installed; the pictures need a virtual display.");
        }

        using var folder = new TempFolder();
        var home = Directory.CreateDirectory(folder.File("home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var shots = folder.File("shots");
        var (code, output, error) = WindowProcess.Run(
            xvfb!,
            new[]
            {
                "-a", "-s", "-screen 0 2000x2000x24", WindowProcess.Dotnet, WindowProcess.AppAssembly,
                "--script", Script, "--shots", shots, "--data-dir", folder.File("data"), "--window-size", $"{width}x{height}",
            },
            new Dictionary<string, string?> { ["HOME"] = home },
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        Assert.Contains($"Window: {width} x {height}", output);
        Assert.Contains("soft shadows", output);

        var pictures = new Dictionary<string, PngFile>();
        foreach (var name in PlayScript.Parse(File.ReadAllText(Script)).ShotNames().Values)
        {
            var path = Path.Combine(shots, name + ".png");
            Assert.True(File.Exists(path), $"no picture '{name}'\n{log}");
            var png = PngFile.Read(path);
            Assert.Equal((width, height), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 200, $"'{name}' is nearly flat ({png.DistinctColours()} colours)");

            // The scene reaches every corner: no strip of clear colour along the top or the sides.
            foreach (var (x, y) in new[] { (2, height / 3), (width - 3, height / 3), (width / 2, height - 3) })
            {
                var (r, g, b) = png.Pixel(x, y);
                Assert.False(r < 40 && g < 40 && b < 60, $"'{name}' shows the bare clear colour at {x},{y}");
            }

            pictures[name] = png;
        }

        // The stroke drew cubes on the board, and the wall moved between the first and the last picture.
        Assert.False(pictures["menu"].Pixels.AsSpan().SequenceEqual(pictures["stroke"].Pixels));
        Assert.False(pictures["playing"].Pixels.AsSpan().SequenceEqual(pictures["later"].Pixels));
    }
}
