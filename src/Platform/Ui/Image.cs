using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Ui;

/// <summary>
/// A coloured rectangle (optionally with rounded corners and an outline), or a <see cref="Sprite"/> drawn
/// into the rectangle and tinted by <see cref="Graphic.Color"/>; either can be filled partly.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>A picture drawn in code; none draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units (clamped to half the shorter side when drawn).</summary>
    public float CornerRadius { get; set; }

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Draws the sprite at its own aspect ratio, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; } = true;

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise from their origin when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>0–1; only used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The fraction actually shown: the fill amount for filled images, else 1.</summary>
    public float VisibleFraction => Type == ImageType.Filled ? fillAmount : 1f;

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill covers (the whole rect otherwise).</summary>
    public UiRect FilledRect(UiRect rect)
    {
        if (Type != ImageType.Filled)
        {
            return rect;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                var w = rect.Width * fillAmount;
                return FillOrigin == FillOrigin.Right
                    ? rect with { X = rect.Right - w, Width = w }
                    : rect with { Width = w };
            case FillMethod.Vertical:
                var h = rect.Height * fillAmount;
                return FillOrigin == FillOrigin.Top
                    ? rect with { Height = h }
                    : rect with { Y = rect.Bottom - h, Height = h };
            default:
                return rect;
        }
    }

    /// <summary>
    /// The arc of a radial fill in screen degrees (0 = right, 90 = down, as Y grows downward): the start
    /// angle and the signed sweep (positive turns clockwise on screen).
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialArc()
    {
        var start = FillOrigin switch
        {
            FillOrigin.Bottom => 90f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => 270f,
            _ => 180f,
        };
        var sweep = 360f * VisibleFraction;
        return (start, FillClockwise ? sweep : -sweep);
    }
}
