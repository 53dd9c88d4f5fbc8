/*
 * Paints an animated scene or a small icon for an ad, choosing the motif by the creative's Art
 * value, with kites for any value not named in the switch. Draw and Icon clip to their rectangle
 * first, because the scene helpers let shapes run over the edges on purpose. Sizes are fractions
 * of the area, mostly of its shorter side, so a picture scales with its rectangle. Nothing is
 * remembered between frames: motion comes from the time passed in, and scattered positions come
 * from Hash. Raylib culls clockwise triangles, so corner order matters wherever one is drawn.
 */
using System.Numerics;
using Cubefront.Platform.Services.Max;
using Cubefront.Platform.Ui;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Cubefront.Platform.Raylib;

/// <summary>The ads' pictures of their imaginary games, drawn in code into a rectangle, gently animated.</summary>
public static unsafe class AdArtwork
{
    /// <summary>
    /// One jelly is drawn per entry, packed as 0xRRGGBB. Lighthouse spaces them 0.24 of the width
    /// apart from 0.14, so a fifth would land at 1.10, outside the picture.
    /// </summary>
    private static readonly uint[] JellyColors = [0xFF5C8A, 0x5CE1E6, 0xFFD23F, 0x8AE65C];

    public static void Draw(AdCreative creative, UiRect area, double time)
    {
        var x = (int)area.X;
        var y = (int)area.Y;
        var w = (int)area.Width;
        var h = (int)area.Height;
        // Areas under one pixel are skipped, which also keeps the width non-zero for the
        // remainders that wrap waves and clouds.
        if (w <= 0 || h <= 0)
        {
            return;
        }

        // Raylib holds a single scissor rectangle, so this pair does not nest: a clip set by the
        // caller would be gone after EndScissorMode.
        BeginScissorMode(x, y, w, h);
        DrawRectangleGradientV(x, y, w, h, Rl(creative.Primary), Rl(creative.Secondary));
        switch (creative.Art)
        {
            case AdArt.Planets:
                Planets(creative, area, (float)time);
                break;
            case AdArt.Lighthouse:
                Lighthouse(creative, area, (float)time);
                break;
            default:
                Kites(creative, area, (float)time);
                break;
        }

        EndScissorMode();
    }

    /// <summary>A small square icon of the game: its colours and the first shape of its artwork.</summary>
    public static void Icon(AdCreative creative, UiRect area, double time)
    {
        // Serves only the outline's thickness: 0.22 × 0.08 is about 1.8% of the width, so a
        // 100-pixel icon gets a line of 1.76 pixels.
        var radius = area.Width * 0.22f;
        DrawRectangleRounded(Rect(area), 0.4f, 8, Rl(creative.Secondary));
        // The clip is needed for the kite, whose tail reaches about 0.68 of the width below the
        // centre while a square icon ends at 0.5. It is a plain rectangle and does not follow the
        // rounded corners.
        BeginScissorMode((int)area.X, (int)area.Y, (int)MathF.Ceiling(area.Width), (int)MathF.Ceiling(area.Height));
        var c = area.Center;
        var s = area.Width;
        switch (creative.Art)
        {
            case AdArt.Planets:
                DrawCircleV(c, s * 0.3f, Rl(creative.Accent));
                DrawRing(c, s * 0.36f, s * 0.42f, -20f, 200f, 24, RlColor.White);
                break;
            case AdArt.Lighthouse:
                // With its roof the tower stands 1.24 × 0.7 ≈ 0.87 of the width high; on a base
                // lifted by 0.12 it just fits under the icon's top edge.
                Tower(c.X, area.Bottom - s * 0.12f, s * 0.7f, s * 0.22f, creative);
                break;
            default:
                Kite(c - new Vector2(0f, s * 0.1f), s * 0.26f, (float)time, creative.Accent, creative.Primary);
                break;
        }

        EndScissorMode();
        DrawRectangleRoundedLinesEx(Rect(area), 0.4f, 8, MathF.Max(1f, radius * 0.08f), new RlColor(255, 255, 255, 90));
    }

    /// <summary>A five-pointed star.</summary>
    public static void Star(Vector2 centre, float radius, RlColor color)
    {
        // A fan of the centre plus eleven rim points; the eleventh repeats the first to close the
        // outline.
        var points = stackalloc Vector2[12];
        points[0] = centre;
        for (var i = 0; i <= 10; i++)
        {
            // Starts at the top and steps back 36° at a time, which runs counter-clockwise on a
            // screen whose y grows downwards. Increasing the angle instead would get the star
            // culled.
            var angle = -MathF.PI / 2f - i * MathF.PI / 5f;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i + 1] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        DrawTriangleFan(points, 12, color);
    }

