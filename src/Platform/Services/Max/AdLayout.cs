using Cubefront.Platform.Device;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Services.Max;

/// <summary>
/// Where the desktop ads sit on the screen, in pixels, worked out in one place so the window draws
/// exactly what the pointer is tested against.
/// </summary>
public static class AdLayout
{
    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public const double InterstitialCloseDelay = 2.5;

    /// <summary>Seconds a rewarded video runs before it pays.</summary>
    public const double RewardedSeconds = 5.0;

    /// <summary>Seconds before a rewarded video's close button appears (closing before the end pays nothing).</summary>
    public const double RewardedCloseDelay = 1.0;

    public static float DpToPixels(ScreenInfo screen, float dp) => (screen.Dpi > 0f ? screen.Dpi : 160f) / 160f * dp;

    /// <summary>The banner's height in whole pixels: 50 dp, 90 dp on a tablet.</summary>
    public static int BannerHeight(ScreenInfo screen, bool tablet) => (int)DpToPixels(screen, tablet ? 90f : 50f);

    /// <summary>The banner strip at the bottom centre: 320 × 50 dp, 728 × 90 dp on a tablet, never wider than the screen.</summary>
    public static UiRect Banner(ScreenInfo screen, bool tablet)
    {
        var height = BannerHeight(screen, tablet);
        var width = MathF.Min(screen.Width, MathF.Round(DpToPixels(screen, tablet ? 728f : 320f)));
        return new UiRect(MathF.Round((screen.Width - width) / 2f), screen.Height - height, width, height);
    }

    /// <summary>The full-window card of an interstitial or rewarded video.</summary>
    public static UiRect Card(ScreenInfo screen)
    {
        var margin = MathF.Round(MathF.Min(screen.Width, screen.Height) * 0.04f);
        return new UiRect(margin, margin, MathF.Max(0f, screen.Width - 2f * margin),
            MathF.Max(0f, screen.Height - 2f * margin));
    }

    /// <summary>The round close button at the card's top right; its square is also what a press must hit.</summary>
    public static UiRect CloseButton(ScreenInfo screen) => CloseButtonOf(Card(screen), screen);

    /// <summary>The mediation debugger's panel.</summary>
    public static UiRect DebuggerPanel(ScreenInfo screen)
    {
        var width = MathF.Min(screen.Width * 0.9f, MathF.Max(screen.Width * 0.55f, 640f));
        var height = MathF.Min(screen.Height * 0.9f, MathF.Max(screen.Height * 0.7f, 420f));
        return new UiRect(MathF.Round((screen.Width - width) / 2f), MathF.Round((screen.Height - height) / 2f), width,
            height);
    }

    public static UiRect DebuggerCloseButton(ScreenInfo screen) => CloseButtonOf(DebuggerPanel(screen), screen);

    private static UiRect CloseButtonOf(UiRect card, ScreenInfo screen)
    {
        var size = MathF.Round(MathF.Max(36f, MathF.Min(screen.Width, screen.Height) * 0.07f));
        var inset = MathF.Round(size * 0.35f);
        return new UiRect(card.Right - inset - size, card.Y + inset, size, size);
    }
}
