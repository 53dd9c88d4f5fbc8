using System.Runtime.InteropServices;
using Cubefront.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Cubefront.Platform.Ui.Image;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// The kept picture of one canvas that asks to be drawn cached: a render texture of exactly the area
/// its graphics cover, redrawn only when one of them changed, put on screen as one quad a frame.
/// The software renderer pays for every pixel it blends; a panel of text over the game costs it a
/// few hundred thousand blended pixels and hundreds of glyph quads a frame, its picture one copy.
/// </summary>
internal sealed partial class CanvasPicture : IDisposable
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int FuncAdd = 0x8006;

    private ItemKey[] keys = new ItemKey[64];
    private int keyCount;
    private RenderTexture2D texture;
    private bool hasTexture;

    public CanvasPicture(Canvas canvas) => Canvas = canvas;

    public Canvas Canvas { get; }

    /// <summary>Whether the picture was drawn or shown in the current frame.</summary>
    public bool Used { get; set; }

    /// <summary>How often the picture has been redrawn (for tests and the benchmark's notes).</summary>
    public long Redraws { get; private set; }

    /// <summary>Screen area of the picture, whole pixels.</summary>
    public UiRect Bounds { get; private set; }

    /// <summary>
    /// False when a graphic of the span cannot go into a picture (a partly filled or radial image needs
    /// a screen scissor), so the span is drawn directly this frame.
    /// </summary>
    public static bool CanHold(IReadOnlyList<UiDrawItem> items, int start, int count)
    {
        for (var i = start; i < start + count; i++)
        {
            if (items[i].Graphic is Image { Type: ImageType.Filled })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Brings the picture up to date (drawing it again when anything changed) and puts it on screen.</summary>
    public void Draw(IReadOnlyList<UiDrawItem> items, int start, int count, Label? caretLabel, Action<UiDrawItem, float, float> drawItem)
    {
        Used = true;
        var bounds = BoundsOf(items, start, count);
        var width = (int)bounds.Width;
        var height = (int)bounds.Height;
        if (width <= 0 || height <= 0)
        {
            return;
        }

        var changed = Remember(items, start, count, caretLabel) || !hasTexture ||
                      texture.Texture.Width != width || texture.Texture.Height != height || bounds != Bounds;
        Bounds = bounds;
        if (changed)
        {
            Redraw(items, start, count, width, height, drawItem);
        }

        if (IsOpaqueBackground(items[start], bounds))
        {
            CopyToScreen(width, height);
            return;
        }

        // Render textures are stored upside down: a negative source height turns them the right way.
        BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawTexturePro(texture.Texture, new Rectangle(0f, 0f, width, -height),
            new Rectangle(bounds.X, bounds.Y, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        EndBlendMode();
    }

    /// <summary>
    /// An opaque picture replaces the pixels beneath, so it is copied rather than drawn: a framebuffer blit
    /// moves pixels without running a shader on each, where the window's pixels are the screen's own.
    /// </summary>
    private void CopyToScreen(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (GetRenderWidth() == GetScreenWidth() && GetRenderHeight() == GetScreenHeight())
        {
            // Both framebuffers keep their rows bottom first, so the copy needs no flip.
            var x = (int)Bounds.X;
            var y = GetRenderHeight() - (int)Bounds.Y - height;
            Rlgl.BindFramebuffer(ReadFramebuffer, texture.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            BlitFramebuffer(0, 0, width, height, x, y, x + width, y + height, ColorBufferBit);
            Rlgl.BindFramebuffer(Framebuffer, 0);
            return;
        }

        // A scaled screen (its units are not the window's pixels): an unblended quad.
        Rlgl.DisableColorBlend();
        DrawTexturePro(texture.Texture, new Rectangle(0f, 0f, width, -height),
            new Rectangle(Bounds.X, Bounds.Y, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The library's blit, corners of both rectangles (x0, y0, x1, y1) as OpenGL takes them; the binding's own
    /// declaration takes no arguments.
    /// </summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1,
        int dstY1, int mask);

    public void Dispose()
    {
        if (hasTexture)
        {
            UnloadRenderTexture(texture);
            hasTexture = false;
        }
    }

    private void Redraw(IReadOnlyList<UiDrawItem> items, int start, int count, int width, int height,
        Action<UiDrawItem, float, float> drawItem)
    {
        if (!hasTexture || texture.Texture.Width != width || texture.Texture.Height != height)
        {
            Dispose();
            texture = LoadRenderTexture(width, height);
            hasTexture = true;
        }

        Redraws++;
        BeginTextureMode(texture);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));

        // Colours are blended as on the screen, but the picture's own alpha adds up as cover (a half-clear
        // panel keeps alpha one half, not a quarter), so the picture holds premultiplied colour and is put on
        // screen as such: a see-through picture looks as its graphics drawn straight onto the screen would.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = start; i < start + count; i++)
        {
            drawItem(items[i], -Bounds.X, -Bounds.Y);
        }

        EndBlendMode();
        EndTextureMode();
    }

    /// <summary>Whole pixels around every graphic of the span, inside the screen.</summary>
    public static UiRect BoundsOf(IReadOnlyList<UiDrawItem> items, int start, int count)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var i = start; i < start + count; i++)
        {
            var r = items[i].Rect;
            left = MathF.Min(left, r.X);
            top = MathF.Min(top, r.Y);
            right = MathF.Max(right, r.X + r.Width);
            bottom = MathF.Max(bottom, r.Y + r.Height);
        }

        left = MathF.Max(0f, MathF.Floor(left));
        top = MathF.Max(0f, MathF.Floor(top));
        right = MathF.Min(GetScreenWidth(), MathF.Ceiling(right));
        bottom = MathF.Min(GetScreenHeight(), MathF.Ceiling(bottom));
        return new UiRect(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    /// <summary>Whether the span's first graphic is a plain square rectangle of full opacity under all of it.</summary>
    public static bool IsOpaqueBackground(UiDrawItem first, UiRect bounds) =>
        first.Graphic is Image { Sprite: null } image && image.CornerRadius * first.PixelsPerUnit < 0.5f &&
        image.DrawColor(first.Alpha).A >= 0.999f &&
        first.Rect.X <= bounds.X && first.Rect.Y <= bounds.Y &&
        first.Rect.X + first.Rect.Width >= bounds.X + bounds.Width &&
        first.Rect.Y + first.Rect.Height >= bounds.Y + bounds.Height;

    /// <summary>Stores what the span shows now; true when it differs from the last time.</summary>
    private bool Remember(IReadOnlyList<UiDrawItem> items, int start, int count, Label? caretLabel)
    {
        if (keys.Length < count)
        {
            Array.Resize(ref keys, Math.Max(count, keys.Length * 2));
        }

        var changed = count != keyCount;
        for (var i = 0; i < count; i++)
        {
            var key = ItemKey.Of(items[start + i], caretLabel);
            if (!changed && !key.Equals(keys[i]))
            {
                changed = true;
            }

            keys[i] = key;
        }

        keyCount = count;
        return changed;
    }

    /// <summary>Everything about one graphic that its picture shows.</summary>
    private readonly record struct ItemKey(
        Graphic Graphic, UiRect Rect, float Alpha, float PixelsPerUnit, Rendering.Color Color, int Text, float Size,
        float Fill, Sprite? Sprite, float Outline, Rendering.Color OutlineColor, bool Caret)
    {
        public static ItemKey Of(UiDrawItem item, Label? caretLabel) => item.Graphic switch
        {
            Label label => new ItemKey(label, item.Rect, item.Alpha, item.PixelsPerUnit, label.DrawColor(item.Alpha),
                label.Version, label.FontSize, 0f, null, 0f, default, label == caretLabel),
            Image image => new ItemKey(image, item.Rect, item.Alpha, item.PixelsPerUnit, image.DrawColor(item.Alpha), 0,
                image.CornerRadius, image.FillAmount, image.Sprite, image.OutlineWidth, image.OutlineColor, false),
            var other => new ItemKey(other, item.Rect, item.Alpha, item.PixelsPerUnit, other.DrawColor(item.Alpha), 0, 0f,
                0f, null, 0f, default, false),
        };
    }
}
