/*
 * Covers three separate things: the timing and look of toasts, the safe area that keeps room for a
 * banner, and the rules that name MoPub networks. Toast tests start the SDK and move time forward
 * with TickSeconds. Safe-area tests build a canvas through BuildCanvas on an AdsRig with a chosen
 * screen, then tick so that SafeAreaHandler lays out its child. SafeAreaHandler also exposes
 * static results, which depend on whether a handler is present.
 */
using System.Numerics;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using Cubefront.Sdk.Tests.Ads;
using LumenSdk.Internal.Ads;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

public sealed class ToastAndSafeAreaTests
{
    [Fact]
    public void A_toast_of_two_seconds_rises_100_units_and_is_gone_after_2_1_seconds()
    {
        using var h = new SdkHarness();
        var lumen = h.Start();
        lumen.ShowToast("Saved", 2f);
        var toast = h.Runtime.Components.OfType<ToastUi>().Single();
        var rect = toast.defaultToastCanvasGroup!.SceneObject.GetComponent<RectTransform>()!;
        var startY = rect.AnchoredPosition.Y;
        Assert.Equal("Saved", toast.defaultToastMessageText!.Text);
        Assert.False(toast.internetToastCanvasGroup!.SceneObject.ActiveSelf);

        h.Runtime.TickSeconds(1.0);
        // Halfway through its time the toast has already covered more than half of the way, so the
        // rise is fast first and slow later; a steady rise would stand at 50.
        Assert.InRange(rect.AnchoredPosition.Y - startY, 60f, 95f);
        h.Runtime.TickSeconds(1.0);
        Assert.Equal(startY + ToastUi.Rise, rect.AnchoredPosition.Y, 2);
        Assert.True(toast.IsAlive);
        // After two seconds the rise is complete and the toast almost invisible, yet the object
        // lives on for the last tenth of a second.
        Assert.InRange(toast.defaultToastCanvasGroup.Alpha, 0.0001f, 0.05f);
        h.Runtime.TickSeconds(0.1);
        h.Runtime.Tick();
        Assert.False(toast.IsAlive);
    }

    [Fact]
    public void Toasts_overlap_each_in_its_own_copy_and_the_no_internet_form_shows_its_own_text()
    {
        using var h = new SdkHarness();
        var lumen = h.Start();
        lumen.ShowToast("One", 1f);
        lumen.ShowNoInternetToast();

        var toasts = h.Runtime.Components.OfType<ToastUi>().ToList();
        Assert.Equal(2, toasts.Count);
        // The second toast in the list is the no-internet one, and only one of its two groups may
        // be active.
        Assert.True(toasts[1].internetToastCanvasGroup!.SceneObject.ActiveSelf);
        Assert.False(toasts[1].defaultToastCanvasGroup!.SceneObject.ActiveSelf);
        Assert.Contains(ToastUiTemplate.NoInternetText,
            toasts[1].internetToastCanvasGroup!.SceneObject.GetComponentInChildren<Label>()!.Text);
        h.Runtime.TickSeconds(1.2);
        Assert.Empty(h.Runtime.Components.OfType<ToastUi>());
    }

    /// <summary>
    /// The result is dp × dpi / 160, cut to a whole pixel: a tablet at 264 dpi gives 90 × 264 / 160
    /// = 148.5, so 148.
    /// </summary>
    [Theory]
    [InlineData(480f, false, 150)]
    [InlineData(264f, true, 148)]
    [InlineData(440f, false, 137)]
    [InlineData(96f, true, 54)]
    public void The_banner_offset_is_50_dp_on_a_phone_and_90_dp_on_a_tablet_fraction_dropped(
        float dpi, bool tablet, int pixels) =>
        Assert.Equal(pixels, SafeAreaHandler.BannerHeightPixels(dpi, tablet));

