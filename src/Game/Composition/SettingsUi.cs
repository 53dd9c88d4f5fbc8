/*
 * Builds the settings panel once under the given canvas and hands it to the UI manager, which
 * closes it from both the Close button and a cancel. Build lays out the frame and the scrolling
 * list, then uses SwitchRow and EntryButton to fill the list and BuildTrack for the scroll bar
 * beside it. The panel's behaviour sits in four controller objects that are created first, so
 * their methods can serve as click callbacks, then given the widgets they drive, and attached to
 * the panel last.
 */
using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// The settings panel: its title, a scrolling list of rows (the switches, then the feedback and ad-privacy
/// buttons) and the close button. The panel grows with its rows up to the room the window leaves, so at
/// a large UI scale in a small window the list scrolls instead of the panel leaving the screen.
/// </summary>
public static class SettingsUi
{
    /// <summary>One row of the list, in canvas units.</summary>
    public const float RowHeight = 92f;

    /// <summary>The room kept around the panel inside the safe area.</summary>
    public const float Margin = 16f;

    private const float Width = 920f;
    /// <summary>
    /// ListTop and ListBottom are the strips kept free of rows, for the title above and the Close
    /// button below. The 72-high title, centred 48 below the top edge, ends at 84, just inside the
    /// 88.
    /// </summary>
    private const float ListTop = 88f;
    private const float ListBottom = 96f;
    private const float TrackWidth = 12f;
    private const float TrackInset = 22f;

    private static readonly Color PrivacyColor = Color.FromHex(0x8E5CD9);
    private static readonly Color TrackColor = Color.FromHex(0x0B121C, 0.8f);
    private static readonly Color ThumbColor = Color.FromHex(0x3FA7F5, 0.9f);

    public static void Build(UIManager ui, SceneObject canvas)
    {
        // Six rows: five switches and the one shared by feedback and ad privacy, so the starting
        // height is 88 + 96 + 6 × 92 = 736.
        var rect = GameSceneUi.Centered("Settings", canvas, new Vector2(Width, ListTop + ListBottom + 6 * RowHeight));
        ui.settingsPanel = PanelAnimations.Pop(rect.SceneObject, "OpenSettingsPanel", "CloseSettingsPanel");
        PanelAnimations.MakeModal(rect.SceneObject).OnCancel.AddListener(ui.CloseSettingsPanel);
        var title = GameSceneUi.MakeLabel(rect.SceneObject, "Title", "Settings", 52f, Color.White);
        title.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(800f, 72f), new Vector2(0f, -48f), new Vector2(0.5f, 0.5f));

        // The right inset is 30 + 22 + 12 = 64, so rows stop 30 units short of the scroll track.
        // That leaves them 920 − 30 − 64 = 826 wide.
        var list = GameSceneUi.Rect("Rows", rect.SceneObject).Stretch(30f, ListBottom, 30f + TrackInset + TrackWidth, ListTop);
        var scroll = list.SceneObject.AddComponent<ScrollList>();
        scroll.RowHeight = RowHeight;
        scroll.Panel = rect;
        scroll.PanelMargin = Margin;
        scroll.Thumb = BuildTrack(rect.SceneObject);

        var panel = new SettingsPanel();
        (panel.soundsStatusText, panel.soundsOffImage) = SwitchRow(list.SceneObject, "Sounds", panel.SoundsButton);
        (panel.vibrationsStatusText, panel.vibrationsOffImage) = SwitchRow(list.SceneObject, "Vibrations", panel.VibrationsButton);
        var access = new AccessibilityPanel();
        (access.reducedMotionStatusText, access.reducedMotionOffImage) =
            SwitchRow(list.SceneObject, "Reduced motion", access.ReducedMotionButton);
        (access.colorBlindStatusText, access.colorBlindOffImage) =
            SwitchRow(list.SceneObject, "Colour-blind palette", access.ColorBlindButton);
        (access.uiScaleText, var scaleOff) = SwitchRow(list.SceneObject, "UI scale", access.UiScaleButton);
        // SwitchRow makes an off overlay for every row, but the UI scale row keeps only its text,
        // so the overlay is removed.
        scaleOff.Destroy();

