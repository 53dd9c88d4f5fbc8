using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>Frames of single objects on demand (the per-frame pass in <see cref="UiSystem"/> walks the tree once instead).</summary>
public static class UiLayout
{
    /// <summary>The frame of an object: a root canvas covers the screen, a rectangle lays out in its parent's frame,
    /// anything else passes its parent's frame on; outside every canvas the parent is the screen at one unit per pixel.</summary>
    public static UiFrame FrameOf(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            return canvas.RootFrame();
        }

        UiFrame parentFrame;
        if (obj.Parent is { } parent)
        {
            parentFrame = FrameOf(parent);
        }
        else
        {
            var screen = obj.Runtime.Device.Screen;
            parentFrame = UiFrame.Screen(Math.Max(0, screen.Width), Math.Max(0, screen.Height));
        }

        var rect = obj.GetComponent<RectTransform>();
        return rect is null ? parentFrame : rect.Layout(parentFrame);
    }
}
