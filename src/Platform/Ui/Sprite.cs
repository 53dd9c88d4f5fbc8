using System.Numerics;
using System.Text;
using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Ui;

/// <summary>
/// A small picture drawn in code from shapes (chapter emblems, the tutorial hand, logos, icons), so the
/// game ships no image files. Shapes draw in the order added, inside a box of <see cref="Width"/> ×
/// <see cref="Height"/> sprite units that an <see cref="Image"/> maps onto its rectangle.
/// </summary>
public sealed class Sprite
{
    private readonly List<SpriteShape> shapes = new();

    public Sprite(string name, float width = 100f, float height = 100f)
    {
        Name = name;
        Width = width > 0f ? width : 1f;
        Height = height > 0f ? height : 1f;
    }

    public string Name { get; }

    public float Width { get; }

    public float Height { get; }

    public IReadOnlyList<SpriteShape> Shapes => shapes;

    public Sprite Rect(float x, float y, float width, float height, Color color) =>
        Add(new SpriteShape(SpriteShapeKind.Rect, color)
        {
            Position = new Vector2(x, y),
            Size = new Vector2(width, height),
        });

    public Sprite RoundedRect(float x, float y, float width, float height, float radius, Color color) =>
        Add(new SpriteShape(SpriteShapeKind.RoundedRect, color)
        {
            Position = new Vector2(x, y),
            Size = new Vector2(width, height),
            Radius = radius,
        });

    public Sprite Circle(float centerX, float centerY, float radius, Color color) =>
        Add(new SpriteShape(SpriteShapeKind.Circle, color) { Position = new Vector2(centerX, centerY), Radius = radius });

    public Sprite Ring(float centerX, float centerY, float radius, float thickness, Color color) =>
        Add(new SpriteShape(SpriteShapeKind.Ring, color)
        {
            Position = new Vector2(centerX, centerY),
            Radius = radius,
            Thickness = thickness,
        });

    public Sprite Line(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new SpriteShape(SpriteShapeKind.Line, color) { Points = new[] { from, to }, Thickness = thickness });

    /// <summary>A convex polygon; fewer than three points draw nothing.</summary>
    public Sprite Polygon(Color color, params Vector2[] points) =>
        Add(new SpriteShape(SpriteShapeKind.Polygon, color) { Points = (Vector2[])points.Clone() });

    /// <summary>Text centred on a point, <paramref name="height"/> sprite units tall.</summary>
    public Sprite Text(string text, float centerX, float centerY, float height, Color color)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return Add(new SpriteShape(SpriteShapeKind.Text, color)
        {
            Position = new Vector2(centerX, centerY),
            Radius = height,
            Text = text,
            TextUtf8 = bytes,
        });
    }

    /// <summary>Where a sprite point lands in a screen rectangle (stretched, Y down).</summary>
    public Vector2 Map(Vector2 spritePoint, UiRect rect) =>
        new(rect.X + spritePoint.X / Width * rect.Width, rect.Y + spritePoint.Y / Height * rect.Height);

    /// <summary>The centred rectangle of the sprite's aspect ratio that fits inside <paramref name="rect"/>.</summary>
    public UiRect FitInside(UiRect rect)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect with { Width = Math.Max(0f, rect.Width), Height = Math.Max(0f, rect.Height) };
        }

        var scale = MathF.Min(rect.Width / Width, rect.Height / Height);
        var w = Width * scale;
        var h = Height * scale;
        return new UiRect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }

    public override string ToString() => Name;

    private Sprite Add(SpriteShape shape)
    {
        shapes.Add(shape);
        return this;
    }
}