        var entries = GameSceneUi.Rect("ServicesRow", list.SceneObject).SceneObject;
        var feedback = new FeedbackEntry { row = entries };
        feedback.button = EntryButton(entries, "SendFeedback", FeedbackEntry.ButtonText, GameSceneUi.ButtonColor, feedback.Open);
        // Both buttons start centred at 460, the alone width. Two of those would need more than
        // the 826-wide row, while two at 380 with the 28 gap take 788.
        var privacy = new AdPrivacyEntry { neighbour = feedback.button, aloneWidth = 460f, sharedWidth = 380f, gap = 28f };
        privacy.button = EntryButton(entries, "AdPrivacy", AdPrivacyEntry.ButtonText, PrivacyColor, privacy.Open);
        // Set afterwards because the link runs both ways: the privacy entry needs the feedback
        // button to exist first.
        feedback.rowPartner = privacy;

        var close = GameSceneUi.MakeButton(rect.SceneObject, "Close", "Close", GameSceneUi.ButtonColor, new Vector2(0.5f, 0f),
            new Vector2(260f, 70f), new Vector2(0f, 48f), ui.CloseSettingsPanel);
        close.SceneObject.GetComponentInChildren<Label>()!.FontSize = 46f;
        // Attached only now, when every widget field above has been filled.
        rect.SceneObject.AddComponent(panel);
        rect.SceneObject.AddComponent(access);
        rect.SceneObject.AddComponent(privacy);
        rect.SceneObject.AddComponent(feedback);
    }

    /// <summary>
    /// Returns the thumb, not the track; the track is the thumb's parent and starts inactive.
    /// </summary>
    private static RectTransform BuildTrack(SceneObject panel)
    {
        var track = GameSceneUi.Rect("ScrollTrack", panel);
        track.AnchorMin = new Vector2(1f, 0f);
        track.AnchorMax = Vector2.One;
        track.Pivot = new Vector2(1f, 0.5f);
        // Anchored to the right edge at full height, the track spans 34 to 22 units in from that
        // edge and stops 6 units short of the list at both ends.
        track.OffsetMin = new Vector2(-TrackInset - TrackWidth, ListBottom + 6f);
        track.OffsetMax = new Vector2(-TrackInset, -ListTop - 6f);
        var back = track.SceneObject.AddComponent<Image>();
        back.Color = TrackColor;
        back.CornerRadius = TrackWidth / 2f;
        back.RaycastTarget = false;
        var thumb = GameSceneUi.Rect("Thumb", track.SceneObject).Stretch();
        var image = thumb.SceneObject.AddComponent<Image>();
        image.Color = ThumbColor;
        image.CornerRadius = TrackWidth / 2f;
        image.RaycastTarget = false;
        track.SceneObject.SetActive(false);
        return thumb;
    }

    /// <summary>
    /// The name is both the visible label and the prefix of the row's object names, so rewording
    /// one changes the other. The caller stores the returned status text and off overlay in its
    /// controller.
    /// </summary>
    private static (Label Status, SceneObject OffImage) SwitchRow(SceneObject list, string name, Action toggle)
    {
        var row = GameSceneUi.Rect(name + "Row", list).SceneObject;
        var label = GameSceneUi.MakeLabel(row, name + "Label", name, 44f, Color.White);
        label.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(560f, 80f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        var button = GameSceneUi.MakeButton(row, name + "Button", "", GameSceneUi.GoColor, new Vector2(1f, 0.5f),
            new Vector2(200f, 74f), new Vector2(-110f, 0f), toggle);
        var off = GameSceneUi.Rect(name + "Off", button.SceneObject).Stretch().SceneObject;
        var offImage = off.AddComponent<Image>();
        offImage.Color = GameSceneUi.WarnColor;
        offImage.CornerRadius = 30f;
        offImage.RaycastTarget = false;
        var status = GameSceneUi.MakeLabel(button.SceneObject, name + "Status", "ON", 42f, Color.White);
        status.SceneObject.GetComponent<RectTransform>()!.Stretch();
        return (status, off);
    }

    /// <summary>
    /// The button's own text stays empty and a separate label is stretched over it with 16 units
    /// free on each side, so the text area follows the button's width: 428 at 460, 348 at 380.
    /// </summary>
    private static SceneObject EntryButton(SceneObject row, string name, string text, Color color, Action open)
    {
        var button = GameSceneUi.MakeButton(row, name, "", color, new Vector2(0.5f, 0.5f), new Vector2(460f, 76f), Vector2.Zero, open);
        var label = GameSceneUi.MakeLabel(button.SceneObject, "Label", text, 42f, Color.White);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch(16f, 0f, 16f, 0f);
        return button.SceneObject;
    }
}