    [Theory]
    [InlineData(true, 480f, false, 150)]
    [InlineData(true, 264f, true, 148)]
    [InlineData(false, 480f, false, 0)]
    public void The_safe_area_child_keeps_the_banner_height_free_at_the_bottom(
        bool ads, float dpi, bool tablet, int offset)
    {
        var screen = new ScreenInfo { Width = 1080, Height = 1920, Dpi = dpi, SafeArea = new Vector4(0, 80, 1080, 1800) };
        using var rig = new AdsRig(screen: screen, configure: c => c.enableAds = ads);
        // The device kind is set before the first tick of the handler, since the banner height
        // depends on it.
        rig.Max.Tablet = tablet;
        var handler = BuildCanvas(rig);
        rig.Tick();

        var safe = handler.safeAreaRect!;
        Assert.Equal(offset, handler.BannerOffset);
        Assert.Equal(0f, safe.AnchorMin.X, 4);
        // The safe area starts 80 pixels below the top and is 1800 high, which leaves 1920 - 80 -
        // 1800 = 40 at the bottom. Anchors count from the bottom, so the banner offset is added to
        // 40: 190 / 1920 for an offset of 150.
        Assert.Equal((40f + offset) / 1920f, safe.AnchorMin.Y, 4);
        Assert.Equal(1f, safe.AnchorMax.X, 4);
        Assert.Equal((40f + 1800f) / 1920f, safe.AnchorMax.Y, 4);
        // The offset line is printed only when ads are on.
        Assert.Equal(ads, rig.H.HasLine("BANNER OFFSET: " + offset));
    }

    [Fact]
    public void A_resized_window_fits_the_safe_area_again()
    {
        var screen = new ScreenInfo { Width = 1280, Height = 720, Dpi = 96f };
        using var rig = new AdsRig(screen: screen);
        rig.Max.Tablet = true;
        var handler = BuildCanvas(rig);
        rig.Tick();
        Assert.Equal(54f / 720f, handler.safeAreaRect!.AnchorMin.Y, 4);

        // The rig holds this same screen object, so changing it acts as a window resize that the
        // handler has to notice on the next tick.
        screen.Width = 1600;
        screen.Height = 900;
        rig.Tick();

        // The banner stays 54 pixels high, so its share of the height falls from 0.075 to 0.06.
        Assert.Equal(54f / 900f, handler.safeAreaRect.AnchorMin.Y, 4);
        Assert.True(SafeAreaHandler.isLandscape);
        Assert.Equal(new Vector2(1600f, 900f - 54f), SafeAreaHandler.GetSafeAreaSize());
    }

    [Fact]
    public void With_no_handler_the_safe_area_is_the_whole_screen_and_nothing_fails()
    {
        using var rig = new AdsRig(screen: new ScreenInfo { Width = 1280, Height = 720, Dpi = 96f });
        rig.Tick();

        Assert.Equal(new Vector2(1280f, 720f), SafeAreaHandler.GetSafeAreaSize(rig.H.Runtime.Device.Screen));
        // Without a screen argument and without a handler there is no size to report, so the
        // result is zero; a handler from an earlier test must not linger here.
        Assert.Equal(Vector2.Zero, SafeAreaHandler.GetSafeAreaSize());
    }

    [Fact]
    public void A_canvas_without_a_safe_area_child_is_left_alone()
    {
        using var rig = new AdsRig();
        var canvas = new SceneObject(rig.H.Runtime, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var handler = canvas.AddComponent<SafeAreaHandler>();
        rig.Tick();

        Assert.Null(handler.safeAreaRect);
        Assert.Equal(0, handler.BannerOffset);
    }

    /// <summary>
    /// An empty network falls back to the group name in lower case, with "Marketplace" as a special
    /// case. "custom_native" takes the group's first word, cut at the first space, so " Alpha"
    /// gives an empty name, and an empty group keeps the network name. The match on "marketplace"
    /// is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("", "Marketplace", "mopub_marketplace")]
    [InlineData(null, null, "")]
    [InlineData("", "Some Group", "some group")]
    [InlineData("custom_native", "Alpha Beta", "alpha")]
    [InlineData("custom_native", " Alpha", "")]
    [InlineData("custom_native", "", "custom_native")]
    [InlineData("marketplace", "", "mopub_bidding")]
    [InlineData("Marketplace", "", "Marketplace")]
    [InlineData("unity", "anything", "unity")]
    public void MoPub_network_names_follow_the_first_matching_rule(string? network, string? group, string expected) =>
        Assert.Equal(expected, LumenAdsAdapterBase.GetMoPubNetworkName(network, group));

    /// <summary>
    /// The child exists before the handler is added. Callers must tick once before they read
    /// safeAreaRect or BannerOffset.
    /// </summary>
    private static SafeAreaHandler BuildCanvas(AdsRig rig)
    {
        var canvas = new SceneObject(rig.H.Runtime, "GameCanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        new SceneObject(rig.H.Runtime, SafeAreaHandler.SafeAreaChildName, canvas).AddComponent<RectTransform>();
        return canvas.AddComponent<SafeAreaHandler>();
    }
}
