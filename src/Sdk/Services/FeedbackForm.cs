/*
 * Assembles the form's scene objects and wires them to a FeedbackUi component, which runs the form
 * afterwards. Build makes the root with its canvas, fade group and backdrop, then calls BuildPanel
 * once per layout and stores the returned panel, field, counter and send button in the component's
 * fields. Both panels exist from the start; FeedbackUi.Initialize must be called to show one and
 * fade the form in. Both layouts share the same two handlers, so an answer from either goes
 * through the same component.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Services;

/// <summary>
/// Builds the feedback form: a dimmed screen with a card in each layout holding the title, a line of
/// help, the message field with its counter, and the "Not now" and "Send" buttons.
/// </summary>
public static class FeedbackForm
{
    /// <summary>Characters the message field takes in either layout.</summary>
    public const int CharacterLimit = 150;

    public const string Title = "Send us feedback";
    public const string Prompt = "What do you enjoy? What should we make better?";
    public const string Placeholder = "Type your message here…";
    public const string SendText = "Send";
    public const string CloseText = "Not now";

    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.05f, 0.66f);
    private static readonly Color Card = Color.FromHex(0x17212F);
    private static readonly Color CardEdge = Color.FromHex(0x3FA7F5, 0.55f);
    private static readonly Color Field = Color.FromHex(0x0D141D);
    private static readonly Color FieldEdge = Color.FromHex(0x3A4A60);
    private static readonly Color Muted = Color.FromHex(0xA9B6C6);
    private static readonly Color Hint = Color.FromHex(0x66758A);
    private static readonly Color Secondary = Color.FromHex(0x2A3648);

    /// <summary>The form's template; its copies belong to <paramref name="runtime"/>.</summary>
    public static Template Template(Runtime runtime) => new("FeedbackUi", parent => Build(runtime, parent));

    public static SceneObject Build(Runtime runtime, SceneObject? parent = null)
    {
        var root = new SceneObject(runtime, "FeedbackUi", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920f, 1080f);
        canvas.SortOrder = 100;
        root.AddComponent<CanvasGroup>();
        // Added before the panels because BuildPanel binds its SendButton and ExitButton methods
        // and reads its inactive button colour.
        var form = root.AddComponent<FeedbackUi>();

        var dim = Rect(root, "Backdrop").Stretch().SceneObject.AddComponent<Image>();
        dim.Color = Backdrop;

        // The sizes depend on each other. In landscape the card reaches 340 below its centre and
        // the field 12 + 125 = 137, which leaves 203 units under the field; the buttons fill them
        // up to 137.5. Check this sum again when changing a height here.
        var landscape = new Layout(new Vector2(1160f, 680f), 64f, -82f, 36f, -162f, new Vector2(1040f, 250f), -12f, 40f,
            new Vector2(340f, 110f), SideBySide: true);
        var portrait = new Layout(new Vector2(1500f, 1900f), 96f, -140f, 54f, -270f, new Vector2(1320f, 760f), 60f, 64f,
            new Vector2(1320f, 170f), SideBySide: false);

        (form.horizontalPanel, form.horizontalInputField, form.horizontalCharacterLimitText, form.horizontalSendButton) =
            BuildPanel(root, "HorizontalPanel", landscape, form);
        (form.verticalPanel, form.verticalInputField, form.verticalCharacterLimitText, form.verticalSendButton) =
            BuildPanel(root, "VerticalPanel", portrait, form);
        return root;
    }

    private static (SceneObject, TextField, Label, Button) BuildPanel(SceneObject root, string name, Layout layout,
        FeedbackUi form)
    {
        var card = Rect(root, name).Place(new Vector2(0.5f, 0.5f), layout.Card, Vector2.Zero);
        // Needs the rect made above and the canvas on the root, which BannerClearance finds by
        // walking up the parents.
        DialogWidgets.KeepWhole(card.SceneObject);
        var back = card.SceneObject.AddComponent<Image>();
        back.Color = Card;
        back.CornerRadius = 48f;
        back.OutlineWidth = 4f;
        back.OutlineColor = CardEdge;

        // Anchored to the card's top edge but positioned by its own centre, so TitleY is negative
        // and runs to the middle of the line.
        Text(card.SceneObject, "Title", Title, layout.TitleSize, Color.White, TextAnchor.MiddleCenter)
            .Place(new Vector2(0.5f, 1f), new Vector2(layout.Field.X, layout.TitleSize * 1.5f), new Vector2(0f, layout.TitleY),
                new Vector2(0.5f, 0.5f));
        // The box holds two lines: at size 36 and line spacing 1.25 they take 90 of its 93.6
        // units. A longer prompt needs a taller box.
        Text(card.SceneObject, "Prompt", Prompt, layout.PromptSize, Muted, TextAnchor.MiddleCenter, wrap: true)
            .Place(new Vector2(0.5f, 1f), new Vector2(layout.Field.X, layout.PromptSize * 2.6f),
                new Vector2(0f, layout.PromptY), new Vector2(0.5f, 0.5f));

        var fieldRect = Rect(card.SceneObject, "MessageField").Place(new Vector2(0.5f, 0.5f), layout.Field,
            new Vector2(0f, layout.FieldY));
        var fieldBack = fieldRect.SceneObject.AddComponent<Image>();
        fieldBack.Color = Field;
        fieldBack.CornerRadius = 28f;
        fieldBack.OutlineWidth = 3f;
        fieldBack.OutlineColor = FieldEdge;
        var field = fieldRect.SceneObject.AddComponent<TextField>();
        // FeedbackUi reads the limit back from the field for the counter's "/150", so the two
        // cannot disagree.
        field.CharacterLimit = CharacterLimit;
        field.HighlightedColor = Color.White;
        field.PressedColor = Color.White;
        var pad = layout.TextSize * 0.7f;
        var message = Text(fieldRect.SceneObject, "Text", "", layout.TextSize, Color.White, TextAnchor.UpperLeft, wrap: true);
        // The larger inset keeps typed text above the counter: at text size 40 it is 64 units, and
        // the counter reaches from 16.8 to 64.8 above the field's bottom.
        message.Stretch(pad, layout.TextSize * 1.6f, pad, pad);
        var hint = Text(fieldRect.SceneObject, "Placeholder", Placeholder, layout.TextSize, Hint, TextAnchor.UpperLeft, wrap: true);
        // Same insets as the message, so typing starts where the placeholder stood.
        hint.Stretch(pad, layout.TextSize * 1.6f, pad, pad);
        field.TextComponent = message.SceneObject.GetComponent<Label>();
        field.Placeholder = hint.SceneObject.GetComponent<Label>();
        // Left empty here; FeedbackUi writes the length and limit, such as "12/150", on each
        // update while this layout is shown.
        var counter = Text(fieldRect.SceneObject, "Counter", "", layout.TextSize * 0.75f, Muted, TextAnchor.MiddleRight);
        counter.Place(new Vector2(1f, 0f), new Vector2(300f, layout.TextSize * 1.2f), new Vector2(-pad, pad * 0.6f),
            new Vector2(1f, 0f));

        // Both follow the button height. Positions are button centres measured from the card's
        // bottom edge, so 0.75 of the height leaves a quarter free below: at 110 high the centre
        // is at 82.5 and the lower edge at 27.5.
        var gap = layout.Button.Y * 0.25f;
        var bottom = layout.Button.Y * 0.75f;
        var closeAt = layout.SideBySide
            ? new Vector2(-(layout.Button.X / 2f + gap), bottom)
            : new Vector2(0f, bottom);
        // Side by side, each button stands one gap from the middle, so 55 units part them in
        // landscape. Stacked, Send goes above Close: 127.5 + 170 + 42.5 = 340, with 42.5 between
        // them.
        var sendAt = layout.SideBySide
            ? new Vector2(layout.Button.X / 2f + gap, bottom)
            : new Vector2(0f, bottom + layout.Button.Y + gap);
        var (_, closeImage) = MakeButton(card.SceneObject, "Close", CloseText, Secondary, layout, closeAt, form.ExitButton);
        closeImage.OutlineWidth = 3f;
        closeImage.OutlineColor = FieldEdge;
        // Starts in the inactive colour because the field is empty; FeedbackUi then sets the
        // colour and whether it can be pressed from the text length.
        var (send, _) = MakeButton(card.SceneObject, "Send", SendText, form.inactiveSendButtonColor, layout, sendAt,
            form.SendButton);

        // The form gives the inactive button its own colour; the usual greying would wash it out.
        send.DisabledColor = Color.White;
        return (card.SceneObject, field, counter.SceneObject.GetComponent<Label>()!, send);
    }

    private static (Button, Image) MakeButton(SceneObject parent, string name, string text, Color color, Layout layout,
        Vector2 position, Action onClick)
    {
        var rect = Rect(parent, name).Place(new Vector2(0.5f, 0f), layout.Button, position, new Vector2(0.5f, 0.5f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = layout.Button.Y / 2f;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        Text(rect.SceneObject, "Label", text, layout.Button.Y * 0.44f, Color.White, TextAnchor.MiddleCenter).Stretch();
        return (button, image);
    }

    /// <summary>
    /// Returns the rect rather than the label, and not yet placed: the caller must follow with
    /// Place or Stretch, and fetch the Label from the scene object when it needs it.
    /// </summary>
    private static RectTransform Text(SceneObject parent, string name, string text, float size, Color color,
        TextAnchor alignment, bool wrap = false)
    {
        var rect = Rect(parent, name);
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.WordWrap = wrap;
        label.LineSpacing = 1.25f;
        return rect;
    }

    /// <summary>
    /// Takes the runtime from the parent, so the whole form belongs to the runtime given to Build.
    /// </summary>
    private static RectTransform Rect(SceneObject parent, string name) =>
        new SceneObject(parent.Runtime, name, parent).AddComponent<RectTransform>();

    /// <summary>One layout's sizes and places, in canvas units (Y of the title and prompt from the card's top).</summary>
    private readonly record struct Layout(Vector2 Card, float TitleSize, float TitleY, float PromptSize, float PromptY,
        Vector2 Field, float FieldY, float TextSize, Vector2 Button, bool SideBySide);
}
