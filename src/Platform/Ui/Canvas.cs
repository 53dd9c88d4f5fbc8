using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>
/// The root of a screen-space UI tree. Its children are laid out in canvas units against a reference
/// resolution and scaled to the screen, so a layout designed for a 1080 × 1920 phone reads the same in a
/// 1280 × 720 window and at 4K. Canvases draw in <see cref="SortOrder"/> order (then creation order);
/// within a canvas, hierarchy order is draw order. A canvas under another canvas is an ordinary node.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>When true, a screen taller than wide is measured against the reference turned on its side, so a
    /// layout made for a landscape window keeps its size in a portrait one instead of shrinking to fit the
    /// narrow side. The two agree on a square screen, so the scale runs on without a jump as the shape changes.</summary>
    public bool FollowsOrientation { get; set; }

    /// <summary>0 matches the width, 1 the height (<see cref="CanvasScaleMode.MatchWidthOrHeight"/> only).</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    public float ConstantScale { get; set; } = 1f;

    /// <summary>The scale never drops below this, so a tiny window keeps text readable (the layout overflows instead).</summary>
    public float MinScale { get; set; } = 0.2f;

    public float MaxScale { get; set; } = 8f;

    /// <summary>When true (the default) the player's UI scale (<see cref="Accessibility.AccessibilitySettings.UiScale"/>)
    /// multiplies this canvas's scale; overlays that must keep their size switch it off.</summary>
    public bool FollowsUiScale { get; set; } = true;

    /// <summary>The least size, in canvas units, the canvas keeps under the player's UI scale: the UI scale is
    /// held back as far as needed so a panel laid out for this much room still fits (zero: no limit).</summary>
    public Vector2 MinSizeUnderUiScale { get; set; }

    /// <summary>Higher draws later, on top, and takes the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// Asks the backend to keep a picture of what this canvas draws and to redraw it only when something
    /// it shows changes (a place, a colour, a text, an outline), putting the picture on screen as one
    /// quad each frame. For a busy panel that changes a few times a second. When its first graphic is an
    /// opaque, square-cornered rectangle under all the others, the picture replaces what lies beneath
    /// (no blending at all).
    /// </summary>
    public bool DrawCached { get; set; }

    internal long RegistrationIndex { get; set; }

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Runtime.Device.Screen;
            return ComputeScale(screen.Width, screen.Height);
        }
    }

    /// <summary>The canvas's size in canvas units for the current screen.</summary>
    public Vector2 Size
    {
        get
        {
            var frame = RootFrame();
            return new Vector2(frame.Width, frame.Height);
        }
    }

    /// <summary>The screen rectangle the canvas covers, in pixels.</summary>
    public UiRect PixelRect
    {
        get
        {
            var screen = Runtime.Device.Screen;
            return new UiRect(0f, 0f, Math.Max(0, screen.Width), Math.Max(0, screen.Height));
        }
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The scale for a screen of the given size (times the player's UI scale), clamped; a zero or negative size counts as one pixel.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        var w = Math.Max(1f, screenWidth);
        var h = Math.Max(1f, screenHeight);
        var refW = ReferenceResolution.X > 0f ? ReferenceResolution.X : 1f;
        var refH = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 1f;
        if (FollowsOrientation && h > w != refH > refW)
        {
            (refW, refH) = (refH, refW);
        }
        var scale = ScaleMode switch
        {
            CanvasScaleMode.Expand => MathF.Min(w / refW, h / refH),
            CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(
                2f,
                float.Lerp(MathF.Log2(w / refW), MathF.Log2(h / refH), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
            _ => ConstantScale,
        };

        if (FollowsUiScale && float.IsFinite(scale) && scale > 0f)
        {
            scale *= HeldBackUiScale(w / scale, h / scale);
        }

        var min = MinScale > 0f ? MinScale : 0.01f;
        var max = MaxScale >= min ? MaxScale : min;
        return float.IsFinite(scale) ? Math.Clamp(scale, min, max) : min;
    }

    /// <summary>The player's UI scale, reduced (never below 1) so a canvas of <paramref name="width"/> by
    /// <paramref name="height"/> units at 100 % keeps <see cref="MinSizeUnderUiScale"/>.</summary>
    private float HeldBackUiScale(float width, float height)
    {
        var wanted = Runtime.Accessibility.UiScale;
        var min = MinSizeUnderUiScale;
        if (min.X > 0f)
        {
            wanted = MathF.Min(wanted, width / min.X);
        }

        if (min.Y > 0f)
        {
            wanted = MathF.Min(wanted, height / min.Y);
        }

        return MathF.Max(1f, wanted);
    }

    /// <summary>The canvas's own frame: the whole screen, in canvas units.</summary>
    public UiFrame RootFrame()
    {
        var screen = Runtime.Device.Screen;
        var width = Math.Max(0, screen.Width);
        var height = Math.Max(0, screen.Height);
        var scale = ComputeScale(width, height);
        return new UiFrame(0f, 0f, width / scale, height / scale, scale, -scale, 0f, height);
    }

    protected override void OnCreated() => Runtime.Ui.Register(this);

    protected override void OnDestroyed() => Runtime.Ui.Unregister(this);
}
