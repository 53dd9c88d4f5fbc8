/*
 * Composes a chapter's two sprites from filled shapes, with nearly all colours taken from its
 * theme. Both public methods paint their backdrop first, then hand the sprite to DrawEmblem with a
 * centre and a scale, so one set of emblem shapes serves both sizes. Shapes are layered in call
 * order, so moving a call changes what covers what. Nothing is cached: each call builds a new
 * sprite.
 */
using System.Numerics;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>Draws each chapter's emblem: a round badge for the main menu and a larger framed picture for its unlock panel.</summary>
public static class ChapterArt
{
    private static readonly Color Ink = Color.FromHex(0x1B2430);

    public static Sprite MenuIndicator(ChapterTheme theme)
    {
        var sprite = new Sprite(theme.Name + " badge");
        sprite.Circle(50f, 50f, 48f, Color.White);
        sprite.Circle(50f, 50f, 43f, theme.Sky);
        // At scale 0.8 the farthest emblem point, a base corner at (36, 36), lands about 42 units
        // from the badge's centre, just inside the sky disc's radius of 43. A larger scale would
        // run under the ring.
        DrawEmblem(sprite, theme, 50f, 52f, 0.8f);
        sprite.Ring(50f, 50f, 46f, 5f, theme.Accent);
        return sprite;
    }

    public static Sprite UnlockPicture(ChapterTheme theme)
    {
        var sprite = new Sprite(theme.Name + " picture", 160f, 120f);
        sprite.RoundedRect(0f, 0f, 160f, 120f, 18f, theme.Accent);
        sprite.RoundedRect(6f, 6f, 148f, 108f, 14f, theme.Sky);

        // The chapter's ground, with a little wall of its cubes on the left and two drawn cubes on their way in
        // from the right; the emblem stands in the sky above them, clear of both.
        sprite.Rect(6f, 86f, 148f, 22f, theme.Ground);
        // Ends at y = 114 like the sky panel and rounds the ground's bottom corners; its own
        // rounded top corners vanish in the same-coloured strip above.
        sprite.RoundedRect(6f, 96f, 148f, 18f, 12f, theme.Ground);
        for (var column = 0; column < 4; column++)
        {
            // The third column is one cube short, which leaves a gap in the upper row at y = 64,
            // level with the first drawn cube.
            var rows = column == 2 ? 1 : 2;
            for (var row = 0; row < rows; row++)
            {
                sprite.RoundedRect(14f + column * 11f, 75f - row * 11f, 10f, 10f, 2f, theme.IdleCube);
            }
        }

        sprite.RoundedRect(112f, 64f, 10f, 10f, 2f, theme.DrawCube);
        sprite.RoundedRect(126f, 72f, 10f, 10f, 2f, theme.DrawCube);
        // At 0.62 the widest emblem spans x = 57.7 to 102.3, between the wall's end at 57 and the
        // first drawn cube at 112.
        DrawEmblem(sprite, theme, 80f, 42f, 0.62f);
        return sprite;
    }

    private static void DrawEmblem(Sprite sprite, ChapterTheme theme, float cx, float cy, float k)
    {
        // Maps emblem coordinates, with the origin at its centre and y downward, onto the sprite.
        // Only points are scaled here, so radii and line widths need their own factor k.
        Vector2 P(float x, float y) => new(cx + x * k, cy + y * k);
        switch (theme.Emblem)
        {
            case ChapterEmblem.Leaf:
                sprite.Polygon(theme.Accent, P(0f, -34f), P(20f, -18f), P(24f, 4f), P(12f, 24f), P(0f, 30f),
                    P(-12f, 24f), P(-24f, 4f), P(-20f, -18f));
                sprite.Polygon(theme.IdleCube, P(0f, -26f), P(14f, -12f), P(17f, 4f), P(8f, 19f), P(0f, 23f),
                    P(-8f, 19f), P(-17f, 4f), P(-14f, -12f));
                sprite.Line(P(0f, -22f), P(0f, 38f), 3.5f * k, Ink);
                sprite.Line(P(0f, -4f), P(11f, -13f), 2.5f * k, Ink);
                sprite.Line(P(0f, 8f), P(-11f, -1f), 2.5f * k, Ink);
                sprite.Line(P(0f, 18f), P(10f, 9f), 2.5f * k, Ink);
                break;
            case ChapterEmblem.Sun:
                for (var i = 0; i < 12; i++)
                {
                    var a = i * MathF.PI / 6f;
                    sprite.Line(P(MathF.Cos(a) * 20f, -8f + MathF.Sin(a) * 20f),
                        P(MathF.Cos(a) * 31f, -8f + MathF.Sin(a) * 31f), 4f * k, theme.Accent);
                }

                sprite.Circle(cx, cy - 8f * k, 17f * k, Color.FromHex(0xFFD23F));
                sprite.Polygon(theme.Ground, P(-34f, 34f), P(-14f, 18f), P(4f, 24f), P(10f, 34f));
                sprite.Polygon(theme.IdleCube, P(-6f, 34f), P(14f, 20f), P(30f, 26f), P(34f, 34f));
                break;
            case ChapterEmblem.Snowflake:
                for (var i = 0; i < 3; i++)
                {
                    // Each line is a full diameter, so three of them 60° apart make six arms.
                    var a = i * MathF.PI / 3f + MathF.PI / 2f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    sprite.Line(P(-dir.X * 32f, -dir.Y * 32f), P(dir.X * 32f, dir.Y * 32f), 5f * k, theme.Accent);
                    for (var end = -1; end <= 1; end += 2)
                    {
                        var tip = dir * (20f * end);
                        var side = new Vector2(-dir.Y, dir.X) * 9f;
                        // Points outward despite its name: for the downward arm the barbs run from
                        // (0, 20) to (-9, 29) and (9, 29).
                        var back = dir * (end * 9f);
                        sprite.Line(P(tip.X, tip.Y), P(tip.X + back.X + side.X, tip.Y + back.Y + side.Y), 3.5f * k, theme.Accent);
                        sprite.Line(P(tip.X, tip.Y), P(tip.X + back.X - side.X, tip.Y + back.Y - side.Y), 3.5f * k, theme.Accent);
                    }
                }

                sprite.Circle(cx, cy, 7f * k, Color.White);
                break;
            // Any emblem without a case of its own gets this one.
            default:
                sprite.Polygon(theme.Ground, P(-36f, 36f), P(-8f, -6f), P(8f, -6f), P(36f, 36f));
                sprite.Polygon(theme.Accent, P(0f, -36f), P(14f, -14f), P(12f, 2f), P(0f, 10f), P(-12f, 2f), P(-14f, -14f));
                sprite.Polygon(Color.FromHex(0xFFC040), P(0f, -22f), P(8f, -8f), P(6f, 2f), P(0f, 6f), P(-6f, 2f), P(-8f, -8f));
                // Painted last to cover the flames' lower part; at y = 6 it is 14 wide each side
                // where the cone is 16, so it stays on the slopes.
                sprite.Polygon(theme.ExplosionCube, P(-8f, -6f), P(8f, -6f), P(14f, 6f), P(-14f, 6f));
                break;
        }
    }
}
