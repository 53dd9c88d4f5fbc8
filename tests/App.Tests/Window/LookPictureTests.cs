using Cubefront.App.Scripting;
using Cubefront.Game.Flow;
using Cubefront.Platform.Storage;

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
        var pictures = Play(script, width, height);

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

    /// <summary>The window shapes every moment is pictured at: the common landscape ones, a small one and a portrait one.</summary>
    private static readonly (int Width, int Height)[] Shapes = [(1280, 720), (1280, 800), (1920, 1080), (800, 600), (720, 1280)];

    // The moments at the ends of a level, staged on the real board: the wall at the line and the failed panel;
    // the first chapter's last level won (confetti over the completed panel) and the next chapter unlocked. One
    // run per window shape, the shapes side by side.
    [SkippableTheory]
    [InlineData("near-line")]
    [InlineData("chapter-end")]
    public void The_end_of_a_level_and_of_a_chapter_show_whole_at_every_window_shape(string script)
    {
        WindowProcess.RequireXvfb("picture test");
        var runs = new Task[Shapes.Length];
        for (var i = 0; i < Shapes.Length; i++)
        {
            var (width, height) = Shapes[i];
            runs[i] = Task.Run(() => CheckEnd(script, width, height));
        }

        var failures = new List<string>();
        for (var i = 0; i < runs.Length; i++)
        {
            try
            {
                runs[i].GetAwaiter().GetResult();
            }
            catch (Exception error)
            {
                failures.Add($"{Shapes[i].Width}x{Shapes[i].Height}: {error.Message}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    private static void CheckEnd(string script, int width, int height)
    {
        var network = Path.Combine(AppContext.BaseDirectory, "Window", "Look", "no-interstitial.json");
        var pictures = Play(script, width, height, data =>
        {
            // The first chapter's last level is the one up next.
            using var store = SqliteKeyValueStore.Open(Path.Combine(data, "store.db"));
            store.SetInt(PersistedKeys.CurrentLevelId, 5);
            store.SetInt(PersistedKeys.CurrentChapterId, 1);
            store.SetString(PersistedKeys.Tutorial1Shown, "");
        }, "--ad-network", network);

        foreach (var (name, png) in pictures)
        {
            // Something is drawn in every part of the window, around a panel as well as on it.
            for (var part = 0; part < 9; part++)
            {
                var (x0, y0) = (part % 3 * width / 3, part / 3 * height / 3);
                var colours = Colours(png, x0, y0, width / 3, height / 3);
                Assert.True(colours > 3, $"'{name}' is nearly one colour in its part {part} ({colours} colours)");
            }
        }

        if (script == "near-line")
        {
            // The warning's red card under the level display; then the failed panel's card and its green button.
            foreach (var name in new[] { "near-line", "near-line-pulse" })
            {
                var red = PictureChecks.Count(pictures[name], 0, 0, width, height, IsWarningRed);
                Assert.True(red > width * height / 2000, $"no warning in '{name}' ({red} pixels)");
            }

            AssertPanel(pictures["failed"], "failed");
            return;
        }

        foreach (var name in new[] { "completed", "completed-confetti", "chapter-unlock" })
        {
            AssertPanel(pictures[name], name);
        }

        // Confetti rains on both sides of the completed panel, in its own bright colours.
        var confetti = pictures["completed-confetti"];
        foreach (var (x0, side) in new[] { (0, "left"), (width * 3 / 4, "right") })
        {
            var pieces = PictureChecks.Count(confetti, x0, 0, width / 4, height, IsConfetti);
            Assert.True(pieces > width * height / 2000, $"hardly any confetti on the {side} ({pieces} pixels)");
        }

        // The unlock panel shows the next chapter's picture: its sandy sky and orange frame.
        var unlock = pictures["chapter-unlock"];
        Assert.True(Share(unlock, IsDuneSky) > 0.01, $"no chapter picture on the unlock panel ({Share(unlock, IsDuneSky):F4})");
        Assert.True(Share(unlock, IsDuneFrame) > 0.002, $"no orange frame around the chapter picture ({Share(unlock, IsDuneFrame):F4})");
    }

    /// <summary>A result or unlock panel shows: its dark card over a good share of the window, and its green button.</summary>
    private static void AssertPanel(PngFile png, string name)
    {
        Assert.True(Share(png, IsCard) > 0.08, $"no panel card in '{name}' ({Share(png, IsCard):F4})");
        Assert.True(Share(png, IsButtonGreen) > 0.003, $"no green button on the panel in '{name}' ({Share(png, IsButtonGreen):F4})");
    }

    private static int Colours(PngFile png, int x0, int y0, int width, int height)
    {
        var seen = new HashSet<int>();
        for (var y = y0; y < y0 + height; y += 3)
        {
            for (var x = x0; x < x0 + width; x += 3)
            {
                var (r, g, b) = png.Pixel(x, y);
                seen.Add(r << 16 | g << 8 | b);
            }
        }

        return seen.Count;
    }

    /// <summary>The panels' dark card (#15202E).</summary>
    private static bool IsCard(byte r, byte g, byte b) => r is > 12 and < 30 && g is > 24 and < 42 && b is > 36 and < 58;

    /// <summary>The panels' green button (#34C77B), plain or lit by the focus.</summary>
    private static bool IsButtonGreen(byte r, byte g, byte b) => r is > 30 and < 80 && g > 160 && b is > 90 and < 150;

    /// <summary>The "Wall near the line!" card.</summary>
    private static bool IsWarningRed(byte r, byte g, byte b) => r > 100 && g < 60 && b < 60;

    /// <summary>The confetti's yellow, pink, cyan and green pieces, dimmed by the panel's backdrop or not.</summary>
    private static bool IsConfetti(byte r, byte g, byte b) =>
        (b > r + 40 && g > r + 30 && b > 110) || (r > 140 && b > g + 20) || (r > 150 && g > 130 && b < 90 && r - b > 90);

    /// <summary>The dunes' sky in the chapter picture (#F7D9A6).</summary>
    private static bool IsDuneSky(byte r, byte g, byte b) => r > 230 && g is > 200 and < 230 && b is > 150 and < 190;

    /// <summary>The dunes' orange frame around the chapter picture (#F29A2E).</summary>
    private static bool IsDuneFrame(byte r, byte g, byte b) => r > 220 && g is > 130 and < 175 && b < 80;

    /// <summary>
    /// Plays <paramref name="script"/> in one run of the app at the window size given, after
    /// <paramref name="prepare"/> has had the run's data folder (and with <paramref name="options"/> on its command
    /// line), and checks that every picture fills the
    /// window with a scene. The pictures by name.
    /// </summary>
    private static Dictionary<string, PngFile> Play(
        string script, int width, int height, Action<string>? prepare = null, params string[] options)
    {
        var scriptPath = ScriptPath(script);
        var xvfb = WindowProcess.RequireXvfb("picture test");
        using var folder = new TempFolder();
        var data = Directory.CreateDirectory(folder.File("data")).FullName;
        prepare?.Invoke(data);
        var shots = folder.File("shots");
        var (code, output, error) = WindowProcess.RunApp(
            xvfb,
            WindowProcess.SilentHome(folder),
            "2000x2000",
            [.. options, "--script", scriptPath, "--shots", shots, "--data-dir", data, "--window-size", $"{width}x{height}"],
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

        return pictures;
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