    private static void Planets(AdCreative creative, UiRect area, float time)
    {
        var s = MathF.Min(area.Width, area.Height);
        for (var i = 0; i < 40; i++)
        {
            // Hashing the star's index gives it the same place in each frame; only its alpha
            // changes, between 90 and 210.
            var px = area.X + Hash(i * 7 + 1) * area.Width;
            var py = area.Y + Hash(i * 13 + 5) * area.Height;
            var twinkle = 0.5f + 0.5f * MathF.Sin(time * 2f + i);
            DrawCircleV(new Vector2(px, py), MathF.Max(1f, s * 0.004f), new RlColor(255, 255, 255, (int)(90 + 120 * twinkle)));
        }

        Planet(new Vector2(area.X + area.Width * 0.5f, area.Y + area.Height * 0.58f), s * 0.26f, time, creative, 5);
        Planet(new Vector2(area.X + area.Width * 0.18f, area.Y + area.Height * 0.3f), s * 0.1f, time * 1.4f, creative, 3);
        // Negative time turns this planet against the other two.
        Planet(new Vector2(area.X + area.Width * 0.83f, area.Y + area.Height * 0.26f), s * 0.08f, -time, creative, 3);
    }

    private static void Planet(Vector2 c, float r, float time, AdCreative creative, int trees)
    {
        DrawCircleV(c + new Vector2(r * 0.08f, r * 0.1f), r, new RlColor(0, 0, 0, 60));
        DrawCircleV(c, r, new RlColor(88, 190, 110, 255));
        DrawCircleV(c - new Vector2(r * 0.3f, r * 0.3f), r * 0.45f, new RlColor(120, 215, 140, 255));
        for (var i = 0; i < trees; i++)
        {
            // Trees stand evenly around the rim, 72° apart for five, and a full turn takes about
            // 18 seconds at normal time.
            var a = time * 0.35f + i * MathF.Tau / trees;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The trunk starts slightly inside the disc, at 0.95 of the radius, so no gap opens
            // between tree and ground.
            var foot = c + dir * r * 0.95f;
            var top = c + dir * r * 1.45f;
            DrawLineEx(foot, top, MathF.Max(2f, r * 0.07f), new RlColor(110, 70, 40, 255));
            DrawCircleV(top, r * 0.22f, new RlColor(40, 140, 70, 255));
            DrawCircleV(top + new Vector2(-dir.Y, dir.X) * r * 0.1f, r * 0.07f, Rl(creative.Accent));
        }

        DrawRing(c, r * 1.55f, r * 1.62f, 190f, 350f, 32, new RlColor(255, 255, 255, 110));
    }

    private static void Lighthouse(AdCreative creative, UiRect area, float time)
    {
        var s = MathF.Min(area.Width, area.Height);
        var sea = area.Y + area.Height * 0.72f;
        DrawCircleV(new Vector2(area.X + area.Width * 0.8f, area.Y + area.Height * 0.2f), s * 0.07f, new RlColor(255, 244, 200, 255));
        var baseX = area.X + area.Width * 0.5f;
        // Lies 0.01 s under the top edge of the tower, which is drawn later and so hides the point
        // where the beams meet.
        var lamp = new Vector2(baseX, sea - s * 0.52f);
        var sweep = MathF.Sin(time * 0.8f) * 0.5f;
        var reach = area.Width * 0.7f;
        for (var side = -1; side <= 1; side += 2)
        {
            // One sine swings both beams by up to half a radian, with the left one turned by π.
            // Flattening y to 0.3 below makes the sweep look seen from the side.
            var a = sweep + (side < 0 ? MathF.PI : 0f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.3f);
            var n = new Vector2(-d.Y, d.X) * s * 0.09f;
            DrawTriangle(lamp, lamp + d * reach + n, lamp + d * reach - n, new RlColor(255, 240, 160, 70));
            // The same beam with the opposite winding. While culling is on, one of the two shows,
            // so the translucent colour is blended once.
            DrawTriangle(lamp, lamp + d * reach - n, lamp + d * reach + n, new RlColor(255, 240, 160, 70));
        }

        DrawRectangle((int)area.X, (int)sea, (int)area.Width, (int)(area.Bottom - sea), new RlColor(30, 60, 120, 255));
        for (var i = 0; i < 6; i++)
        {
            var wy = sea + s * 0.04f + i * s * 0.035f;
            // Waves drift 40 pixels a second and re-enter at the left. Each begins 0.1 s before
            // wx, and the scissor cuts what sticks out.
            var wx = area.X + ((time * 40f + i * 90f) % area.Width);
            DrawRectangleRounded(new Raylib_cs.Rectangle(wx - s * 0.1f, wy, s * 0.2f, s * 0.012f), 1f, 4, new RlColor(120, 170, 230, 160));
        }

        Tower(baseX, sea + s * 0.02f, s * 0.55f, s * 0.16f, creative);
        for (var i = 0; i < JellyColors.Length; i++)
        {
            var jx = area.X + area.Width * (0.14f + i * 0.24f);
            var bob = MathF.Sin(time * 2.5f + i) * s * 0.012f;
            Jelly(new Vector2(jx, area.Bottom - s * 0.1f + bob), s * 0.065f, JellyColors[i]);
        }
    }

