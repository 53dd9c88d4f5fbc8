/*
 * Builds the consent dialog's scene tree: a canvas with a dim layer and two cards, all served by
 * one GdprUi component. Build calls Layout once per card and stores each card's panel, check box
 * and text on that component; GdprUi.Initialize later shows the card that fits the screen and
 * makes its pair the current one. Layout places everything from the card's centre, working down
 * from its top edge and up from its bottom edge, so a change of card size moves the contents with
 * it.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using LumenSdk.Internal.Services;

namespace LumenSdk.Internal.Ads;

/// <summary>The consent dialog as this build ships it: a wide layout for landscape screens and a tall one for portrait.</summary>
public static class GdprUiTemplate
{
    public const string Title = "Your ad experience";

    public const string Body =
        "Ads keep this game free. With your permission, our ad partners can use data about how you play " +
        "to show ads that suit you better. You can change this at any time in Settings under Ad privacy.";

    /// <summary>The explanation before the box is first touched.</summary>
    public const string InitialToggleText = "        Tick the box for ads picked for you.";

    public static Template Create(Runtime runtime) => new("GdprUi", parent => Build(runtime, parent));

    public static SceneObject Build(Runtime runtime, SceneObject? parent)
    {
        var root = DialogWidgets.Canvas(runtime, "GdprUi", parent, 900);
        // GdprUi.FadeCanvasGroup looks for this group on the root and fades the whole dialog
        // through it.
        root.AddComponent<CanvasGroup>();
        var dim = DialogWidgets.Rect(runtime, "Dim", root).Stretch().SceneObject.AddComponent<Image>();
        dim.Color = new Color(0.04f, 0.06f, 0.1f, 0.72f);
        // Must exist before the Layout calls, whose buttons take its methods as their handlers.
        var ui = root.AddComponent<GdprUi>();
        (ui.horizontalPanel, ui.horizontalToggle, ui.horizontalToggleText) =
            Layout(runtime, root, ui, "HorizontalPanel", new Vector2(1300f, 840f), wide: true);
        (ui.verticalPanel, ui.verticalToggle, ui.verticalToggleText) =
            Layout(runtime, root, ui, "VerticalPanel", new Vector2(980f, 1320f), wide: false);
        // The wide pair is only a starting value; Initialize replaces it when the screen is
        // portrait.
        ui.toggle = ui.horizontalToggle;
        ui.toggleText = ui.horizontalToggleText;
        return root;
    }

    private static (SceneObject Panel, Toggle Toggle, Label Text) Layout(
        Runtime runtime, SceneObject root, GdprUi ui, string name, Vector2 size, bool wide)
    {
        var card = DialogWidgets.Panel(runtime, name, root, size, DialogWidgets.Card, 48f);
        DialogWidgets.KeepWhole(card.SceneObject);
        var panel = card.SceneObject;
        // Leaves a margin of 70 on each side: 1300 gives a column of 1160, 980 gives 840.
        var inner = size.X - 140f;
        var top = size.Y / 2f;

        var badge = DialogWidgets.Rect(runtime, "Badge", panel)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(0f, top - 105f)).SceneObject
            .AddComponent<Image>();
        badge.Sprite = Shield();
        badge.RaycastTarget = false;

        DialogWidgets.Text(runtime, "Title", panel, Title, 64f, DialogWidgets.Ink, new Vector2(inner, 90f),
            new Vector2(0f, top - 215f));
        // The tall card's narrower column wraps the body onto more lines, so it gets more height.
        // Subtracting half of that height below keeps the body's upper edge 275 under the card's
        // top in both layouts.
        var bodyHeight = wide ? 170f : 330f;
        DialogWidgets.Text(runtime, "Body", panel, Body, 36f, DialogWidgets.SoftInk, new Vector2(inner, bodyHeight),
            new Vector2(0f, top - 275f - bodyHeight / 2f));

        // The row's centre lies 90 below the body: 420 - 275 - 170 - 90 = -115 on the wide card,
        // 660 - 275 - 330 - 90 = -35 on the tall one.
        var rowY = top - 275f - bodyHeight - 90f;
        // Half the box's width, 38, is added so that its left edge, not its centre, meets the
        // column's edge.
        var box = DialogWidgets.Rect(runtime, "Toggle", panel)
            .Place(new Vector2(0.5f, 0.5f), new Vector2(76f, 76f), new Vector2(-inner / 2f + 38f, rowY + 10f));
        var boxImage = box.SceneObject.AddComponent<Image>();
        boxImage.Color = DialogWidgets.Quiet;
        boxImage.CornerRadius = 16f;
        boxImage.OutlineWidth = 4f;
        boxImage.OutlineColor = DialogWidgets.Primary;
        var mark = DialogWidgets.Rect(runtime, "Checkmark", box.SceneObject).Stretch(10f, 10f, 10f, 10f).SceneObject
            .AddComponent<Image>();
        mark.Sprite = Tick();
        // The tick covers the box; it ignores raycasts so that the press lands on the box, which
        // carries the Toggle.
        mark.RaycastTarget = false;
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Checkmark = mark;

        // Narrowed by 20 and shifted by 10, the text ends at the column's right edge but begins
        // over the box. The leading spaces in the toggle texts make room for the box on the first
        // line, so keep them when rewording.
        var textWidth = inner - 20f;
        var text = DialogWidgets.Text(runtime, "ToggleText", panel, InitialToggleText, 32f, DialogWidgets.Ink,
            new Vector2(textWidth, wide ? 130f : 200f), new Vector2(10f, rowY), TextAnchor.MiddleLeft);

        var buttonsY = -size.Y / 2f + 100f;
        if (wide)
        {
            // Three equal buttons and two gaps of 30 fill the column: (1160 - 60) / 3 is about
            // 366.7, which puts the outer centres about 396.7 from the middle.
            var w = (inner - 60f) / 3f;
            DialogWidgets.Button(runtime, "Refuse", panel, "Refuse all", new Vector2(w, 100f),
                new Vector2(-w - 30f, buttonsY), false, ui.RefuseConsentButton);
            DialogWidgets.Button(runtime, "Accept", panel, "Save my choice", new Vector2(w, 100f),
                new Vector2(0f, buttonsY), false, ui.AcceptButton);
            DialogWidgets.Button(runtime, "Grant", panel, "Allow all", new Vector2(w, 100f),
                new Vector2(w + 30f, buttonsY), true, ui.GrantConsentButton);
        }
        else
        {
            // Stacked upward from the bottom in steps of 140; buttons 110 high leave gaps of 30,
            // with centres at -280, -420 and -560.
            DialogWidgets.Button(runtime, "Grant", panel, "Allow all", new Vector2(inner, 110f),
                new Vector2(0f, buttonsY + 280f), true, ui.GrantConsentButton);
            DialogWidgets.Button(runtime, "Accept", panel, "Save my choice", new Vector2(inner, 110f),
                new Vector2(0f, buttonsY + 140f), false, ui.AcceptButton);
            DialogWidgets.Button(runtime, "Refuse", panel, "Refuse all", new Vector2(inner, 110f),
                new Vector2(0f, buttonsY), false, ui.RefuseConsentButton);
        }

        return (panel, toggle, text);
    }

    private static Sprite Shield()
    {
        var sprite = new Sprite("ConsentShield", 120f, 120f);
        sprite.Circle(60f, 60f, 60f, Color.FromHex(0xE3EEFF));
        sprite.Polygon(DialogWidgets.Primary, new(60f, 22f), new(92f, 34f), new(88f, 70f), new(60f, 98f), new(32f, 70f),
            new(28f, 34f));
        // The two strokes share the point (56, 72); move it in both or the tick comes apart.
        sprite.Line(new Vector2(45f, 60f), new Vector2(56f, 72f), 8f, Color.White);
        sprite.Line(new Vector2(56f, 72f), new Vector2(77f, 48f), 8f, Color.White);
        return sprite;
    }

    private static Sprite Tick()
    {
        // The size is the 76 box less its inset of 10 on each side, so the mark is drawn unscaled.
        var sprite = new Sprite("ConsentTick", 56f, 56f);
        sprite.RoundedRect(0f, 0f, 56f, 56f, 10f, DialogWidgets.Primary);
        sprite.Line(new Vector2(14f, 29f), new Vector2(24f, 40f), 7f, Color.White);
        sprite.Line(new Vector2(24f, 40f), new Vector2(43f, 17f), 7f, Color.White);
        return sprite;
    }
}
