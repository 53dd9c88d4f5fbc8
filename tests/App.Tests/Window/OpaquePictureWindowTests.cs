using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Raylib;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using static Raylib_cs.Raylib;
using Color = Cubefront.Platform.Rendering.Color;
using Image = Cubefront.Platform.Ui.Image;

namespace Cubefront.App.Tests.Window;

/// <summary>
/// A real window in this process's child: an opaque kept picture (the developer overlay's kind) is copied
/// onto the screen whole, the scene and the UI beneath it are left out only where it covers them, and a
/// picture that is not opaque is blended over both as before.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class OpaquePictureWindowTests
{
    internal const string HelperCommand = "opaque-picture";

    internal const string Done = "opaque picture checked";

    private const int Width = 320;
    private const int Height = 180;

    // The panel's rectangle in pixels.
    private const int PanelX = 40, PanelY = 30, PanelWidth = 120, PanelHeight = 80;

    private static readonly Color PanelColor = new(0.2f, 0.4f, 0.8f);
    private static readonly Color HudColor = new(1f, 0.9f, 0f);

    [SkippableFact]
    public void An_opaque_picture_replaces_what_it_covers_and_nothing_else()
    {
        WindowProcess.RunWindowChild(HelperCommand, Done);
    }

    /// <summary>The check itself, run by <see cref="HelperProgram"/> in the child process.</summary>
    internal static void Run()
    {
        using var folder = new TempFolder();
        var runtime = new Runtime(new RuntimeOptions { Console = new GameConsole() });

        // A red cube that fills the whole view, so every pixel left to the scene shows it.
        var cube = new SceneObject(runtime, "Cube").AddComponent<MeshRenderer>();
        cube.Material = new Material("red", new Color(0.9f, 0.1f, 0.1f));
        cube.Transform.LocalScale = new Vector3(20f, 20f, 1f);
        var camera = SceneObject.Create(runtime, "Camera", new Vector3(0f, 0f, -5f)).AddComponent<Camera>();
        camera.Transform.Rotation = Quaternion.Identity;

        var hud = Canvas(runtime, "Hud", 0);
        Fill(hud, "Hud box", PanelX + 20, PanelY + 20, 40, 30, HudColor);
        Fill(hud, "Hud box across the edge", PanelX + PanelWidth - 10, PanelY + 50, 30, 20, HudColor);
        var panelCanvas = Canvas(runtime, "Panel", 10);
        panelCanvas.DrawCached = true;
        var panel = Fill(panelCanvas, "Panel", PanelX, PanelY, PanelWidth, PanelHeight, PanelColor);

        using var window = new GameWindow(runtime, new WindowOptions { Width = Width, Height = Height });
        Assert.True(window.Open());

        var opaque = Shot(window, folder.File("opaque.png"));
        var sceneColor = opaque(Width - 10, Height - 10);
        Assert.True(sceneColor.R > 40 && sceneColor.R > 4 * sceneColor.G, $"the cube shows around the panel: {sceneColor}");
        for (var y = PanelY; y < PanelY + PanelHeight; y += 7)
        {
            for (var x = PanelX; x < PanelX + PanelWidth; x += 7)
            {
                AssertNear(PanelColor, opaque(x, y), $"panel pixel ({x}, {y})");
            }
        }

        // Just outside each edge the scene is still drawn: the panel's mark reaches no further than the panel.
        foreach (var (x, y) in new[]
                 {
                     (PanelX - 1, PanelY + 40), (PanelX + PanelWidth, PanelY + 40), (PanelX + 60, PanelY - 1),
                     (PanelX + 60, PanelY + PanelHeight),
                 })
        {
            Assert.Equal(sceneColor, opaque(x, y));
        }

        // A HUD box that reaches past the panel is drawn; the panel hides its part over it.
        AssertNear(HudColor, opaque(PanelX + PanelWidth + 10, PanelY + 60), "the HUD box past the panel's edge");
        AssertNear(PanelColor, opaque(PanelX + PanelWidth - 5, PanelY + 60), "the panel over the HUD box");

        // Half transparent, the same picture is blended as its graphics drawn straight onto the screen would be.
        panel.Color = PanelColor with { A = 0.5f };
        var blended = Shot(window, folder.File("blended.png"));
        AssertNear(Half(HudColor, PanelColor), blended(PanelX + 40, PanelY + 35), "the HUD box through the panel");
        var scene = new Color(sceneColor.R / 255f, sceneColor.G / 255f, sceneColor.B / 255f);
        AssertNear(Half(scene, PanelColor), blended(PanelX + 5, PanelY + 5), "the cube through the panel");
        Console.Out.WriteLine(Done);
    }

    private static Canvas Canvas(Runtime runtime, string name, int sortOrder)
    {
        var canvas = new SceneObject(runtime, name).AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(Width, Height);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    private static Image Fill(Canvas canvas, string name, float x, float y, float width, float height, Color color)
    {
        var rect = new SceneObject(canvas.Runtime, name, canvas.SceneObject).AddComponent<RectTransform>();
        rect.Place(new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y), new Vector2(0f, 1f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>Runs frames until the picture is settled, saves the last, and reads its pixels back.</summary>
    private static Func<int, int, Raylib_cs.Color> Shot(GameWindow window, string path)
    {
        for (var i = 0; i < 3; i++)
        {
            Assert.True(window.RunFrame());
        }

        Assert.True(window.RunFrame(path));
        var image = LoadImage(path);
        Assert.Equal(Width, image.Width);
        var pixels = new Raylib_cs.Color[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                pixels[y * image.Width + x] = GetImageColor(image, x, y);
            }
        }

        var width = image.Width;
        UnloadImage(image);
        return (x, y) => pixels[y * width + x];
    }

    private static Color Half(Color a, Color b) => new((a.R + b.R) / 2f, (a.G + b.G) / 2f, (a.B + b.B) / 2f);

    private static void AssertNear(Color expected, Raylib_cs.Color actual, string what)
    {
        var near = Math.Abs(expected.R * 255f - actual.R) <= 3f && Math.Abs(expected.G * 255f - actual.G) <= 3f &&
                   Math.Abs(expected.B * 255f - actual.B) <= 3f;
        Assert.True(near, $"{what}: {actual}, want {expected}");
    }
}
