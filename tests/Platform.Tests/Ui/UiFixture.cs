using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

/// <summary>A runtime with a screen of the canvas's reference size (one canvas unit per pixel) and small UI builders.</summary>
internal static class UiFixture
{
    public static (Runtime Runtime, Canvas Canvas) Create(int width = 1080, int height = 1920)
    {
        var runtime = new Runtime();
        runtime.Device.Screen.Width = width;
        runtime.Device.Screen.Height = height;
        var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        return (runtime, canvas);
    }

    /// <summary>A rectangle pinned by its top-left corner at a point given from the top left of the parent, Y down.</summary>
    public static RectTransform Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var rect = new SceneObject(parent.Runtime, name, parent).AddComponent<RectTransform>();
        rect.Place(new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y), new Vector2(0f, 1f));
        return rect;
    }

    public static Button Button(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var rect = Box(parent, name, x, y, width, height);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>Presses at a point, runs a frame, releases (optionally elsewhere), runs a frame.</summary>
    public static void Tap(Runtime runtime, Vector2 at, Vector2? releaseAt = null)
    {
        runtime.Input.PressPointer(at);
        runtime.Tick();
        runtime.Input.SetPointer(false, releaseAt ?? at);
        runtime.Tick();
    }
}
