using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// The look of the fever meter's button, glow and call to action in the in-game panel; its
/// numbers are in <see cref="FeverTunables"/>.
/// </summary>
public static class FeverContent
{
    public const string UserPowerText = "TAP FOR FEVER!";

    /// <summary>The meter bar's size in canvas units; the button rides on its right end.</summary>
    public static readonly Vector2 MeterSize = new(440f, 76f);

    /// <summary>Where the bar's top-right corner sits from the canvas's: room to its right for the button, and
    /// room above so the button's flash pulse (to 1.2×) stays inside the window.</summary>
    public static readonly Vector2 MeterOffset = new(-150f, -62f);

    /// <summary>The fever button's diameter and how far its centre sits past the bar's right end: it overlaps the bar's end.</summary>
    public const float ButtonSize = 140f;
    public const float ButtonOffset = 50f;

    public static readonly Color ActiveButtonColor = Color.FromHex(0xFF7A1A);
    public static readonly Color InactiveButtonColor = Color.FromHex(0x46505E);
    public static readonly Color BoltColor = Color.FromHex(0xFFF3A0);
    public static readonly Color GlowColor = Color.FromHex(0xFFE45C);

    // White on the orange pill, so that the call reads over bright scenery and the pale wall alike.
    public static readonly Color CallColor = Color.White;

    /// <summary>
    /// Adds the fever button (usable and greyed forms), the lightning glow over it and the call to
    /// use the fever beside the meter bar, and returns the panel wired to them. The greyed button
    /// shows until the panel first runs and reads the stored score.
    /// </summary>
    public static IngamePanel BuildMeter(SceneObject panel, Image feverFiller)
    {
        var inactive = ButtonImage(panel, "InactiveFeverButton", InactiveButtonColor, BoltColor.WithAlpha(0.35f));
        var active = ButtonImage(panel, "ActiveFeverButton", ActiveButtonColor, BoltColor);
        var meter = new IngamePanel
        {
            feverFiller = feverFiller,
            activeFeverButton = active,
            inactiveFeverButton = inactive,
        };
        var button = active.SceneObject.AddComponent<Button>();
        button.TargetGraphic = active;
        button.OnClick.AddListener(meter.StartFever);

        // The glow lies over the button but must not swallow its taps.
        var glow = new SceneObject(active.SceneObject.Runtime, "FlashingLightning", active.SceneObject).AddComponent<RectTransform>().Stretch(-40f, -40f, -40f, -40f)
            .SceneObject.AddComponent<Image>();
        glow.Sprite = Bolt("LightningGlow", GlowColor, glowRing: true);
        glow.Color = Color.White.WithAlpha(0f);
        glow.RaycastTarget = false;
        meter.flasghingLightning = glow;

        // The call to action sits on its own bright pill under the meter, right-aligned with the button, so it
        // reads over any wall and any ground; it says "tap", so a tap on it starts the fever as the button does.
        var pillRect = new SceneObject(panel.Runtime, "UserPowerBacking", panel).AddComponent<RectTransform>()
            .Place(new Vector2(1f, 0f), new Vector2(480f, 72f), new Vector2(ButtonOffset + ButtonSize / 2f, -24f), new Vector2(1f, 1f));
        var pill = pillRect.SceneObject.AddComponent<Image>();
        pill.Color = ActiveButtonColor;
        pill.CornerRadius = 36f;
        pill.OutlineColor = Color.White.WithAlpha(0.9f);
        pill.OutlineWidth = 4f;
        var call = pill.SceneObject.AddComponent<Button>();
        call.TargetGraphic = pill;
        call.OnClick.AddListener(meter.StartFever);
        var text = new SceneObject(panel.Runtime, "UserPowerText", pill.SceneObject).AddComponent<RectTransform>().Stretch()
            .SceneObject.AddComponent<Label>();
        text.Text = UserPowerText;
        text.FontSize = 44f;
        text.Color = CallColor;
        text.RaycastTarget = false;
        meter.userPowerText = text;

        active.SceneObject.SetActive(false);
        text.SceneObject.SetActive(false);
        pill.SceneObject.SetActive(false);
        panel.AddComponent(new ActiveMirror(text.SceneObject, pill.SceneObject));
        return meter;
    }

    private static Image ButtonImage(SceneObject panel, string name, Color color, Color bolt)
    {
        var image = new SceneObject(panel.Runtime, name, panel).AddComponent<RectTransform>()
            .Place(new Vector2(1f, 0.5f), new Vector2(ButtonSize, ButtonSize), new Vector2(ButtonOffset, 0f), new Vector2(0.5f, 0.5f))
            .SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = ButtonSize / 2f;
        image.OutlineWidth = 5f;
        image.OutlineColor = Color.White.WithAlpha(0.85f);
        var icon = new SceneObject(image.SceneObject.Runtime, "Bolt", image.SceneObject).AddComponent<RectTransform>().Stretch(25f, 25f, 25f, 25f)
            .SceneObject.AddComponent<Image>();
        icon.Sprite = Bolt(name + "Bolt", bolt, glowRing: false);
        icon.RaycastTarget = false;
        return image;
    }

    /// <summary>A lightning bolt of two convex halves; the glow adds a soft ring around it.</summary>
    private static Sprite Bolt(string name, Color color, bool glowRing)
    {
        var sprite = new Sprite(name);
        if (glowRing)
        {
            sprite.Circle(50f, 50f, 48f, color.WithAlpha(0.35f));
            sprite.Ring(50f, 50f, 44f, 6f, color);
        }

        sprite.Polygon(color, new Vector2(58f, 4f), new Vector2(24f, 56f), new Vector2(52f, 56f));
        sprite.Polygon(color, new Vector2(48f, 44f), new Vector2(76f, 44f), new Vector2(40f, 96f));
        return sprite;
    }
}
