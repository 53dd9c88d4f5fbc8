using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Services;

/// <summary>
/// Fits its canvas's direct child "SafeArea" into the screen's safe area, with the bottom edge
/// raised by the banner's height while ads are on (50 dp on a phone, 90 dp on a tablet), so the
/// game's UI stays clear of the banner.
/// </summary>
public sealed class SafeAreaHandler : Component
{
    public const string SafeAreaChildName = "SafeArea";

    private static readonly List<SafeAreaHandler> helpers = new();
    private static bool screenChangeVarsInitialized;
    private static ScreenOrientation lastOrientation = ScreenOrientation.Portrait;
    private static Vector2 lastResolution;
    private static Vector4 lastSafeArea;

    public Canvas? canvas;
    public RectTransform? rect;
    public RectTransform? safeAreaRect;

    static SafeAreaHandler() => StaticState.Register(static () =>
    {
        helpers.Clear();
        onOrientationChange = null;
        onResolutionChange = null;
        isLandscape = false;
        screenChangeVarsInitialized = false;
        lastOrientation = ScreenOrientation.Portrait;
        lastResolution = Vector2.Zero;
        lastSafeArea = Vector4.Zero;
    });

    public static event Action? onOrientationChange;

    public static event Action? onResolutionChange;

    public static bool isLandscape { get; private set; }

    /// <summary>The live handlers, in order of creation.</summary>
    public static IReadOnlyList<SafeAreaHandler> Helpers => helpers;

    /// <summary>The banner's height in pixels that <see cref="ApplySafeArea"/> last kept free.</summary>
    public int BannerOffset { get; private set; }

    protected override void OnCreated()
    {
        if (!helpers.Contains(this))
        {
            helpers.Add(this);
        }

        canvas = SceneObject.GetComponent<Canvas>();
        rect = SceneObject.GetComponent<RectTransform>();
        FindSafeAreaChild();
        if (!screenChangeVarsInitialized)
        {
            var screen = Runtime.Device.Screen;
            lastOrientation = screen.Orientation;
            lastResolution = new Vector2(screen.Width, screen.Height);
            lastSafeArea = screen.EffectiveSafeArea;
            screenChangeVarsInitialized = true;
        }
    }

    protected override void OnStart()
    {
        FindSafeAreaChild();
        ApplySafeArea();
    }

    // The desktop window can be resized at any time: the first handler watches the screen for all.
    protected override void OnUpdate()
    {
        if (helpers.Count > 0 && ReferenceEquals(helpers[0], this))
        {
            CheckScreenChanges(Runtime.Device.Screen);
        }
    }

    protected override void OnDestroyed() => helpers.Remove(this);

    /// <summary>
    /// The size of the first registered safe-area child, else the first handler's own size. With no handler
    /// at all there is nothing to measure, so the whole <paramref name="screen"/> counts as safe (zero when
    /// no screen is given) rather than the call failing.
    /// </summary>
    public static Vector2 GetSafeAreaSize(ScreenInfo? screen = null)
    {
        foreach (var helper in helpers)
        {
            if (helper.safeAreaRect is not null)
            {
                return helper.safeAreaRect.ScreenRect.Size;
            }
        }

        if (helpers.Count > 0)
        {
            return helpers[0].rect is { } own ? own.ScreenRect.Size : Vector2.Zero;
        }

        return screen is null ? Vector2.Zero : new Vector2(screen.Width, screen.Height);
    }

    /// <summary>Runs the orientation, resolution and safe-area checks; a new size or safe area re-fits every handler.</summary>
    public static void CheckScreenChanges(ScreenInfo screen)
    {
        if (screen.Orientation != lastOrientation)
        {
            CheckOrientation(screen);
        }

        var resized = CheckResolution(screen);
        var moved = CheckSafeArea(screen);
        if (resized && !moved)
        {
            // The anchors are fractions of the old size: a resized window needs them worked out again.
            ApplyAll();
        }
    }

    public static void CheckOrientation(ScreenInfo screen)
    {
        lastOrientation = screen.Orientation;
        lastResolution = new Vector2(screen.Width, screen.Height);
        isLandscape = screen.Orientation == ScreenOrientation.Landscape;
        onOrientationChange?.Invoke();
    }

    public static bool CheckResolution(ScreenInfo screen)
    {
        var size = new Vector2(screen.Width, screen.Height);
        if (size == lastResolution)
        {
            return false;
        }

        lastResolution = size;
        isLandscape = screen.Width > screen.Height;
        onResolutionChange?.Invoke();
        return true;
    }

    public static bool CheckSafeArea(ScreenInfo screen)
    {
        var safe = screen.EffectiveSafeArea;
        if (safe == lastSafeArea)
        {
            return false;
        }

        lastSafeArea = safe;
        ApplyAll();
        return true;
    }

    /// <summary>The banner's height in pixels: 90 dp on a tablet, else 50 dp, at the screen's density, fraction dropped.</summary>
    public static int BannerHeightPixels(float dpi, bool tablet) => (int)((tablet ? 90f : 50f) * (dpi / 160f));

    public void ApplySafeArea()
    {
        if (safeAreaRect is null)
        {
            return;
        }

        var screen = Runtime.Device.Screen;
        var safe = screen.EffectiveSafeArea;
        var offset = 0;
        var lumen = Lumen.Instance;
        if (lumen is not null && lumen.ShouldShowBanner())
        {
            offset = BannerHeightPixels(screen.Dpi, lumen.IsTablet());
            if (Runtime.Store.GetInt(LumenConstants.LumenPrintsOnKey, 0) == 1)
            {
                Runtime.Console.Info("BANNER OFFSET: " + offset);
            }
        }

        BannerOffset = offset;
        var pixels = canvas?.PixelRect ?? new UiRect(0f, 0f, screen.Width, screen.Height);
        var width = MathF.Max(1f, pixels.Width);
        var height = MathF.Max(1f, pixels.Height);

        // The screen's safe area counts y from the top; anchors count from the bottom.
        var bottom = height - (safe.Y + safe.W);
        safeAreaRect.AnchorMin = new Vector2(safe.X / width, (bottom + offset) / height);
        safeAreaRect.AnchorMax = new Vector2((safe.X + safe.Z) / width, (bottom + safe.W) / height);
        safeAreaRect.OffsetMin = Vector2.Zero;
        safeAreaRect.OffsetMax = Vector2.Zero;
    }

    private static void ApplyAll()
    {
        for (var i = 0; i < helpers.Count; i++)
        {
            helpers[i].ApplySafeArea();
        }
    }

    private void FindSafeAreaChild()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Name == SafeAreaChildName && child.GetComponent<RectTransform>() is { } found)
            {
                safeAreaRect = found;
                return;
            }
        }
    }
}
