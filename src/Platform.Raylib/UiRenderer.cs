/*
 * Turns the laid-out UI into raylib calls, once per frame. Draw first stores the frame's font,
 * focused field and caret label in fields, then walks the canvas spans in order, sending a span
 * either through its kept picture or item by item through DrawItem. DrawItem reads those fields
 * and hands the graphic to DrawImage or DrawLabel, so it must not run before Draw has set them.
 * FindOpaqueCover may be called earlier, while the scene is drawn; its result is kept until the
 * runtime or its layout count changes, and Draw uses it to skip hidden items. The focus ring comes
 * last, on top of the canvases.
 */
using System.Numerics;
using Cubefront.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Cubefront.Platform.Ui.Image;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Draws the UI over the 3D scene from the engine's draw list: rectangles (rounded, outlined, filled
/// partly), pictures made of shapes, and text from each label's cached UTF-8 bytes, so a frame of UI
/// allocates nothing. A canvas that asks to be drawn cached is drawn through its kept picture.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>
    /// Size of the stack buffer that DrawSprite lends to DrawPolygon; a shape with more points is
    /// cut to its first 64.
    /// </summary>
    private const int MaxPolygonPoints = 64;

    /// <summary>
    /// At most one picture per canvas, found by a linear search. This class owns them: Draw
    /// disposes those left unused in a frame, Dispose the rest.
    /// </summary>
    private readonly List<CanvasPicture> pictures = new();
    private readonly List<UiRect> opaqueCover = new();
    /// <summary>
    /// Runs parallel to opaqueCover: entry c is the index of the span whose picture makes cover c.
    /// The two lists must be cleared and filled together.
    /// </summary>
    private readonly List<int> opaqueCoverSpans = new();
    /// <summary>
    /// Together with coverRuntime this is the key of the kept cover; a change in either makes
    /// FindOpaqueCover search again.
    /// </summary>
    private long coverLayout = -1;
    private Runtime? coverRuntime;
    /// <summary>
    /// Made once in the constructor, because turning the method into a delegate at every call would
    /// allocate each frame.
    /// </summary>
    private readonly Action<UiDrawItem, float, float> drawItem;
    /// <summary>
    /// Holds a zero-terminated copy of part of a line for PrefixWidth; it grows when needed and
    /// does not shrink.
    /// </summary>
    private byte[] scratch = new byte[256];
    private UiFont? frameFont;
    private TextField? frameFocused;
    /// <summary>
    /// Null while no field has the focus or its caret is not visible, so comparing a label with it
    /// also decides whether a caret is drawn.
    /// </summary>
    private Label? frameCaretLabel;

    public UiRenderer() => drawItem = DrawItem;

    /// <summary>How often the picture of <paramref name="canvas"/> has been redrawn; -1 when it has none.</summary>
    public long PictureRedraws(Canvas canvas)
    {
        for (var i = 0; i < pictures.Count; i++)
        {
            if (pictures[i].Canvas == canvas)
            {
                return pictures[i].Redraws;
            }
        }

        return -1;
    }

    /// <summary>
    /// The screen areas that kept pictures of the last layout will replace outright (an opaque, square
    /// background under all of the picture), for the 3D scene to leave unshaded.
    /// </summary>
    public IReadOnlyList<UiRect> FindOpaqueCover(Runtime runtime)
    {
        // Callers get the same list instance every time, and it is refilled in place after a new
        // layout, so it should be read rather than kept.
        if (coverRuntime == runtime && coverLayout == runtime.Ui.LayoutCount)
        {
            return opaqueCover;
        }

        coverRuntime = runtime;
        coverLayout = runtime.Ui.LayoutCount;
        opaqueCover.Clear();
        opaqueCoverSpans.Clear();
        var items = runtime.Ui.DrawItems;
        var spans = runtime.Ui.CanvasSpans;
        for (var s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            // DrawCached and CanHold are the same tests Draw makes, so an area counts as cover
            // only when its picture will really be used. The count test also keeps
            // items[span.Start] below inside the span.
            if (span.Count == 0 || !span.Canvas.DrawCached || !CanvasPicture.CanHold(items, span.Start, span.Count))
            {
                continue;
            }

            var bounds = CanvasPicture.BoundsOf(items, span.Start, span.Count);
            // Only the first item of a span can be its background, since it is drawn beneath the
            // others.
            if (bounds.Width > 0f && bounds.Height > 0f && CanvasPicture.IsOpaqueBackground(items[span.Start], bounds))
            {
                opaqueCover.Add(bounds);
                opaqueCoverSpans.Add(s);
            }
        }

        return opaqueCover;
    }

    /// <summary>Draws every UI item of the last layout.</summary>
    public void Draw(Runtime runtime, UiFont font)
    {
        // Found already for this layout when the scene was drawn under it.
        FindOpaqueCover(runtime);
        var items = runtime.Ui.DrawItems;
        var spans = runtime.Ui.CanvasSpans;
        frameFont = font;
        frameFocused = runtime.Ui.FocusedField;
        frameCaretLabel = frameFocused is not null && frameFocused.IsCaretVisible(runtime.RealTime)
            ? frameFocused.TextComponent
            : null;
        for (var i = 0; i < pictures.Count; i++)
        {
            // Clears the marks of the previous frame; a picture still unmarked once the spans are
            // drawn is disposed below.
            pictures[i].Used = false;
        }

        for (var s = 0; s < spans.Count; s++)
        {
            var span = spans[s];
            if (span.Canvas.DrawCached && CanvasPicture.CanHold(items, span.Start, span.Count))
            {
                // The picture receives drawItem so that its contents go through the same code as
                // items drawn straight to the screen, only with an offset.
                PictureOf(span.Canvas).Draw(items, span.Start, span.Count, frameCaretLabel, drawItem);
                continue;
            }

            for (var i = span.Start; i < span.Start + span.Count; i++)
            {
                // Skips work that a later opaque picture would paint over anyway; items drawn here
                // are already in screen pixels, hence the zero offset.
                if (!UnderLaterCover(items[i].Rect, s))
                {
                    DrawItem(items[i], 0f, 0f);
                }
            }
        }

        // A canvas that is gone or hidden gives its picture's memory back; it is drawn afresh when it shows again.
        for (var i = pictures.Count - 1; i >= 0; i--)
        {
            // Walking backwards keeps the indices still to visit valid after RemoveAt.
            if (!pictures[i].Used)
            {
                pictures[i].Dispose();
                pictures.RemoveAt(i);
            }
        }

        DrawFocusRing(runtime.Ui.Navigation, runtime.RealTime);
    }

    /// <summary>
    /// Whether an opaque picture drawn after span <paramref name="span"/> hides all of <paramref name="rect"/>,
    /// with a margin for outlines and glyphs that reach past their rectangle.
    /// </summary>
    private bool UnderLaterCover(UiRect rect, int span)
    {
        const float margin = 4f;
        // Grows the rectangle on all sides: one at (10, 10) of 100 by 20 is tested as (6, 6) of
        // 108 by 28.
        rect = new UiRect(rect.X - margin, rect.Y - margin, rect.Width + 2f * margin, rect.Height + 2f * margin);
        for (var c = 0; c < opaqueCover.Count; c++)
        {
            var cover = opaqueCover[c];
            // The span test is strict because a picture hides only what was drawn before it. One
            // cover must hold the whole rectangle; two that hide it only together do not count.
            if (opaqueCoverSpans[c] > span && rect.X >= cover.X && rect.Y >= cover.Y &&
                rect.X + rect.Width <= cover.X + cover.Width && rect.Y + rect.Height <= cover.Y + cover.Height)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        for (var i = 0; i < pictures.Count; i++)
        {
            pictures[i].Dispose();
        }

        // Emptying the list keeps a second Dispose from disposing the same pictures again.
        pictures.Clear();
    }

    private CanvasPicture PictureOf(Canvas canvas)
    {
        for (var i = 0; i < pictures.Count; i++)
        {
            if (pictures[i].Canvas == canvas)
            {
                return pictures[i];
            }
        }

        // The first cached draw of a canvas creates its picture, as does the first one after Draw
        // has thrown the old picture away.
        var picture = new CanvasPicture(canvas);
        pictures.Add(picture);
        return picture;
    }

    /// <summary>One graphic, moved by (<paramref name="dx"/>, <paramref name="dy"/>) pixels (into a picture's own space).</summary>
    private void DrawItem(UiDrawItem item, float dx, float dy)
    {
        var rect = dx == 0f && dy == 0f ? item.Rect : item.Rect with { X = item.Rect.X + dx, Y = item.Rect.Y + dy };
        // A graphic that is neither an Image nor a Label draws nothing.
        switch (item.Graphic)
        {
            case Image image:
                DrawImage(image, rect, item.Alpha, item.PixelsPerUnit, frameFont!);
                break;
            case Label label:
                DrawLabel(label, rect, item.Alpha, item.PixelsPerUnit, frameFont!,
                    label == frameCaretLabel ? frameFocused : null);
                break;
        }
    }

    /// <summary>A bright ring just outside the focused element, with a dark edge so it reads on light and
    /// dark panels alike; it breathes gently on real time, so it shows even while play is paused.</summary>
    private static void DrawFocusRing(UiNavigation navigation, double realTime)
    {
        var rect = navigation.FocusedRect;
        // An element without area gets no ring, even while it holds the focus.
        if (!navigation.FocusVisible || navigation.Focused is null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var shorter = MathF.Min(rect.Width, rect.Height);
        // Gap and width scale with the shorter side but have a floor. A shorter side of 40 gives a
        // gap of 2 (2.4 rounded) and a width of 3, so the ring's rectangle starts 5 pixels outside
        // the element.
        var gap = MathF.Round(MathF.Max(2f, shorter * 0.06f));
        var width = MathF.Round(MathF.Max(3f, shorter * 0.075f));
        var ring = new UiRect(rect.X - gap - width, rect.Y - gap - width, rect.Width + 2f * (gap + width),
            rect.Height + 2f * (gap + width));
        var radius = navigation.FocusedCornerRadius + gap + width;
        // Swings between 0.8 and 1.0 at 0.8 cycles a second, one breath every 1.25 seconds.
        var pulse = 0.9f + 0.1f * MathF.Sin((float)(realTime * Math.Tau * 0.8));
        var color = navigation.FocusRingColor;
        // The dark edge goes first, one pixel larger on all sides and two pixels thicker, so that
        // the bright ring drawn over it leaves a rim showing.
        Outline(new UiRect(ring.X - 1f, ring.Y - 1f, ring.Width + 2f, ring.Height + 2f), radius + 1f, width + 2f,
            Rl(new Rendering.Color(0f, 0f, 0f, 0.45f * pulse)));
        Outline(ring, radius, width, Rl(color with { A = color.A * pulse }));
    }

    private static void Outline(UiRect r, float radius, float width, Raylib_cs.Color color)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        // raylib takes roundness as a share of half the shorter side, so a radius of 10 on a
        // shorter side of 40 becomes 0.5, and the cap keeps it at 1 or less. A zero side makes the
        // radius 0, which takes the plain branch and avoids the division.
        radius = MathF.Min(radius, shorter / 2f);
        if (radius >= 0.5f)
        {
            DrawRectangleRoundedLinesEx(Rect(r), 2f * radius / shorter, Segments(radius), width, color);
        }
        else
        {
            DrawRectangleLinesEx(Rect(r), width, color);
        }
    }

    private static Raylib_cs.Color Rl(Rendering.Color c) => SceneRenderer.ToRaylib(c);

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static void FillRect(UiRect r, float radius, Raylib_cs.Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var shorter = MathF.Min(r.Width, r.Height);
        // Uses the same capping and roundness as Outline, so a fill and its outline get matching
        // corners.
        radius = MathF.Min(radius, shorter / 2f);
        if (radius >= 0.5f)
        {
            DrawRectangleRounded(Rect(r), 2f * radius / shorter, Segments(radius), color);
        }
        else
        {
            DrawRectangleRec(Rect(r), color);
        }
    }

    /// <summary>
    /// Segments per corner, one for every 2 pixels of radius: a radius of 20 gives 10, below 10 the
    /// floor of 4 holds, and from 32 up it stays at 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    private void DrawImage(Image image, UiRect rect, float alpha, float ppu, UiFont font)
    {
        var tint = image.DrawColor(alpha);
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var filled = image.Type == ImageType.Filled;
        var color = Rl(tint);
        if (tint.A <= 0.001f || (filled && image.FillAmount <= 0f))
        {
            // Nothing to fill; an outline alone (a frame drawn over a bar) may still show.
        }
        else if (image.Sprite is { } sprite)
        {
            var target = image.PreserveAspect ? sprite.FitInside(rect) : rect;
            // A partial straight fill draws the sprite at full size and cuts it with the scissor,
            // so its shapes are not squeezed into the filled part.
            var clip = filled && image.FillMethod != FillMethod.Radial360 && image.FillAmount < 1f;
            if (clip)
            {
                var r = image.FilledRect(target);
                BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width),
                    (int)MathF.Ceiling(r.Height));
            }

            DrawSprite(sprite, target, tint, font);
            if (clip)
            {
                // Must pair with the begin above, or everything drawn afterwards would be cut to
                // this rectangle too.
                EndScissorMode();
            }
        }
        else if (filled && image.FillMethod == FillMethod.Radial360)
        {
            var (start, sweep) = image.RadialArc();
            var center = rect.Center;
            // One segment for every 6 degrees, so a full turn gets 60 and a quarter 15, with at
            // least 8. Abs keeps the count right for a negative sweep.
            var segments = Math.Max(8, (int)(MathF.Abs(sweep) / 6f));
            var shorter = MathF.Min(rect.Width, rect.Height);
            // A corner radius within half a pixel of half the shorter side counts as round: for a
            // 40 pixel square, 19.5 and up.
            if (image.CornerRadius * ppu >= shorter / 2f - 0.5f)
            {
                // A round image fills as a pie.
                DrawCircleSector(center, shorter / 2f, start, start + sweep, segments, color);
            }
            else
            {
                // A square one sweeps its whole rectangle: a pie big enough for the corners, cut to the rectangle.
                var radius = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2f;
                BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
                DrawCircleSector(center, radius, start, start + sweep, segments, color);
                EndScissorMode();
            }
        }
        else
        {
            FillRect(image.FilledRect(rect), image.CornerRadius * ppu, color);
        }

        // The outline takes its own colour and the item's alpha, not the tint, and follows the
        // whole rectangle rather than the filled part, so an empty bar keeps its frame.
        if (image.OutlineWidth > 0f)
        {
            var outline = Rl(image.OutlineColor with { A = image.OutlineColor.A * alpha });
            var width = MathF.Max(1f, image.OutlineWidth * ppu);
            Outline(rect, image.CornerRadius * ppu, width, outline);
        }
    }

    private static void DrawSprite(Sprite sprite, UiRect target, Rendering.Color tint, UiFont font)
    {
        var sx = target.Width / sprite.Width;
        var sy = target.Height / sprite.Height;
        // Radii and thicknesses use the smaller scale, so circles stay round in a stretched
        // sprite. A 100 by 100 sprite drawn at 200 by 100 has sx 2 and sy 1: rectangles double in
        // width, while a circle of radius 10 keeps radius 10.
        var s = MathF.Min(sx, sy);
        var shapes = sprite.Shapes;
        // Reserved once outside the loop, since stack memory is released only when the method
        // returns; the polygons take turns using it.
        var points = stackalloc Vector2[MaxPolygonPoints];
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var color = Rl(shape.Color * tint);
            if (color.A == 0)
            {
                continue;
            }

            switch (shape.Kind)
            {
                case SpriteShapeKind.Rect:
                case SpriteShapeKind.RoundedRect:
                    // For rectangles the position is the top left corner, while circles, rings and
                    // text are placed by their centre.
                    var origin = sprite.Map(shape.Position, target);
                    var r = new UiRect(origin.X, origin.Y, shape.Size.X * sx, shape.Size.Y * sy);
                    FillRect(r, shape.Kind == SpriteShapeKind.RoundedRect ? shape.Radius * s : 0f, color);
                    break;
                case SpriteShapeKind.Circle:
                    DrawCircleV(sprite.Map(shape.Position, target), shape.Radius * s, color);
                    break;
                case SpriteShapeKind.Ring:
                    var outer = shape.Radius * s;
                    // Thickness is measured inward from the outer radius; one larger than the
                    // radius gives a full disc.
                    var inner = MathF.Max(0f, (shape.Radius - shape.Thickness) * s);
                    DrawRing(sprite.Map(shape.Position, target), inner, outer, 0f, 360f, 48, color);
                    break;
                // A line with fewer than 2 points, or a polygon with fewer than 3, matches no case
                // and is passed over.
                case SpriteShapeKind.Line when shape.Points.Length >= 2:
                    DrawLineEx(sprite.Map(shape.Points[0], target), sprite.Map(shape.Points[1], target),
                        MathF.Max(1f, shape.Thickness * s), color);
                    break;
                case SpriteShapeKind.Polygon when shape.Points.Length >= 3:
                    DrawPolygon(sprite, shape, target, points, color);
                    break;
                case SpriteShapeKind.Text:
                    var size = shape.Radius * s;
                    if (size >= 1f)
                    {
                        // raylib reads text up to a zero byte and takes no length, so the shape's
                        // bytes must contain one.
                        fixed (byte* text = shape.TextUtf8)
                        {
                            var spacing = font.SpacingFactor * size;
                            var glyphs = font.For(size);
                            var measured = MeasureTextEx(glyphs, (sbyte*)text, size, spacing);
                            var center = sprite.Map(shape.Position, target);
                            DrawTextEx(glyphs, (sbyte*)text, new Vector2(
                                MathF.Round(center.X - measured.X / 2f), MathF.Round(center.Y - measured.Y / 2f)),
                                size, spacing, color);
                        }
                    }

                    break;
            }
        }
    }

    private static void DrawPolygon(Sprite sprite, SpriteShape shape, UiRect target, Vector2* points, Raylib_cs.Color color)
    {
        var n = Math.Min(shape.Points.Length, MaxPolygonPoints);
        var area = 0f;
        for (var k = 0; k < n; k++)
        {
            points[k] = sprite.Map(shape.Points[k], target);
        }

        for (var k = 0; k < n; k++)
        {
            var a = points[k];
            var b = points[(k + 1) % n];
            // Adds up twice the signed area. The points (0,0), (10,0), (10,10) give 0 + 100 + 0 =
            // 100; being positive, they run clockwise on screen and are reversed below.
            area += a.X * b.Y - b.X * a.Y;
        }

        // raylib fills counter-clockwise fans as seen on screen (a negative area with Y down).
        if (area > 0f)
        {
            // Swaps the ends inward; with an odd count the middle point stays where it is.
            for (var k = 0; k < n / 2; k++)
            {
                (points[k], points[n - 1 - k]) = (points[n - 1 - k], points[k]);
            }
        }

        // The fan's triangles all share the first point in the buffer, so the shape fills properly
        // when its whole outline can be seen from there, as with convex polygons.
        DrawTriangleFan(points, n, color);
    }

    private void DrawLabel(Label label, UiRect rect, float alpha, float ppu, UiFont font, TextField? caretField)
    {
        var tint = label.DrawColor(alpha);
        var size = LabelGeometry.Size(label, ppu);
        // A visible caret keeps a fully transparent label going, since the caret has its own
        // minimum alpha.
        if (size < 1f || (tint.A <= 0.001f && caretField is null))
        {
            return;
        }

        var color = Rl(tint);
        var glyphs = font.For(size);
        var spacing = LabelGeometry.Spacing(label, font, size, ppu);
        // Must come before the layout buffer, line count and line offsets are read below, as they
        // describe the lines prepared for this width and size.
        label.PrepareLines(font, rect.Width, size, spacing);
        var lineHeight = size * label.LineSpacing;
        var y = LabelGeometry.Top(label, rect, size);
        // Without a field this is -1, which lies before the start of any line.
        var caret = caretField?.CaretByteOffset ?? -1;
        fixed (byte* bytes = label.LayoutBuffer)
        {
            for (var line = 0; line < label.LayoutLineCount; line++)
            {
                var start = label.LayoutLineStart(line);
                // Drawing and measuring get only this pointer, so the line's bytes in the buffer
                // must be followed by a zero.
                var text = (sbyte*)(bytes + start);
                var length = label.LayoutLineLength(line);
                // An empty line has no width but still takes its height and can hold the caret.
                var width = length == 0 ? 0f : MeasureTextEx(glyphs, text, size, spacing).X;
                var x = LabelGeometry.Left(label, rect, width);
                if (length > 0 && tint.A > 0.001f)
                {
                    DrawTextEx(glyphs, text, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
                    UnderlineLinks(label, line, x, y, size, spacing, font, color);
                }

                // The caret sits on the line that holds its byte (after a wrap, at the start of the next).
                var source = label.LayoutLineSource(line);
                // With lines starting at bytes 0 and 6, caret 5 belongs to the first and caret 6
                // to the second. The last line takes everything from its start on.
                var isCaretLine = caret >= source &&
                                  (line + 1 >= label.LayoutLineCount || caret < label.LayoutLineSource(line + 1));
                if (caretField is not null && isCaretLine)
                {
                    // The clamp puts a caret beyond the line's laid-out bytes at the end of the
                    // line.
                    var caretX = x + PrefixWidth(label.LayoutBuffer, start, Math.Min(caret - source, length), font, size, spacing);
                    var caretColor = Rl(label.Color with { A = Math.Max(label.Color.A, 0.6f) * alpha });
                    DrawRectangleRec(new Rectangle(MathF.Round(caretX), y, MathF.Max(1f, size * 0.07f), size), caretColor);
                    // Prevents a second caret on a later line.
                    caretField = null;
                }

                y += lineHeight;
            }
        }
    }

    /// <summary>A link reads as one: its stretch of a line is underlined in the text's colour.</summary>
    private void UnderlineLinks(Label label, int line, float x, float y, float size, float spacing, UiFont font,
        Raylib_cs.Color color)
    {
        var links = label.Links;
        if (links.Count == 0)
        {
            return;
        }

        var source = label.LayoutLineSource(line);
        var length = label.LayoutLineLength(line);
        var start = label.LayoutLineStart(line);
        for (var i = 0; i < links.Count; i++)
        {
            // Cuts the link to this line and counts from the line's start: for a line at byte 10
            // with 20 bytes, a link from 5 to 15 becomes 0 to 5.
            var from = Math.Max(links[i].Start, source) - source;
            var to = Math.Min(links[i].End, source + length) - source;
            // The link has no bytes on this line.
            if (to <= from)
            {
                continue;
            }

            // PrefixWidth includes one trailing spacing, which is taken off at both ends; a prefix
            // of zero bytes returns 0, so there is none to remove.
            var left = x + PrefixWidth(label.LayoutBuffer, start, from, font, size, spacing) - (from > 0 ? spacing : 0f);
            var right = x + PrefixWidth(label.LayoutBuffer, start, to, font, size, spacing) - spacing;
            var thickness = MathF.Max(1f, size * 0.06f);
            DrawRectangleRec(new Rectangle(MathF.Round(left), MathF.Round(y + size * 0.95f), right - left, thickness), color);
        }
    }

    /// <summary>The width of the first <paramref name="byteCount"/> bytes of a line, plus one spacing (where the next character starts).</summary>
    private float PrefixWidth(byte[] buffer, int lineStart, int byteCount, UiFont font, float size, float spacing)
    {
        if (byteCount <= 0)
        {
            return 0f;
        }

        if (scratch.Length < byteCount + 1)
        {
            // At least doubles, so slowly growing texts do not reallocate each time: 300 bytes
            // turn the first 256 into 512.
            scratch = new byte[Math.Max(byteCount + 1, scratch.Length * 2)];
        }

        Array.Copy(buffer, lineStart, scratch, 0, byteCount);
        // Ends the measured text here; without it raylib would read on into bytes left by a longer
        // prefix. Working on a copy leaves the line in the layout buffer whole.
        scratch[byteCount] = 0;
        fixed (byte* p = scratch)
        {
            // Text followed by the caret ends with one spacing more than the measured run.
            return MeasureTextEx(font.For(size), (sbyte*)p, size, spacing).X + spacing;
        }
    }
}
