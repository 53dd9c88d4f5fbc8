using Cubefront.App.Scripting;

namespace Cubefront.App.Tests.Window;

/// <summary>The first level played in a real window at every window shape the game supports, each picture checked for content.</summary>
public sealed class LookPictureTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    private static string ScriptPath(string name) => Path.Combine(AppContext.BaseDirectory, "Window", "Look", name + ".play");

    // One run per script and window shape, each taking all of its pictures.
    [SkippableTheory]
    [InlineData("first-level", 1280, 720)]
    [InlineData("first-level", 1280, 800)]
    [InlineData("first-level", 1920, 1080)]
    [InlineData("first-level", 800, 600)]
    [InlineData("first-level", 720, 1280)]
    [InlineData("moments", 1280, 720)]
    [InlineData("moments", 1280, 800)]
    [InlineData("moments", 1920, 1080)]
    [InlineData("moments", 800, 600)]
    [InlineData("moments", 720, 1280)]
    public void Every_picture_of_a_script_fills_the_window_with_a_scene(string script, int width, int height)
    {
        var scriptPath = ScriptPath(script);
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
                "--script", scriptPath, "--shots", shots, "--data-dir", folder.File("data"), "--window-size", $"{width}x{height}",
            },
            new Dictionary<string, string?> { ["HOME"] = home },
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        Assert.Contains($"Window: {width} x {height}", output);
        Assert.Contains("soft shadows", output);

        var pictures = new Dictionary<string, PngFile>();
        foreach (var name in PlayScript.Parse(File.ReadAllText(scriptPath)).ShotNames().Values)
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

        if (script == "first-level")
        {
            // The stroke drew cubes on the board, and the wall moved between the first and the last picture.
            Assert.False(pictures["menu"].Pixels.AsSpan().SequenceEqual(pictures["stroke"].Pixels));
            Assert.False(pictures["playing"].Pixels.AsSpan().SequenceEqual(pictures["later"].Pixels));
        }
        else
        {
            // The blast throws the explosion's colour over the wall's part of the picture, and fever's
            // cubes fly: the moments really happened.
            // (The picture before the clear already holds debris of the earlier one, so the blast is measured as
            // growth; the flash, drawn over its debris, is the white-hot part.)
            var before = pictures["four-rows"];
            var burst = pictures["four-rows-burst"];
            Assert.True(Share(burst, IsBurst) > Share(before, IsBurst) + 0.01, "no explosion shows after the four-row clear");
            Assert.True(Share(burst, IsFlash) > 0.005 && Share(before, IsFlash) < 0.002,
                $"no flash over the four-row clear ({Share(before, IsFlash):F4} before, {Share(burst, IsFlash):F4} after)");
            Assert.False(pictures["fever-start"].Pixels.AsSpan().SequenceEqual(pictures["fever"].Pixels));
            Assert.True(Share(pictures["fever"], IsBlast) + Share(pictures["fever"], IsGlow) > 0.004, "fever shows no glowing cubes or blasts");
        }
    }

    /// <summary>The explosion cubes' orange, lit or in shade.</summary>
    private static bool IsBlast(byte r, byte g, byte b) => r > 200 && g is > 90 and < 200 && b < 140;

    /// <summary>The flash's white-hot core, drawn over the debris.</summary>
    private static bool IsFlash(byte r, byte g, byte b) => r > 235 && g > 225 && b > 170;

    /// <summary>What a row explosion throws over the picture: its debris or its flash.</summary>
    private static bool IsBurst(byte r, byte g, byte b) => IsBlast(r, g, b) || IsFlash(r, g, b);

    /// <summary>The drawn and fever cubes' bright yellow.</summary>
    private static bool IsGlow(byte r, byte g, byte b) => r > 220 && g > 190 && b < 120;

    /// <summary>The share of the picture's pixels below the HUD's top strip (whose fever meter is orange too) that pass <paramref name="test"/>.</summary>
    private static double Share(PngFile png, Func<byte, byte, byte, bool> test)
    {
        var hits = 0;
        var top = png.Height / 7;
        for (var y = top; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.Pixel(x, y);
                if (test(r, g, b))
                {
                    hits++;
                }
            }
        }

        return hits / (png.Width / 2.0 * ((png.Height - top) / 2.0));
    }
}
