using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>
/// A frame's layout and input pass run list code over the UI's own value types (draw items, canvas
/// spans, rectangles), which the precompiled image cannot hold: the runtime compiles it the first time
/// a frame runs them, on the first frame a player sees. <see cref="CompileFrame"/> runs them once on a
/// throwaway runtime of its own, so that a start can have it compiled on a worker while the window opens.
/// </summary>
public static class UiWarmup
{
    // More graphics than the layout's lists hold at first, so that their growing is compiled too.
    private const int Boxes = 40;

    /// <summary>Lays out and ticks a small UI of its own, touching nothing else; returns the graphics drawn.</summary>
    public static int CompileFrame()
    {
        var runtime = new Runtime();
        runtime.Device.Screen.Width = 640;
        runtime.Device.Screen.Height = 360;
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        for (var i = 0; i < Boxes; i++)
        {
            var rect = new SceneObject(runtime, "Box", canvas.SceneObject).AddComponent<RectTransform>();
            rect.Place(new Vector2(0f, 1f), new Vector2(10f, 10f), new Vector2(i * 12f, -(i % 4) * 12f), new Vector2(0f, 1f));
            rect.SceneObject.AddComponent<Image>();
            if (i % 8 == 0)
            {
                rect.SceneObject.AddComponent<Button>();
                var caption = new SceneObject(runtime, "Caption", rect.SceneObject).AddComponent<RectTransform>();
                caption.SceneObject.AddComponent<Label>().Text = "0";
            }
        }

        runtime.Tick();
        runtime.Ui.Layout();
        return runtime.Ui.DrawItems.Count;
    }
}
