/*
 * Checks that an unusable font file and a fragment shader that does not compile both leave
 * something that still measures and draws. The test method only starts a child process; Run does
 * the asserting there and prints the Done line last, so a failed assert ends the child before that
 * line appears. Run opens the window first because raylib needs its GL context to load fonts and
 * shaders. Fonts and renderer log to one console, where the warnings are counted.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Raylib;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using static Raylib_cs.Raylib;

namespace Cubefront.App.Tests.Window;

/// <summary>
/// A real window in this process (CI runs the tests under a virtual display): a font that does not
/// load and a shader that does not compile each fall back to the plain form with one log line, and
/// the fallbacks still draw.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class WindowFallbackTests
{
    internal const string HelperCommand = "window-fallbacks";

    /// <summary>
    /// The parent looks for this text in the child's output, so a child that exits with 0 without
    /// reaching the end of Run still fails the test.
    /// </summary>
    internal const string Done = "window fallbacks checked";

    [SkippableFact]
    public void A_bad_font_or_shader_falls_back_with_one_warning_and_still_draws()
    {
        WindowProcess.RunWindowChild(HelperCommand, Done);
    }

    private static int Count(GameConsole console, LogLevel level, string part) =>
        console.Lines.Count(l => l.Level == level && l.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>The check itself, run by <see cref="HelperProgram"/> in the child process.</summary>
    internal static void Run()
    {
        using var folder = new TempFolder();
        var notAFont = folder.File("broken.ttf");
        File.WriteAllText(notAFont, "this is not a font");
        var console = new GameConsole();
        var runtime = new Runtime(new RuntimeOptions { Console = console });
        // The scene's one cube, which the fallback renderer must later report as an instance count
        // of 1.
        var cube = new SceneObject(runtime, "Cube").AddComponent<MeshRenderer>();
        cube.Material = new Material("red", new Color(0.9f, 0.1f, 0.1f));
        var camera = SceneObject.Create(runtime, "Camera", new Vector3(0f, 0f, -5f)).AddComponent<Camera>();
        camera.Transform.Rotation = Quaternion.Identity;

        using var window = new GameWindow(runtime, new WindowOptions { Width = 320, Height = 180 });
        Assert.True(window.Open(), string.Join("\n", console.Lines.Select(l => l.Text)));
        // The window's own renderer is instanced on this machine, so the plain form asserted
        // further down comes from the broken shader alone.
        Assert.True(window.Scene.Instanced);

        // Two ways to fail: a file that exists but holds no font, and a path where no file was
        // made.
        var fonts = new[] { new UiFont(), new UiFont() };
        fonts[0].Load(console, notAFont);
        fonts[1].Load(console, folder.File("missing.ttf"));
        var plain = new SceneRenderer(console);
        plain.Load(fragmentOverride: "#version 330\nthis does not compile;\n");
        try
        {
            Assert.All(fonts, f => Assert.False(f.IsTrueType));
            Assert.All(fonts, f => Assert.True(f.MeasureWidth("Cubefront"u8, 20f, 2f) > 0f));
            Assert.Equal(1, Count(console, LogLevel.Warning, "broken.ttf could not be loaded"));
            Assert.Equal(1, Count(console, LogLevel.Warning, "missing.ttf is missing"));

            Assert.False(plain.Instanced);
            Assert.Equal(1, Count(console, LogLevel.Warning, "the cube shader did not compile"));
            BeginDrawing();
            plain.Draw(runtime, null);
            EndDrawing();
            Assert.Equal(1, plain.LastInstanceCount);
            Assert.True(window.RunFrame());
            Console.Out.WriteLine(Done);
        }
        finally
        {
            // Runs before the window's using declaration closes it, while the GL context that owns
            // these resources still exists.
            plain.Dispose();
            Array.ForEach(fonts, f => f.Dispose());
        }
    }
}
