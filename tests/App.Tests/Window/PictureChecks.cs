namespace Cubefront.App.Tests.Window;

/// <summary>Coarse checks of what a window picture shows: whether colours differ and how much of two pictures changed.</summary>
internal static class PictureChecks
{
    /// <summary>Reads a picture a play script saved, at the window's 1280 × 720, and refuses a nearly blank one.</summary>
    public static PngFile Picture(string shots, string name, string log)
    {
        var path = Path.Combine(shots, name + ".png");
        Assert.True(File.Exists(path), $"no picture '{name}'\n{log}");
        var png = PngFile.Read(path);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 50, $"'{name}' is nearly blank");
        return png;
    }

    public static bool Differs((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30;

    /// <summary>The share of a coarse grid of points where two pictures differ.</summary>
    public static double ChangedShare(PngFile a, PngFile b)
    {
        var changed = 0;
        var total = 0;
        for (var y = 5; y < a.Height; y += 10)
        {
            for (var x = 5; x < a.Width; x += 10)
            {
                total++;
                changed += Differs(a.Pixel(x, y), b.Pixel(x, y)) ? 1 : 0;
            }
        }

        return (double)changed / total;
    }

    /// <summary>Pixels in a rectangle that <paramref name="match"/> accepts.</summary>
    public static int Count(PngFile png, int x0, int y0, int width, int height, Func<byte, byte, byte, bool> match)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                count += match(r, g, b) ? 1 : 0;
            }
        }

        return count;
    }
}
