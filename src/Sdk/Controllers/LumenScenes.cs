using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Controllers;

/// <summary>
/// The SDK's two scenes: the splash, which also places the facade at the root of the first scene,
/// and the loading scene, which opens the game scene named by the configuration.
/// </summary>
public static class LumenScenes
{
    public const string SplashScene = "LumenSplash";
    public const string LoadingScene = "LumenLoading";

    private static readonly Color Background = Color.FromHex(0x0E1420);
    private static readonly Color Accent = Color.FromHex(0xFFB13B);
    private static readonly Color Light = Color.FromHex(0xF4F1EA);

    /// <summary>Registers both scenes; the splash is the one to open first.</summary>
    public static void Register(Runtime runtime, Action<Lumen>? configureFacade = null)
    {
        runtime.Scenes.Register(SplashScene, _ => BuildSplash(runtime, configureFacade));
        runtime.Scenes.Register(LoadingScene, _ => BuildLoading(runtime));
    }

    public static SplashController BuildSplash(Runtime runtime, Action<Lumen>? configureFacade = null)
    {
        if (Lumen.Instance is null)
        {
            var lumen = LumenTemplates.CreateFacade();
            configureFacade?.Invoke(lumen);
        }

        var canvas = Canvas(runtime, "SplashCanvas");
        var logo = new SceneObject("Logo", canvas).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(520f, 520f), Vector2.Zero).SceneObject.AddComponent<Image>();
        logo.Sprite = Logo();
        logo.RaycastTarget = false;

        var controller = new SceneObject(runtime, "SplashController").AddComponent<SplashController>();
        controller.logoImage = logo;
        return controller;
    }

    public static LoadingController BuildLoading(Runtime runtime)
    {
        var canvas = Canvas(runtime, "LoadingCanvas");
        var title = new SceneObject("Title", canvas).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), new Vector2(0f, 120f)).SceneObject
            .AddComponent<Label>();
        title.Text = "Loading";
        title.FontSize = 72f;
        title.Color = Light;
        title.RaycastTarget = false;

        var bar = new SceneObject("Bar", canvas).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 60f), new Vector2(0f, -40f));
        var back = bar.SceneObject.AddComponent<Image>();
        back.Color = Color.FromHex(0x26324A);
        back.CornerRadius = 30f;
        back.RaycastTarget = false;

        var fill = new SceneObject("Fill", bar.SceneObject).AddComponent<RectTransform>().Stretch(8f, 8f, 8f, 8f)
            .SceneObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.Color = Accent;
        fill.CornerRadius = 22f;
        fill.RaycastTarget = false;

        var controller = new SceneObject(runtime, "LoadingController").AddComponent<LoadingController>();
        controller.loadingSlider = fill;
        return controller;
    }

    private static SceneObject Canvas(Runtime runtime, string name)
    {
        var obj = new SceneObject(runtime, name);
        obj.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920f, 1080f);
        var background = new SceneObject("Background", obj).AddComponent<RectTransform>().Stretch().SceneObject
            .AddComponent<Image>();
        background.Color = Background;
        background.RaycastTarget = false;
        return obj;
    }

    /// <summary>The publisher's mark, drawn in code: a sun of rays around a ring, and the name below.</summary>
    private static Sprite Logo()
    {
        var sprite = new Sprite("LumenLogo", 520f, 520f);
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var centre = new Vector2(260f, 210f);
            sprite.Line(centre + direction * 120f, centre + direction * 175f, 14f, Accent);
        }

        sprite.Circle(260f, 210f, 95f, Accent);
        sprite.Ring(260f, 210f, 70f, 14f, Background);
        sprite.Circle(260f, 210f, 40f, Light);
        sprite.Text("LUMEN", 260f, 450f, 84f, Light);
        return sprite;
    }
}
