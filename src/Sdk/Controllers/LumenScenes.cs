/*
 * Builds the splash and loading scenes in code, object by object. Register only stores the two
 * builders under their scene names; each runs when its scene is opened. The splash builder makes
 * sure the facade exists and leaves a SplashController, which opens the loading scene by default.
 * The loading builder hands its bar image and canvas to a LoadingController, which drives the fill
 * and later raises the canvas as a curtain over the game scene.
 */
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
    public static void Register(Runtime runtime, Action<Lumen>? configureFacade = null, LoadingLook? loadingLook = null)
    {
        runtime.Scenes.Register(SplashScene, _ => BuildSplash(runtime, configureFacade));
        runtime.Scenes.Register(LoadingScene, _ => BuildLoading(runtime, loadingLook));
    }

    public static SplashController BuildSplash(Runtime runtime, Action<Lumen>? configureFacade = null)
    {
        // An existing facade is kept when the splash opens again, and configureFacade is then not
        // run. The facade has to exist before the loading scene starts, because
        // LoadingController.OnStart throws without it.
        if (Lumen.Instance is null)
        {
            var lumen = LumenTemplates.CreateFacade(runtime);
            configureFacade?.Invoke(lumen);
        }

        var canvas = Canvas(runtime, "SplashCanvas");
        var logo = new SceneObject(runtime, "Logo", canvas).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(520f, 520f), Vector2.Zero).SceneObject.AddComponent<Image>();
        logo.Sprite = Logo();
        logo.RaycastTarget = false;

        var controller = new SceneObject(runtime, "SplashController").AddComponent<SplashController>();
        // SplashController reads this only after its first wait, 2 - 0.25 = 1.75 seconds by
        // default, so setting it after AddComponent is early enough.
        controller.logoImage = logo;
        return controller;
    }

    public static LoadingController BuildLoading(Runtime runtime, LoadingLook? look = null)
    {
        // The default look has two equal background colours and no picture, so it gets neither
        // bands nor art.
        look ??= new LoadingLook();
        var canvas = Canvas(runtime, "LoadingCanvas", look.Background);
        if (look.BackgroundBottom != look.Background)
        {
            // The lower half fades into the second colour: a stack of bands, one image each, so any window
            // height shows a smooth enough change without a gradient image kind.
            const int bands = 12;
            for (var i = 0; i < bands; i++)
            {
                var t = (i + 1f) / bands;
                var band = new SceneObject(canvas.Runtime, "Shade " + i, canvas).AddComponent<RectTransform>()
                    .Stretch(0f, 0f, 0f, 0f);
                band.AnchorMin = new Vector2(0f, 0f);
                // Every band starts at the bottom edge and they overlap: band 0 reaches half the
                // height, band 11 about 0.04 of it. The tints therefore add up toward the bottom.
                // The float cast matters, as integer division would give 0 for each i and make all
                // bands equally tall.
                band.AnchorMax = new Vector2(1f, 0.5f * (1f - i / (float)bands));
                var image = band.SceneObject.AddComponent<Image>();
                // Opacity rises with the square of t, from about 0.05 for the tallest band (t =
                // 1/12) to 0.40 for the shortest (t = 1).
                image.Color = look.BackgroundBottom.WithAlpha(t * t * 0.35f + 0.05f);
                image.RaycastTarget = false;
            }
        }

        if (look.Title is { } picture)
        {
            var art = new SceneObject(canvas.Runtime, "TitleArt", canvas).AddComponent<RectTransform>()
                .Place(new Vector2(0.5f, 0.5f), new Vector2(picture.Width, picture.Height), new Vector2(0f, 170f)).SceneObject
                .AddComponent<Image>();
            art.Sprite = picture;
            art.RaycastTarget = false;
        }

        // Without a picture the label is the heading above the bar, at 120. With one, the art
        // takes that place and the label moves below the bar, to -150, in smaller type.
        var title = new SceneObject(runtime, "Title", canvas).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 120f), look.Title is null ? new Vector2(0f, 120f) : new Vector2(0f, -150f)).SceneObject
            .AddComponent<Label>();
        title.Text = "Loading";
        title.FontSize = look.Title is null ? 72f : 44f;
        title.Color = look.Text;
        title.RaycastTarget = false;

        var bar = new SceneObject(runtime, "Bar", canvas).AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 60f), new Vector2(0f, -60f));
        var back = bar.SceneObject.AddComponent<Image>();
        back.Color = look.BarBack;
        back.CornerRadius = 30f;
        back.RaycastTarget = false;

        // An inset of 8 on each side of the 900 by 60 bar leaves 884 by 44. The corner radii, 30
        // and 22, are half of each height, so both shapes have fully round ends.
        var fill = new SceneObject(runtime, "Fill", bar.SceneObject).AddComponent<RectTransform>().Stretch(8f, 8f, 8f, 8f)
            .SceneObject.AddComponent<Image>();
        // LoadingController moves the bar by writing FillAmount from 0 to 1, which needs the
        // Filled type; the left origin makes it grow rightward.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.Color = look.BarFill;
        fill.CornerRadius = 22f;
        fill.RaycastTarget = false;

        var controller = new SceneObject(runtime, "LoadingController").AddComponent<LoadingController>();
        controller.loadingSlider = fill;
        // The whole canvas is handed over, so LoadingCurtain can keep and later destroy the screen
        // as one object. The controller sits outside it and is not kept along with it.
        controller.screen = canvas;
        return controller;
    }

    private static SceneObject Canvas(Runtime runtime, string name) => Canvas(runtime, name, Background);

    private static SceneObject Canvas(Runtime runtime, string name, Color color)
    {
        var obj = new SceneObject(runtime, name);
        // Sizes and offsets in both scenes are in units of this resolution.
        obj.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920f, 1080f);
        var background = new SceneObject(runtime, "Background", obj).AddComponent<RectTransform>().Stretch().SceneObject
            .AddComponent<Image>();
        background.Color = color;
        background.RaycastTarget = false;
        return obj;
    }

    /// <summary>The publisher's mark, drawn in code: a sun of rays around a ring, and the name below.</summary>
    private static Sprite Logo()
    {
        // Same size as the logo's rectangle in BuildSplash, so the drawing is not stretched.
        var sprite = new Sprite("LumenLogo", 520f, 520f);
        for (var i = 0; i < 12; i++)
        {
            // Twelve rays, 30 degrees apart. For i = 3 the direction is (0, 1), and the ray runs
            // from (260, 330) to (260, 385), starting 25 outside the disc of radius 95.
            var angle = i * MathF.PI / 6f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var centre = new Vector2(260f, 210f);
            sprite.Line(centre + direction * 120f, centre + direction * 175f, 14f, Accent);
        }

        sprite.Circle(260f, 210f, 95f, Accent);
        // Drawn after the disc and in the splash's background colour, so it looks like a gap cut
        // into the disc. Changing one colour without the other would make the ring visible.
        sprite.Ring(260f, 210f, 70f, 14f, Background);
        sprite.Circle(260f, 210f, 40f, Light);
        sprite.Text("LUMEN", 260f, 450f, 84f, Light);
        return sprite;
    }
}
