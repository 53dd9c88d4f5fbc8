/*
 * Builds a test screen on which ads can be requested by hand. Register stores Build under the
 * scene's name, and Build makes the SDK facade if it is missing, then the camera, the canvas and
 * the widgets. The four buttons call methods of one AdsSceneDriver, which reports back through the
 * status label handed to it here. After Build returns, the driver's frame update does the rest, so
 * nothing here waits for the SDK to become ready.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using LumenSdk;
using LumenSdk.Internal.Services;

namespace Cubefront.App.Showcase;

/// <summary>
/// A bench for the ads in the window: a stand-in game screen whose UI keeps clear of the banner, with
/// buttons that ask the SDK for an interstitial, a rewarded video, the consent dialog and the
/// network's mediation debugger, and a line that says how each request ended.
/// </summary>
public static class AdsScene
{
    public const string Name = "Ads";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, _ => Build(runtime));

    public static AdsSceneDriver Build(Runtime runtime)
    {
        // An instance that already exists is kept, so entering the scene again does not create a
        // second facade.
        if (Lumen.Instance is null)
        {
            LumenTemplates.CreateFacade(runtime);
        }

        var camera = new SceneObject(runtime, "Main Camera").AddComponent<Camera>();
        camera.Background = Color.FromHex(0x16203A);
        camera.SceneObject.Tag = "MainCamera";

        var canvasObject = new SceneObject(runtime, "AdsCanvas");
        canvasObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920f, 1080f);
        canvasObject.AddComponent<RectTransform>();
        var backdrop = Rect(runtime, "Backdrop", canvasObject).Stretch().SceneObject.AddComponent<Image>();
        backdrop.Sprite = Backdrop();
        backdrop.PreserveAspect = false;
        backdrop.RaycastTarget = false;
        // The title, status line and button bar hang under this child, which carries the name the
        // handler's constant gives. The backdrop hangs on the canvas itself, so it fills the whole
        // screen and does not move with the safe area.
        var safe = Rect(runtime, SafeAreaHandler.SafeAreaChildName, canvasObject).Stretch().SceneObject;
        canvasObject.AddComponent<SafeAreaHandler>();

        var title = Text(runtime, "Title", safe, "Cubefront", 96f, Color.White);
        title.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(1200f, 140f),
            new Vector2(0f, -120f));
        var status = Text(runtime, "Status", safe, "Ads are starting...", 44f, Color.FromHex(0xC9D6F2));
        status.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(1600f, 80f),
            new Vector2(0f, -240f));

        var bar = Rect(runtime, "BottomBar", safe).Place(new Vector2(0.5f, 0f), new Vector2(1920f, 200f),
            new Vector2(0f, 20f));
        var barImage = bar.SceneObject.AddComponent<Image>();
        barImage.Color = new Color(0.05f, 0.07f, 0.13f, 0.85f);
        barImage.RaycastTarget = false;

        // The driver must exist before the buttons, because their click handlers are bound to this
        // one instance.
        var driver = new SceneObject(runtime, "AdsSceneDriver").AddComponent<AdsSceneDriver>();
        driver.status = status;
        // The x offsets are button centres, 420 apart. With buttons 380 wide that leaves gaps of
        // 40, and the outer edges lie at 630 + 190 = 820, inside the bar's half width of 960.
        Button(runtime, bar.SceneObject, "Interstitial", -630f, Color.FromHex(0x2F80ED), driver.RequestInterstitial);
        Button(runtime, bar.SceneObject, "Rewarded video", -210f, Color.FromHex(0x27AE60), driver.RequestRewarded);
        Button(runtime, bar.SceneObject, "Ad privacy", 210f, Color.FromHex(0x8E5CD9), driver.OpenAdPrivacy);
        Button(runtime, bar.SceneObject, "Debugger", 630f, Color.FromHex(0x56627A), driver.OpenDebugger);
        return driver;
    }

    private static RectTransform Rect(Runtime runtime, string name, SceneObject parent) =>
        new SceneObject(runtime, name, parent).AddComponent<RectTransform>();

    private static Label Text(Runtime runtime, string name, SceneObject parent, string text, float size, Color color)
    {
        var label = Rect(runtime, name, parent).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        // Labels take no presses, so a press on a button's text reaches the button's image beneath
        // it.
        label.RaycastTarget = false;
        return label;
    }

    private static void Button(Runtime runtime, SceneObject bar, string text, float x, Color color, Action onClick)
    {
        var rect = Rect(runtime, text, bar).Place(new Vector2(0.5f, 0.5f), new Vector2(380f, 120f), new Vector2(x, 0f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 60f;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        Text(runtime, "Label", rect.SceneObject, text, 44f, Color.White).SceneObject.GetComponent<RectTransform>()!.Stretch();
    }

    /// <summary>A quiet picture behind the buttons: a night sky over a wall of cubes.</summary>
    private static Sprite Backdrop()
    {
        // The sprite's space equals the canvas reference resolution, so its coordinates read as
        // canvas units.
        var sprite = new Sprite("AdsBackdrop", 1920f, 1080f);
        sprite.Rect(0f, 0f, 1920f, 1080f, Color.FromHex(0x1A2747));
        sprite.Rect(0f, 640f, 1920f, 440f, Color.FromHex(0x22335C));
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 6; column++)
            {
                // Cells with the same row + column share a colour, which gives diagonal stripes:
                // row 1, column 2 sums to 3, remainder 0, and takes the first colour. Six columns
                // at a step of 122 span 600 to 1320, centred in 1920.
                var hue = (row + column) % 3 == 0 ? 0xFF8A3D : (row + column) % 3 == 1 ? 0x3FA7F5 : 0xFFD23F;
                sprite.RoundedRect(600f + column * 122f, 350f + row * 122f, 110f, 110f, 16f, Color.FromHex((uint)hue, 0.9f));
            }
        }

        return sprite;
    }
}
