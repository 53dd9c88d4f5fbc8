/*
 * Paints the desktop ad state that DesktopMax exposes, and only reads it. Draw runs once the
 * game's frame is done and picks the layers in order: banner or full-screen ad, then the debugger
 * above either. Outer rectangles come from AdLayout, while inner parts are placed here as
 * fractions of the banner's height or in units of 1% of a card's shorter side. Words go through
 * the UTF-8 cache to Text, which measures, aligns and draws them; pictures come from AdArtwork.
 * Later calls cover earlier ones, so the order of drawing is part of the layout.
 */
using System.Numerics;
using Cubefront.Platform.Device;
using Cubefront.Platform.Services.Max;
using Cubefront.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Draws what the desktop ad network has on screen, over the game and its UI: the banner strip, the
/// full-window interstitial or rewarded video, and the mediation debugger. Every rectangle comes
/// from <see cref="AdLayout"/>, which the network also tests presses against. Texts come from a
/// cache of UTF-8 bytes, so a frame of ads allocates nothing.
/// </summary>
public sealed unsafe class AdRenderer
{
    private static readonly RlColor White = new(255, 255, 255, 255);
    /// <summary>
    /// Alpha 230 of 255 lets about a tenth of the game show through behind a full-screen ad.
    /// </summary>
    private static readonly RlColor Shade = new(6, 8, 16, 230);
    private static readonly RlColor Ink = new(30, 36, 51, 255);
    private static readonly RlColor Muted = new(255, 255, 255, 190);
    private static readonly RlColor Gold = new(255, 200, 60, 255);
    private static readonly RlColor Panel = new(246, 248, 252, 255);
    private static readonly RlColor Line = new(220, 226, 236, 255);
    private static readonly RlColor Label = new(96, 104, 122, 255);

    private readonly Utf8Cache text = new();

    public void Draw(Runtime runtime, UiFont font)
    {
        // With any other ad service there is nothing to draw here, so the method leaves at once.
        if (runtime.Services.Max is not DesktopMax max)
        {
            return;
        }

        var screen = runtime.Device.Screen;
        // A full-screen ad suppresses the banner even while BannerVisible stays true.
        if (max.BannerVisible && !max.Shown.IsOn)
        {
            DrawBanner(max, AdLayout.Banner(screen, max.IsTablet()), font, runtime.RealTime);
        }

        if (max.Shown.IsOn)
        {
            DrawFullScreen(max, screen, font, runtime.RealTime);
        }

        // Tested separately from the ads, so the panel can open over a banner or a full-screen ad.
        if (max.DebuggerOpen)
        {
            DrawDebugger(max, screen, font);
        }
    }