    private static void Tower(float baseX, float baseY, float height, float width, AdCreative creative)
    {
        var topWidth = width * 0.62f;
        var top = baseY - height;
        var bl = new Vector2(baseX - width / 2f, baseY);
        var br = new Vector2(baseX + width / 2f, baseY);
        var tr = new Vector2(baseX + topWidth / 2f, top);
        var tl = new Vector2(baseX - topWidth / 2f, top);
        // The tapered body is split along one diagonal, both halves listed counter-clockwise.
        DrawTriangle(bl, br, tr, RlColor.White);
        DrawTriangle(bl, tr, tl, RlColor.White);
        // Paints the second and fourth quarters of the height red. Edge widths are interpolated to
        // follow the taper: band 1 runs from 0.905 to 0.81 of the base width.
        for (var band = 1; band <= 3; band += 2)
        {
            var y0 = baseY - height * band / 4f;
            var y1 = baseY - height * (band + 1) / 4f;
            var w0 = width + (topWidth - width) * band / 4f;
            var w1 = width + (topWidth - width) * (band + 1) / 4f;
            var a = new Vector2(baseX - w0 / 2f, y0);
            var b = new Vector2(baseX + w0 / 2f, y0);
            var c = new Vector2(baseX + w1 / 2f, y1);
            var d = new Vector2(baseX - w1 / 2f, y1);
            DrawTriangle(a, b, c, new RlColor(230, 70, 80, 255));
            DrawTriangle(a, c, d, new RlColor(230, 70, 80, 255));
        }

        DrawRectangleV(new Vector2(baseX - topWidth * 0.6f, top - height * 0.12f), new Vector2(topWidth * 1.2f, height * 0.12f), Rl(creative.Accent));
        DrawTriangle(new Vector2(baseX - topWidth * 0.7f, top - height * 0.12f), new Vector2(baseX + topWidth * 0.7f, top - height * 0.12f),
            new Vector2(baseX, top - height * 0.24f), new RlColor(60, 40, 90, 255));
    }

    private static void Jelly(Vector2 c, float r, uint rgb)
    {
        var color = new RlColor((int)((rgb >> 16) & 0xFF), (int)((rgb >> 8) & 0xFF), (int)(rgb & 0xFF), 255);
        DrawCircleV(c, r, color);
        DrawRectangleV(new Vector2(c.X - r, c.Y), new Vector2(2f * r, r * 0.7f), color);
        DrawCircleV(c + new Vector2(-r * 0.35f, -r * 0.1f), r * 0.18f, RlColor.White);
        DrawCircleV(c + new Vector2(r * 0.35f, -r * 0.1f), r * 0.18f, RlColor.White);
        // Both pupils sit 0.03 r right of their eye's centre, so the jelly glances sideways. They
        // must follow the whites, which would cover them.
        DrawCircleV(c + new Vector2(-r * 0.32f, -r * 0.08f), r * 0.08f, new RlColor(30, 20, 40, 255));
        DrawCircleV(c + new Vector2(r * 0.38f, -r * 0.08f), r * 0.08f, new RlColor(30, 20, 40, 255));
        DrawCircleV(c + new Vector2(-r * 0.4f, -r * 0.5f), r * 0.15f, new RlColor(255, 255, 255, 120));
    }

