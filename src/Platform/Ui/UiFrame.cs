namespace Cubefront.Platform.Ui;

/// <summary>
/// A laid-out UI rectangle: its rectangle in canvas units (Y up, X/Y its bottom-left corner) and the
/// mapping from those units to screen pixels (screen = unit × scale + offset, per axis). Scaled
/// elements change the mapping, so their children scale with them.
/// </summary>
public readonly record struct UiFrame(
    float X,
    float Y,
    float Width,
    float Height,
    float ScaleX,
    float ScaleY,
    float OffsetX,
    float OffsetY)
{
    /// <summary>Screen pixels per canvas unit, vertically (font sizes and corner radii scale with it).</summary>
    public float PixelsPerUnit => MathF.Abs(ScaleY);

    /// <summary>The rectangle in screen pixels (top-left origin, Y down).</summary>
    public UiRect ToScreen()
    {
        var x0 = X * ScaleX + OffsetX;
        var x1 = (X + Width) * ScaleX + OffsetX;
        var y0 = Y * ScaleY + OffsetY;
        var y1 = (Y + Height) * ScaleY + OffsetY;
        var left = MathF.Min(x0, x1);
        var top = MathF.Min(y0, y1);
        return new UiRect(left, top, MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    /// <summary>The frame of the whole screen at one unit per pixel, for UI outside any canvas.</summary>
    public static UiFrame Screen(float width, float height) => new(0f, 0f, width, height, 1f, -1f, 0f, height);
}
