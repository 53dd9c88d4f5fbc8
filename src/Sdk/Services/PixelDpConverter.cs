using Cubefront.Platform.Device;

namespace LumenSdk.Internal.Services;

/// <summary>
/// Pixel and density-independent-pixel conversions (160 dpi is one pixel per dp) and the screen's
/// diagonal. A screen that reports no density (0, negative or not a number) counts as 96 dpi, the
/// desktop's usual figure, so nothing divides by zero.
/// </summary>
public static class PixelDpConverter
{
    public const float FallbackDpi = 96f;

    /// <summary>The density used: the screen's, or <see cref="FallbackDpi"/> when it reports none.</summary>
    public static float Dpi(ScreenInfo screen) =>
        screen.Dpi > 0f && float.IsFinite(screen.Dpi) ? screen.Dpi : FallbackDpi;

    /// <summary>Pixels as dp, the fraction dropped.</summary>
    public static int ConvertPixelsToDp(ScreenInfo screen, float pixels) => (int)(pixels / (Dpi(screen) / 160f));

    /// <summary>Dp as pixels, the fraction dropped.</summary>
    public static int ConvertDpToPixels(ScreenInfo screen, float dp) => (int)(Dpi(screen) / 160f * dp);

    /// <summary>The screen diagonal in inches, from its size in pixels and its density.</summary>
    public static float DeviceDiagonalSizeInInches(ScreenInfo screen)
    {
        var dpi = Dpi(screen);
        var width = screen.Width / dpi;
        var height = screen.Height / dpi;
        return MathF.Sqrt(width * width + height * height);
    }
}