    private void DrawBanner(DesktopMax max, UiRect r, UiFont font, double time)
    {
        var creative = max.State(MaxPlacement.Banner).Creative;
        DrawRectangleGradientH((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, Rl(creative.Primary), Rl(creative.Secondary));
        DrawRectangle((int)r.X, (int)r.Y, (int)r.Width, Math.Max(1, (int)(r.Height * 0.04f)), new RlColor(255, 255, 255, 70));
        // Insets follow the banner's height. At 100 pixels the pad is 14, the icon is 72 square
        // and starts 22.4 from the left, and the texts start at 108.4.
        var pad = r.Height * 0.14f;
        var icon = new UiRect(r.X + pad * 1.6f, r.Y + pad, r.Height - 2f * pad, r.Height - 2f * pad);
        AdArtwork.Icon(creative, icon, time);
        var textX = icon.Right + pad;
        Text(text.Of(creative.Title), new Vector2(textX, r.Y + r.Height * 0.13f), r.Height * 0.34f, White, font, 0f);
        Text(text.Of(creative.Tagline), new Vector2(textX, r.Y + r.Height * 0.55f), r.Height * 0.25f, Muted, font, 0f);

        var ctaWidth = r.Height * 2.1f;
        // Insets of 0.22 above and below a height of 0.56 centre the button vertically. It is
        // drawn after the texts, so a long title passes beneath it and the call to action stays
        // readable.
        var cta = new UiRect(r.Right - pad * 1.6f - ctaWidth, r.Y + r.Height * 0.22f, ctaWidth, r.Height * 0.56f);
        Pill(cta, Rl(creative.Accent));
        Text(text.Of(creative.CallToAction), cta.Center, cta.Height * 0.46f, Ink, font, 0.5f, centreY: true);
        AdBadge(new Vector2(r.X + 3f, r.Y + 3f), MathF.Max(9f, r.Height * 0.2f), font);
    }

    private void DrawFullScreen(DesktopMax max, ScreenInfo screen, UiFont font, double time)
    {
        var shown = max.Shown;
        var creative = shown.Creative;
        DrawRectangle(0, 0, screen.Width, screen.Height, Shade);
        var card = AdLayout.Card(screen);
        // One unit is 1% of the card's shorter side; the sizes below are multiples of it, so the
        // layout scales with the window.
        var unit = MathF.Min(card.Width, card.Height) / 100f;
        var radius = 0.05f;
        DrawRectangleRounded(Rect(card), radius, 12, Rl(creative.Primary));

        // The game's picture fills the upper part; the offer sits below it.
        // A squarer window has no room beside the offer for its button: the button goes under it.
        var narrow = card.Width < card.Height * 1.5f;
        // The narrow layout gives up picture height for the button's row. On a card 100 units high
        // the picture ends at 52, the icon at 70 and the button at 85, above the progress bar at
        // 94.
        var artHeight = card.Height * (narrow ? 0.52f : 0.62f);
        var art = new UiRect(card.X, card.Y, card.Width, artHeight);
        AdArtwork.Draw(creative, art, time);
        // Fades the picture's lowest quarter into the card's colour. The extra pixel covers what
        // truncating to whole pixels may leave open.
        DrawRectangleGradientV((int)art.X, (int)(art.Bottom - artHeight * 0.25f), (int)art.Width, (int)(artHeight * 0.25f) + 1,
            new RlColor(0, 0, 0, 0), Rl(creative.Primary));
        // Follows the picture, which would otherwise paint over the upper part of the outline.
        DrawRectangleRoundedLinesEx(Rect(card), radius, 12, MathF.Max(2f, unit * 0.5f), new RlColor(255, 255, 255, 50));

        var info = art.Bottom + unit * 2f;
        var iconSize = unit * 16f;
        var icon = new UiRect(card.X + unit * 6f, info, iconSize, iconSize);
        AdArtwork.Icon(creative, icon, time);
        var textX = icon.Right + unit * 4f;
        Text(text.Of(creative.Title), new Vector2(textX, info), unit * 7.5f, White, font, 0f);
        Text(text.Of(creative.Tagline), new Vector2(textX, info + unit * 8.5f), unit * 4.2f, Muted, font, 0f);
        // The five stars end about 22.3 units from textX, leaving a small gap before the rating at
        // 24. Stars and rating are constants, the same for each ad.
        for (var i = 0; i < 5; i++)
        {
            AdArtwork.Star(new Vector2(textX + unit * (2f + i * 4.6f), info + unit * 16f), unit * 1.9f, Gold);
        }

        Text(text.Of("4.8"), new Vector2(textX + unit * 24f, info + unit * 13.6f), unit * 3.8f, Muted, font, 0f);

        // Used by the wide layout only; the cap of 70 units stops the button from stretching on
        // very wide cards.
        var ctaWidth = MathF.Min(card.Width * 0.32f, unit * 70f);
        var cta = narrow
            ? new UiRect(card.X + unit * 6f, info + iconSize + unit * 4f, card.Width - unit * 12f, unit * 11f)
            : new UiRect(card.Right - unit * 6f - ctaWidth, info + unit * 3f, ctaWidth, unit * 12f);
        Pill(cta, Rl(creative.Accent));
        Text(text.Of(creative.CallToAction), cta.Center, unit * 5.4f, Ink, font, 0.5f, centreY: true);

        AdBadge(new Vector2(card.X + unit * 3f, card.Y + unit * 3f), unit * 4f, font);
        // The badge begins at 3 units and is 4 × 2.1 = 8.4 wide, so a name at 13.5 clears it. A
        // larger badge would need this moved.
        Text(text.Of(shown.NetworkName), new Vector2(card.X + unit * 13.5f, card.Y + unit * 3.3f), unit * 3.4f,
            new RlColor(255, 255, 255, 200), font, 0f);

        if (shown.Placement == MaxPlacement.Rewarded)
        {
            DrawRewardedProgress(max, card, unit, font, creative);
        }

        // Comes last so that neither picture nor reward pill can cover the close control.
        DrawCloseControl(max, screen, font);
    }

    private void DrawRewardedProgress(DesktopMax max, UiRect card, float unit, UiFont font, AdCreative creative)
    {
        // Clamped because the ad may stay open beyond RewardedSeconds; the bar then simply remains
        // full.
        var progress = (float)Math.Clamp(max.ShownSeconds / AdLayout.RewardedSeconds, 0d, 1d);
        var bar = new UiRect(card.X + unit * 6f, card.Bottom - unit * 6f, card.Width - unit * 12f, unit * 1.6f);
        DrawRectangleRounded(Rect(bar), 1f, 8, new RlColor(255, 255, 255, 50));
        if (progress > 0f)
        {
            // The fill is at least as wide as it is high, so the first moments show a round dot
            // instead of a squashed sliver. At zero progress it is left out.
            DrawRectangleRounded(new Rectangle(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * progress), bar.Height), 1f, 8,
                Rl(creative.Accent));
        }

        // The reward pill at the top centre: a countdown, then the reward earned.
        var pill = new UiRect(card.X + card.Width / 2f - unit * 22f, card.Y + unit * 3f, unit * 44f, unit * 9f);
        DrawRectangleRounded(Rect(pill), 1f, 12, new RlColor(0, 0, 0, 150));
        var left = max.RewardedSecondsLeft;
        // The Paid flag decides the wording, not the countdown, so the pill announces a reward
        // only once the network has recorded it.
        if (max.Shown.Paid)
        {
            Text(text.Of("\u2713 Reward earned!"), pill.Center, unit * 4.6f, Gold, font, 0.5f, centreY: true);
        }
        else
        {
            var label = text.Of("Reward in ");
            var number = text.Of(left);
            var seconds = text.Of(" s");
            var size = unit * 4.6f;
            // The number is larger and gold, so the line is drawn in three pieces. Their widths
            // are summed first to centre the whole, then x moves on by the width Text returns.
            // Each size must match between measuring and drawing, or the line drifts off centre.
            var total = Measure(label, size, font) + Measure(number, size * 1.25f, font) + Measure(seconds, size, font);
            var x = pill.Center.X - total / 2f;
            var y = pill.Center.Y;
            x += Text(label, new Vector2(x, y), size, White, font, 0f, centreY: true);
            x += Text(number, new Vector2(x, y), size * 1.25f, Gold, font, 0f, centreY: true);
            Text(seconds, new Vector2(x, y), size, White, font, 0f, centreY: true);
        }
    }

