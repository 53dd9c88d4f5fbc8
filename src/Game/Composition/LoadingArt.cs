using Cubefront.Game.Tunables;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Ui;
using LumenSdk.Internal.Controllers;

namespace Cubefront.Game.Composition;

/// <summary>The game's own dress for the loading screen: its name over a little wall of the chapters' cubes, on the first chapter's sky.</summary>
public static class LoadingArt
{
    public static LoadingLook Look()
    {
        var first = Chapters.All[0];
        return new LoadingLook
        {
            Title = Title(),
            Background = Scenery.SkyTop(first.Sky),
            BackgroundBottom = first.Sky,
            BarBack = Color.FromHex(0x1B2A44, 0.75f),
            BarFill = first.DrawCube,
            Text = Color.White,
        };
    }

    private static Sprite Title()
    {
        var sprite = new Sprite("CubefrontTitle", 900f, 360f);
        // A stepped wall of cubes in every chapter's idle colour, one gap filled by a drawn cube.
        const float size = 58f;
        const float gap = 8f;
        var left = (900f - 10 * (size + gap) + gap) / 2f;
        for (var column = 0; column < 10; column++)
        {
            var height = 1 + (column * 7 + 3) % 3;
            for (var row = 0; row < height; row++)
            {
                var theme = Chapters.All[(column + row) % Chapters.All.Count];
                var color = column == 6 && row == height - 1 ? DrawnOf(theme) : theme.IdleCube;
                var x = left + column * (size + gap);
                var y = 190f - row * (size + gap);
                sprite.RoundedRect(x + 4f, y + 6f, size, size, 10f, Color.FromHex(0x000000, 0.25f));
                sprite.RoundedRect(x, y, size, size, 10f, color);
                sprite.RoundedRect(x + 8f, y + 6f, size - 16f, 10f, 5f, Color.FromHex(0xFFFFFF, 0.35f));
            }
        }

        sprite.Text("CUBEFRONT", 454f, 306f, 104f, Color.FromHex(0x1B2430, 0.45f));
        sprite.Text("CUBEFRONT", 450f, 300f, 104f, Color.White);
        return sprite;

        static Color DrawnOf(ChapterTheme theme) => theme.DrawCube;
    }
}
