using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.App.Tests.Window;

/// <summary>
/// A real window in a child process: the UI font rasterised off the window's thread lays its glyphs out
/// exactly as raylib's own loader does, and the large glyph set made on a worker is the one large text
/// draws with.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class UiFontWindowTests
{
    internal const string HelperCommand = "ui-font";

    internal const string Done = "ui font checked";

    [SkippableFact]
    public void The_font_made_beside_the_window_matches_raylibs_own_and_its_large_set_comes_from_the_worker()
    {
        WindowProcess.RunWindowChild(HelperCommand, Done);
    }

    /// <summary>The check itself, run by <see cref="HelperProgram"/> in the child process.</summary>
    internal static void Run()
    {
        var prepared = UiFont.Prepare(UiFont.DefaultPath);
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(320, 180, "ui-font");
        var console = new GameConsole();
        var ours = new UiFont();
        var codepoints = UiFont.Codepoints();
        var theirs = LoadFontEx(UiFont.DefaultPath, UiFont.BaseSize, codepoints, codepoints.Length);
        try
        {
            ours.Load(console, prepared);
            Assert.True(ours.IsTrueType);
            var a = ours.Font;
            Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (a.BaseSize, a.GlyphCount, a.GlyphPadding));
            Assert.Equal((theirs.Texture.Width, theirs.Texture.Height), (a.Texture.Width, a.Texture.Height));
            foreach (var codepoint in codepoints)
            {
                Assert.Equal(GetGlyphAtlasRec(theirs, codepoint), GetGlyphAtlasRec(a, codepoint));
                var (mine, raylibs) = (GetGlyphInfo(a, codepoint), GetGlyphInfo(theirs, codepoint));
                Assert.Equal((raylibs.Value, raylibs.OffsetX, raylibs.OffsetY, raylibs.AdvanceX, raylibs.Image.Width, raylibs.Image.Height),
                    (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX, mine.Image.Width, mine.Image.Height));
            }

            // Large text draws from the set the worker made, once its texture is made on this thread.
            Assert.Equal(UiFont.BaseSize, ours.For(40f).BaseSize);
            Assert.False(ours.HasLargeSet);
            ours.PrepareLargeInBackground();
            for (var wait = 0; wait < 200 && !ours.HasLargeSet; wait++)
            {
                Thread.Sleep(25);
                ours.FinishBackgroundWork();
            }

            Assert.True(ours.HasLargeSet, "the large glyph set was not made within 5 s");
            Assert.Equal(UiFont.LargeSize, ours.For(200f).BaseSize);
            Assert.True(ours.MeasureWidth("Paused"u8, 200f, 0f) > ours.MeasureWidth("Paused"u8, 100f, 0f));
            Console.Out.WriteLine(Done);
        }
        finally
        {
            ours.Dispose();
            UnloadFont(theirs);
            CloseWindow();
        }
    }
}
