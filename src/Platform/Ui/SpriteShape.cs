using System.Numerics;
using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Ui;

public enum SpriteShapeKind
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Line,

    /// <summary>A convex polygon, points in order around it.</summary>
    Polygon,
    Text,
}

/// <summary>
/// One shape of a <see cref="Sprite"/>, in the sprite's own units (origin top left, Y down). Rects use
/// <see cref="Position"/> and <see cref="Size"/>; circles and rings their centre (<see cref="Position"/>)
/// and <see cref="Radius"/> (a ring's width is <see cref="Thickness"/>); lines run through the two
/// <see cref="Points"/>; polygons through all of them; text is drawn at <see cref="Position"/> (its centre)
/// with height <see cref="Radius"/>.
/// </summary>
public sealed class SpriteShape
{
    internal SpriteShape(SpriteShapeKind kind, Color color)
    {
        Kind = kind;
        Color = color;
    }

    public SpriteShapeKind Kind { get; }

    public Color Color { get; }

    public Vector2 Position { get; init; }

    public Vector2 Size { get; init; }

    public float Radius { get; init; }

    public float Thickness { get; init; }

    public Vector2[] Points { get; init; } = Array.Empty<Vector2>();

    public string Text { get; init; } = "";

    /// <summary>The text as null-terminated UTF-8, encoded once, for drawing without allocation.</summary>
    public byte[] TextUtf8 { get; init; } = new byte[] { 0 };
}