    private void DrawCloseControl(DesktopMax max, ScreenInfo screen, UiFont font)
    {
        var button = AdLayout.CloseButton(screen);
        var c = button.Center;
        var r = button.Width / 2f;
        // The network decides when the button exists; the ring below merely illustrates the wait.
        if (max.CloseButtonVisible)
        {
            DrawCircleV(c, r, new RlColor(0, 0, 0, 170));
            DrawRing(c, r - MathF.Max(1.5f, r * 0.08f), r, 0f, 360f, 32, new RlColor(255, 255, 255, 200));
            var arm = r * 0.36f;
            var width = MathF.Max(2f, r * 0.14f);
            DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), width, White);
            DrawLineEx(c - new Vector2(arm, -arm), c + new Vector2(arm, -arm), width, White);
            return;
        }

        // Until the button can be pressed, a ring fills where it will appear.
        var delay = max.Shown.Placement == MaxPlacement.Interstitial ? AdLayout.InterstitialCloseDelay : AdLayout.RewardedCloseDelay;
        var fraction = (float)Math.Clamp(max.ShownSeconds / delay, 0d, 1d);
        DrawCircleV(c, r * 0.7f, new RlColor(0, 0, 0, 120));
        // The ring starts at −90°, the top, and grows clockwise: at a quarter of the delay it
        // spans −90° to 0°.
        DrawRing(c, r * 0.55f, r * 0.7f, -90f, -90f + 360f * fraction, 32, new RlColor(255, 255, 255, 200));
        // The control consists of shapes alone, so this discard is the font's one use in the
        // method.
        _ = font;
    }

    private void DrawDebugger(DesktopMax max, ScreenInfo screen, UiFont font)
    {
        DrawRectangle(0, 0, screen.Width, screen.Height, new RlColor(6, 8, 16, 170));
        var panel = AdLayout.DebuggerPanel(screen);
        DrawRectangleRounded(Rect(panel), 0.04f, 12, Panel);
        var unit = MathF.Min(panel.Width, panel.Height) / 100f;
        var header = new UiRect(panel.X, panel.Y, panel.Width, unit * 14f);
        DrawRectangleRounded(Rect(header), 0.3f, 12, new RlColor(34, 40, 58, 255));
        // Squares off the header's lower corners so it sits flush on the panel. Their radius is
        // 0.3 × 14 / 2 = 2.1 units, which the 3-unit strip covers.
        DrawRectangle((int)header.X, (int)(header.Bottom - unit * 3f), (int)header.Width, (int)(unit * 3f), new RlColor(34, 40, 58, 255));
        Text(text.Of("Mediation Debugger"), new Vector2(panel.X + unit * 5f, header.Center.Y), unit * 5.5f, White, font, 0f,
            centreY: true);

        var y = header.Bottom + unit * 4f;
        // Nine rows of 6.6 units below the header end at 14 + 4 + 59.4 = 77.4 units, and the panel
        // is at least 100 high. Up to three more rows would fit.
        var row = unit * 6.6f;
        var labelX = panel.X + unit * 5f;
        var valueX = panel.X + panel.Width * 0.42f;
        // Reports only whether a key is set; the key itself is not put on screen.
        Row("SDK key", text.Of(max.HasSdkKey ? "set" : "not set"), labelX, valueX, ref y, row, unit, font, panel);
        Row("Banner unit", Id(max.State(MaxPlacement.Banner).AdUnitId), labelX, valueX, ref y, row, unit, font, panel);
        Row("Interstitial unit", Id(max.State(MaxPlacement.Interstitial).AdUnitId), labelX, valueX, ref y, row, unit, font, panel);
        Row("Rewarded unit", Id(max.State(MaxPlacement.Rewarded).AdUnitId), labelX, valueX, ref y, row, unit, font, panel);
        // Consent has three states: null reads "not set", which differs from a refusal.
        Row("Consent", text.Of(max.HasUserConsent is { } consent ? consent ? "granted" : "not granted" : "not set"), labelX, valueX,
            ref y, row, unit, font, panel);
        Row("User id", Id(max.UserId), labelX, valueX, ref y, row, unit, font, panel);
        // Follows BannerVisible alone, so it reads "showing" even while a full-screen ad keeps the
        // banner from being drawn.
        Row("Banner", text.Of(max.BannerVisible ? "showing" : max.State(MaxPlacement.Banner).Status), labelX, valueX, ref y, row,
            unit, font, panel);
        Row("Interstitial", text.Of(max.Shown.IsOn && max.Shown.Placement == MaxPlacement.Interstitial
            ? "showing"
            : max.State(MaxPlacement.Interstitial).Status), labelX, valueX, ref y, row, unit, font, panel);
        Row("Rewarded", text.Of(max.Shown.IsOn && max.Shown.Placement == MaxPlacement.Rewarded
            ? "showing"
            : max.State(MaxPlacement.Rewarded).Status), labelX, valueX, ref y, row, unit, font, panel);

        var close = AdLayout.DebuggerCloseButton(screen);
        var c = close.Center;
        var arm = close.Width * 0.2f;
        DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), MathF.Max(2f, close.Width * 0.07f), White);
        DrawLineEx(c - new Vector2(arm, -arm), c + new Vector2(arm, -arm), MathF.Max(2f, close.Width * 0.07f), White);
    }

    /// <summary>
    /// A null or empty id becomes "none", so the row still shows a value.
    /// </summary>
    private byte[] Id(string? id) => text.Of(string.IsNullOrEmpty(id) ? "none" : id);

    private void Row(
        string label, byte[] value, float labelX, float valueX, ref float y, float row, float unit, UiFont font, UiRect panel)
    {
        Text(text.Of(label), new Vector2(labelX, y + row / 2f), unit * 3.6f, Label, font, 0f, centreY: true);
        Text(value, new Vector2(valueX, y + row / 2f), unit * 3.6f, Ink, font, 0f, centreY: true);
        // Advances the caller's y by one row, so the order of calls is the order on the panel. The
        // rule is drawn at the new y, under the row, and stops 5 units short of the right edge to
        // match the left margin.
        y += row;
        DrawRectangle((int)labelX, (int)y, (int)(panel.Right - labelX - unit * 5f), Math.Max(1, (int)(unit * 0.2f)), Line);
    }

    private void AdBadge(Vector2 at, float size, UiFont font)
    {
        // The size is the text height; the box grows with it, 2.1 times as wide and 1.35 times as
        // high.
        var badge = new UiRect(at.X, at.Y, size * 2.1f, size * 1.35f);
        DrawRectangleRounded(Rect(badge), 0.4f, 6, Gold);
        Text(text.Of("Ad"), badge.Center, size, Ink, font, 0.5f, centreY: true);
    }

    private static void Pill(UiRect r, RlColor color)
    {
        // The shadow goes first and sits 8% of the height lower, so a pill paints slightly below
        // its own rectangle.
        DrawRectangleRounded(new Rectangle(r.X, r.Y + r.Height * 0.08f, r.Width, r.Height), 1f, 12, new RlColor(0, 0, 0, 60));
        DrawRectangleRounded(Rect(r), 1f, 12, color);
    }

    private static float Measure(byte[] utf8, float size, UiFont font)
    {
        // Raylib receives a pointer without a length, so the cached bytes must end in a zero. The
        // array is pinned only inside this block. Spacing is worked out as in Text, so both agree
        // on a width.
        fixed (byte* p = utf8)
        {
            return MeasureTextEx(font.Font, (sbyte*)p, size, font.SpacingFactor * size).X;
        }
    }

    /// <summary>Draws a text with its left edge (or centre, for <paramref name="alignX"/> 0.5) at <paramref name="at"/>; returns its width.</summary>
    private static float Text(byte[] utf8, Vector2 at, float size, RlColor color, UiFont font, float alignX, bool centreY = false)
    {
        // Text under one pixel is skipped and counts as zero width for callers that add widths up.
        if (size < 1f)
        {
            return 0f;
        }

        var spacing = font.SpacingFactor * size;
        fixed (byte* p = utf8)
        {
            var measured = MeasureTextEx(font.Font, (sbyte*)p, size, spacing);
            // With alignX 0.5, a text 80 wide at x 200 starts at 160. Rounding puts it on whole
            // pixels, which keeps glyph edges sharp, while the returned width stays unrounded.
            // Without centreY, at.Y is the top of the text.
            var position = new Vector2(MathF.Round(at.X - measured.X * alignX),
                MathF.Round(centreY ? at.Y - measured.Y / 2f : at.Y));
            DrawTextEx(font.Font, (sbyte*)p, position, size, spacing, color);
            return measured.X;
        }
    }

    private static RlColor Rl(Rendering.Color c) => SceneRenderer.ToRaylib(c);

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