    private static void Kites(AdCreative creative, UiRect area, float time)
    {
        var s = MathF.Min(area.Width, area.Height);
        DrawCircleV(new Vector2(area.X + area.Width * 0.85f, area.Y + area.Height * 0.22f), s * 0.09f, new RlColor(255, 220, 110, 255));
        for (var i = 0; i < 3; i++)
        {
            // The path is 0.4 s longer than the area and starts 0.2 s before it. A cloud spans
            // from cx − 0.05 s to cx + 0.15 s, so it wraps while wholly out of sight.
            var cx = area.X + ((time * 25f + i * area.Width / 3f) % (area.Width + s * 0.4f)) - s * 0.2f;
            var cy = area.Y + area.Height * (0.15f + 0.08f * i);
            DrawCircleV(new Vector2(cx, cy), s * 0.05f, new RlColor(255, 255, 255, 200));
            DrawCircleV(new Vector2(cx + s * 0.05f, cy + s * 0.01f), s * 0.06f, new RlColor(255, 255, 255, 200));
            DrawCircleV(new Vector2(cx + s * 0.11f, cy + s * 0.015f), s * 0.04f, new RlColor(255, 255, 255, 200));
        }

        var roof = area.Y + area.Height * 0.74f;
        for (var i = 0; i < 7; i++)
        {
            // Seven houses at 1/6.5 of the width each, so the last is cut by the right edge.
            var bx = area.X + i * area.Width / 6.5f;
            // Stays at or below 0.23 s, less than the 0.26 s offset used below, so the bodies
            // reach past the bottom edge and leave no gap there.
            var bh = s * (0.14f + 0.09f * Hash(i * 3 + 2));
            var bw = area.Width / 6.5f - s * 0.01f;
            DrawRectangleV(new Vector2(bx, roof + s * 0.26f - bh), new Vector2(bw, area.Bottom - roof), new RlColor(40, 55, 90, 255));
            DrawTriangle(new Vector2(bx + bw / 2f, roof + s * 0.26f - bh - s * 0.07f), new Vector2(bx - s * 0.01f, roof + s * 0.26f - bh),
                new Vector2(bx + bw + s * 0.01f, roof + s * 0.26f - bh), Rl(creative.Accent));
        }

        Kite(new Vector2(area.X + area.Width * 0.32f, area.Y + area.Height * 0.42f), s * 0.12f, time, creative.Accent, creative.Primary);
        // The added 1.3 seconds keeps the two kites from swaying in step.
        Kite(new Vector2(area.X + area.Width * 0.62f, area.Y + area.Height * 0.34f), s * 0.09f, time + 1.3f,
            Rendering.Color.FromHex(0xFFD23F), creative.Primary);
    }

    private static void Kite(Vector2 c, float r, float time, Rendering.Color body, Rendering.Color cross)
    {
        var tilt = MathF.Sin(time * 1.7f) * 0.15f;
        var up = new Vector2(MathF.Sin(tilt), -MathF.Cos(tilt));
        // A quarter turn from up: with no tilt, up is (0, −1) and side is (1, 0), pointing right.
        var side = new Vector2(-up.Y, up.X);
        var top = c + up * r * 1.2f;
        var bottom = c - up * r * 1.2f;
        var left = c - side * r * 0.8f + up * r * 0.3f;
        var right = c + side * r * 0.8f + up * r * 0.3f;
        DrawTriangle(top, left, bottom, Rl(body));
        DrawTriangle(top, bottom, right, Rl(body));
        DrawLineEx(top, bottom, MathF.Max(1f, r * 0.05f), Rl(cross));
        DrawLineEx(left, right, MathF.Max(1f, r * 0.05f), Rl(cross));
        var tail = bottom;
        for (var i = 1; i <= 4; i++)
        {
            // Each knot is measured from the kite's bottom corner, 0.45 r further down per step,
            // while the line starts at the previous knot. Adding i to the phase sends a wave along
            // the tail.
            var next = bottom - up * r * 0.45f * i + side * MathF.Sin(time * 3f + i) * r * 0.25f;
            DrawLineEx(tail, next, MathF.Max(1f, r * 0.04f), RlColor.White);
            DrawCircleV(next, r * 0.08f, i % 2 == 0 ? Rl(body) : RlColor.White);
            tail = next;
        }
    }

    private static float Hash(int n)
    {
        // Keeps the fraction of a large sine product as a repeatable value from 0 to 1.
        // Subtracting the floor handles negatives too: −0.3 becomes 0.7.
        var v = MathF.Sin(n * 12.9898f) * 43758.5453f;
        return v - MathF.Floor(v);
    }

    private static RlColor Rl(Rendering.Color c) => SceneRenderer.ToRaylib(c);

    private static Raylib_cs.Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
