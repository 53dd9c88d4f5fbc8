using Cubefront.Platform.Device;
using Cubefront.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// The one font the UI draws with: DejaVu Sans (or the TrueType file asked for) when it loads, else
/// raylib's built-in font. Which one is used is said once in the log.
/// </summary>
public sealed unsafe class UiFont : IDisposable, ITextMeasurer
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>The size glyphs are rasterised at; text is scaled from it.</summary>
    public const int BaseSize = 64;

    /// <summary>The size of the second set of glyphs, for text drawn larger than <see cref="BaseSize"/>
    /// allows without blurring (a large UI scale in a big window).</summary>
    public const int LargeSize = 128;

    // Pixels of space around each glyph in the atlas, as raylib's own loader leaves.
    private const int GlyphPadding = 4;

    // Text up to this many pixels is drawn from the base glyphs; enlarging them a little more stays sharp.
    private const float LargeFrom = BaseSize * 1.15f;

    private bool owned;
    private byte[] scratch = new byte[256];
    private string? loadedPath;
    private Font large;
    private bool largeTried;
    private bool largeOwned;
    private Task<PreparedFont>? preparingLarge;

    public Font Font { get; private set; }

    public bool IsTrueType => owned;

    /// <summary>True once the large glyph set has been made (see <see cref="For"/>).</summary>
    public bool HasLargeSet => largeOwned;

    /// <summary>Letter spacing as a fraction of the font size (the built-in bitmap font needs some).</summary>
    public float SpacingFactor => owned ? 0f : 0.1f;

    /// <summary>
    /// The characters loaded: printable ASCII, Latin-1 and Latin Extended-A, Greek and Cyrillic (what
    /// players type into a text field), and a few common marks.
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        for (var c = 0x384; c <= 0x3CE; c++)
        {
            list.Add(c);
        }

        for (var c = 0x400; c <= 0x45F; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713 });
        return list.ToArray();
    }

    public void Load(GameConsole console, string? path = null)
    {
        path ??= DefaultPath;
        Load(console, Prepare(path));
    }

    /// <summary>
    /// The processor's part of loading the font at <paramref name="path"/>: reading the file and
    /// rasterising its glyphs into one picture. It needs no window, so it can run on a worker while the
    /// window opens; <see cref="Load(GameConsole, PreparedFont)"/> then makes the texture.
    /// </summary>
    public static PreparedFont Prepare(string path) => Prepare(path, BaseSize);

    private static PreparedFont Prepare(string path, int size)
    {
        if (!File.Exists(path))
        {
            return new PreparedFont(path, null, $"{path} is missing");
        }

        // Read by raylib itself, as its own loader does: the rasteriser is handed exactly that buffer.
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        var dataSize = 0;
        byte* data;
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(path + "\0"))
        {
            data = LoadFileData((sbyte*)name, &dataSize);
        }

        if (data is null)
        {
            return new PreparedFont(path, null, $"{path} could not be read");
        }

        try
        {
            fixed (int* points = codepoints)
            {
                glyphs = LoadFontData(data, dataSize, size, points, codepoints.Length, FontType.Default);
            }
        }
        finally
        {
            UnloadFileData(data);
        }

        // A file the rasteriser cannot parse gives no glyphs.
        if (glyphs is null)
        {
            return new PreparedFont(path, null, $"{path} could not be loaded");
        }

        // As raylib's own loader lays a font out: the glyphs packed into one atlas with its padding, each
        // glyph's own picture then cut from the atlas.
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        for (var i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }

        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Recs = recs,
            Glyphs = glyphs,
        };
        return new PreparedFont(path, new PreparedFont.Parts(font, atlas), null);
    }

    // The texture for prepared glyphs; false (the glyphs freed) when it could not be made.
    private static bool TryMakeTexture(PreparedFont.Parts made, out Font font)
    {
        font = made.Font;
        font.Texture = LoadTextureFromImage(made.Atlas);
        UnloadImage(made.Atlas);
        if (font.Texture.Id == 0)
        {
            FreeGlyphs(font);
            return false;
        }

        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>
    /// Starts rasterising the large glyph set on a worker, so that the first large text (a panel's title)
    /// does not stall its frame for it; <see cref="FinishBackgroundWork"/> then makes its texture. Only
    /// for a TrueType font, and only once.
    /// </summary>
    public void PrepareLargeInBackground()
    {
        if (owned && !largeTried && preparingLarge is null && loadedPath is { } path)
        {
            preparingLarge = Task.Run(() => Prepare(path, LargeSize));
        }
    }

    /// <summary>Makes the large glyph set's texture once its worker is done; a cheap check otherwise. Needs
    /// the window's thread.</summary>
    public void FinishBackgroundWork()
    {
        if (!largeTried && preparingLarge is { IsCompleted: true })
        {
            largeTried = true;
            MakeLarge();
        }
    }

    /// <summary>Frees what <see cref="Prepare"/> made when no texture will be made from it.</summary>
    public static void Discard(PreparedFont prepared)
    {
        if (prepared.Made is { } made)
        {
            UnloadImage(made.Atlas);
            FreeGlyphs(made.Font);
        }
    }

    /// <summary>Makes the font's texture from what <see cref="Prepare"/> made (needs the window), or falls
    /// back to the built-in font when that failed.</summary>
    public void Load(GameConsole console, PreparedFont prepared)
    {
        if (prepared.Made is not { } made)
        {
            UseDefault(console, prepared.Failure ?? $"{prepared.Path} could not be loaded");
            return;
        }

        if (!TryMakeTexture(made, out var font))
        {
            UseDefault(console, $"{prepared.Path} could not be loaded");
            return;
        }

        Font = font;
        owned = true;
        loadedPath = prepared.Path;
        var name = prepared.Path == DefaultPath ? "DejaVu Sans" : Path.GetFileNameWithoutExtension(prepared.Path);
        console.Info($"UI font: {name} from {prepared.Path}.");
    }

    /// <summary>
    /// The glyphs to draw (and measure) text of <paramref name="size"/> pixels with: the base set, or for
    /// large text the set rasterised at <see cref="LargeSize"/>, so text grows sharp instead of stretched.
    /// The large set is made the first time large text is drawn, unless <see cref="PrepareLargeInBackground"/>
    /// made it ahead, and only for a TrueType font.
    /// </summary>
    public Font For(float size)
    {
        if (size <= LargeFrom || !owned)
        {
            return Font;
        }

        if (!largeTried)
        {
            largeTried = true;
            MakeLarge();
        }

        return largeOwned ? large : Font;
    }

    // The large set from its worker, or rasterised here when none was started.
    private void MakeLarge()
    {
        if (!owned || loadedPath is null)
        {
            return;
        }

        var prepared = preparingLarge is { } started ? started.GetAwaiter().GetResult() : Prepare(loadedPath, LargeSize);
        preparingLarge = null;
        if (prepared.Made is { } made && TryMakeTexture(made, out var font))
        {
            large = font;
            largeOwned = true;
        }
    }

    public float MeasureWidth(ReadOnlySpan<byte> utf8, float fontSize, float spacing)
    {
        if (utf8.IsEmpty)
        {
            return 0f;
        }

        if (scratch.Length < utf8.Length + 1)
        {
            scratch = new byte[Math.Max(utf8.Length + 1, scratch.Length * 2)];
        }

        utf8.CopyTo(scratch);
        scratch[utf8.Length] = 0;
        fixed (byte* text = scratch)
        {
            return MeasureTextEx(For(fontSize), (sbyte*)text, fontSize, spacing).X;
        }
    }

    public void Dispose()
    {
        if (owned)
        {
            UnloadFont(Font);
            owned = false;
        }

        if (largeOwned)
        {
            UnloadFont(large);
            largeOwned = false;
        }

        if (preparingLarge is { } unused)
        {
            Discard(unused.GetAwaiter().GetResult());
            preparingLarge = null;
        }
    }

    // Without a texture raylib's own unloading would take the font for its built-in one and keep the glyphs.
    private static void FreeGlyphs(Font font)
    {
        UnloadFontData(font.Glyphs, font.GlyphCount);
        MemFree(font.Recs);
    }

    private void UseDefault(GameConsole console, string reason)
    {
        Font = GetFontDefault();
        owned = false;
        console.Warning($"UI font: raylib's built-in font ({reason}).");
    }
}
