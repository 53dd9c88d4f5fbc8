using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.App.Overlay;

/// <summary>The overlay's widgets, built once when it is created.</summary>
public sealed partial class DeveloperOverlay
{
    private static readonly string[] TabNames =
        ["1 Analytics", "2 Ads", "3 Consent", "4 Remote", "5 Store", "6 Frame"];

    private const string JumpPrefix = "Jump to level ";
    private const string PagePrefix = "Page ";
    private const float TabWidth = 80f;

    private readonly List<Action> captions = new();

    private void Build()
    {
        var runtime = Runtime;
        canvas = SceneObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortOrder = SortOrder;

        // The panel changes a few times a second at most (see ShowInterval): the window keeps its picture
        // and copies it each frame instead of blending hundreds of glyphs over the game.
        canvas.DrawCached = true;

        // Never smaller than pixel size: in a small window the panel shows fewer lines, not tinier ones.
        canvas.MinScale = 1f;
        canvas.MaxScale = 3f;

        // A developer's tool, laid out for a pixel-sized font: the player's UI scale would push it off the window.
        canvas.FollowsUiScale = false;

        // Pinned to the top left; its height follows the page's lines (see FitPanel).
        var panelRect = OverlayWidgets.Rect(runtime, "Panel", SceneObject)
            .Place(new Vector2(0f, 1f), new Vector2(PanelWidth, 300f), new Vector2(Margin, -Margin), new Vector2(0f, 1f));
        panelFrame = panelRect;
        // Opaque and square, so its picture replaces the pixels beneath rather than being blended over them.
        var background = OverlayWidgets.Fill(panelRect, OverlayWidgets.Panel, 0f, blocks: true);
        background.OutlineWidth = 1f;
        background.OutlineColor = Color.FromHex(0x2F9BFF, 0.55f);
        panel = panelRect.SceneObject;

        // The tabs are the header: a thin strip, no title row above it.
        for (var i = 0; i < tabs.Length; i++)
        {
            var pane = (OverlayPaneId)(i + 1);
            tabs[i] = OverlayWidgets.Button(runtime, panel, "Tab " + TabNames[i], TabNames[i], OverlayWidgets.Tab,
                5f + i * (TabWidth + 2f), 5f, TabWidth, 22f, () => Select(pane), captions);
        }

        // A line, not a filled strip, parts the tabs from the pane.
        OverlayWidgets.Fill(OverlayWidgets.TopLeft(runtime, "Rule", panel, 5f, 29f, PanelWidth - 10f, 1f), OverlayWidgets.Tab);

        BuildFilters();
        BuildBody();
        BuildFooter();
        BuildActions();

        // Every caption after the backgrounds of its group (see OverlayWidgets.Button).
        foreach (var caption in captions)
        {
            caption();
        }

        captions.Clear();
        SetJump(1);
    }

    private void BuildFilters()
    {
        var runtime = Runtime;
        analyticsFilters = OverlayWidgets.TopLeft(runtime, "Analytics Filter", panel, 10f, 33f, PanelWidth - 20f, 20f).SceneObject;
        OverlayWidgets.Label(OverlayWidgets.TopLeft(runtime, "Caption", analyticsFilters, 0f, 0f, 50f, 20f),
            "Service:", OverlayWidgets.SmallFontSize, OverlayWidgets.Dim);
        var sources = model.Analytics.Sources;
        var x = 50f;
        for (var i = -1; i < sources.Count; i++)
        {
            var filter = i;
            var name = i < 0 ? "All" : sources[i].Name;
            // As wide as the name needs (about 7 units a letter at the caption's size), so five fit in the strip.
            var width = 16f + 7f * name.Length;
            filterButtons.Add(OverlayWidgets.Button(runtime, analyticsFilters, "Filter " + name, name, OverlayWidgets.Tab,
                x, 0f, width, 20f, () =>
                {
                    model.Analytics.Filter = filter;
                    Apply();
                }, captions));
            x += width + 4f;
        }

        storeFilter = OverlayWidgets.TopLeft(runtime, "Store Filter", panel, 10f, 33f, PanelWidth - 20f, 20f).SceneObject;
        OverlayWidgets.Label(OverlayWidgets.TopLeft(runtime, "Caption", storeFilter, 0f, 0f, 70f, 20f),
            "Filter keys:", OverlayWidgets.SmallFontSize, OverlayWidgets.Dim);
        var fieldRect = OverlayWidgets.TopLeft(runtime, "Field", storeFilter, 72f, 0f, 260f, 20f);
        var fieldImage = OverlayWidgets.Fill(fieldRect, OverlayWidgets.Strip, 0f, blocks: true);
        fieldImage.OutlineWidth = 1f;
        fieldImage.OutlineColor = OverlayWidgets.Tab;
        storeField = fieldRect.SceneObject.AddComponent<TextField>();
        storeField.CharacterLimit = 40;
        var text = OverlayWidgets.Label(OverlayWidgets.Rect(runtime, "Text", fieldRect.SceneObject).Stretch(6f, 0f, 6f, 0f),
            "", LineFontSize, Color.White);
        var placeholder = OverlayWidgets.Label(OverlayWidgets.Rect(runtime, "Placeholder", fieldRect.SceneObject).Stretch(6f, 0f, 6f, 0f),
            "part of a key, e.g. lumen", LineFontSize, OverlayWidgets.Dim);
        storeField.TextComponent = text;
        storeField.Placeholder = placeholder;
        storeField.OnValueChanged.AddListener(value =>
        {
            model.Store.Filter = value;
            ShowNextFrame();
        });
    }

    private void BuildBody()
    {
        var runtime = Runtime;
        body = OverlayWidgets.Rect(runtime, "Body", panel);
        body.Stretch(10f, ActionsHeight + FooterHeight, 10f, BodyTop);
        for (var i = 0; i < LinePool; i++)
        {
            var rect = OverlayWidgets.Rect(runtime, "Line " + i, body.SceneObject);
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0f, 1f);
            rect.SizeDelta = new Vector2(0f, LineHeight);
            rect.AnchoredPosition = new Vector2(0f, -i * LineHeight);
            lineRects[i] = rect;
            lines[i] = OverlayWidgets.Label(rect, "", LineFontSize, OverlayWidgets.Text);
        }

        var graphRect = OverlayWidgets.TopLeft(runtime, "Frame Graph", body.SceneObject, 0f, 0f, PanelWidth - 20f, GraphHeight);
        OverlayWidgets.Fill(OverlayWidgets.Rect(runtime, "Base", graphRect.SceneObject)
            .Place(Vector2.Zero, new Vector2(PanelWidth - 20f, 1f), new Vector2(0f, 7f), Vector2.Zero), OverlayWidgets.Tab);
        graph = graphRect.SceneObject;
        var width = (PanelWidth - 36f) / bars.Length;
        for (var i = 0; i < bars.Length; i++)
        {
            var rect = OverlayWidgets.Rect(runtime, "Bar", graph)
                .Place(Vector2.Zero, new Vector2(Math.Max(1f, width - 0.6f), 1f), new Vector2(8f + i * width, 8f));
            barRects[i] = rect;
            bars[i] = OverlayWidgets.Fill(rect, OverlayWidgets.Good);
        }

        // Lines at 60 and 30 frames per second, so a bar's height reads without a scale.
        Marker(1f / 60f);
        Marker(1f / 30f);
        OverlayWidgets.Label(OverlayWidgets.TopLeft(runtime, "Graph Caption", graph, 8f, 0f, PanelWidth - 36f, 14f),
            "Frame times of the last 4 s   lines: 60 and 30 fps   scale: 0-50 ms", OverlayWidgets.SmallFontSize,
            OverlayWidgets.Dim);
    }

    private void Marker(float seconds)
    {
        var marker = OverlayWidgets.Rect(Runtime, "Marker", graph);
        marker.AnchorMin = Vector2.Zero;
        marker.AnchorMax = new Vector2(1f, 0f);
        marker.Pivot = Vector2.Zero;
        marker.SizeDelta = new Vector2(-16f, 1f);
        marker.AnchoredPosition = new Vector2(8f, 8f + seconds / GraphScaleSeconds * GraphBarSpace);
        OverlayWidgets.Fill(marker, Color.FromHex(0xFFFFFF, 0.3f));
    }

    /// <summary>The page caption and buttons, and the keys' hint, just above the actions.</summary>
    private void BuildFooter()
    {
        var runtime = Runtime;
        var footer = OverlayWidgets.Rect(runtime, "Footer", panel)
            .Place(Vector2.Zero, new Vector2(PanelWidth - 20f, FooterHeight - 2f), new Vector2(10f, ActionsHeight + 1f), Vector2.Zero);
        var row = footer.SceneObject;
        pageCaption = OverlayWidgets.Label(OverlayWidgets.TopLeft(runtime, "Page", row, 0f, 0f, 90f, FooterHeight - 2f),
            PagePrefix, OverlayWidgets.SmallFontSize, OverlayWidgets.Heading);
        OverlayWidgets.Label(OverlayWidgets.TopLeft(runtime, "Hint", row, 80f, 0f, 260f, FooterHeight - 2f),
            "F1 hides   1-6 pick a pane   PgUp/PgDn turn pages", OverlayWidgets.SmallFontSize, OverlayWidgets.Dim);
        OverlayWidgets.Button(runtime, row, "Previous page", "< Prev", OverlayWidgets.Tab, PanelWidth - 20f - 114f, 0f, 55f,
            FooterHeight - 2f, () => TurnPage(-1), captions);
        OverlayWidgets.Button(runtime, row, "Next page", "Next >", OverlayWidgets.Tab, PanelWidth - 20f - 55f, 0f, 55f,
            FooterHeight - 2f, () => TurnPage(1), captions);
    }

    private void BuildActions()
    {
        var runtime = Runtime;
        var actions = OverlayWidgets.Rect(runtime, "Actions", panel)
            .Place(Vector2.Zero, new Vector2(PanelWidth - 20f, ActionsHeight - 6f), new Vector2(10f, 5f), Vector2.Zero);
        var row = actions.SceneObject;
        var act = model.Actions;
        var x = 0f;

        // The button's name says what it does in full (play scripts and tests find it by that); its caption is short.
        void Add(string name, string caption, float width, float y, Action onClick, bool danger = false, Action<Label>? keep = null)
        {
            OverlayWidgets.Button(runtime, row, name, caption, danger ? OverlayWidgets.Danger : OverlayWidgets.Action,
                x, y, width, 20f, () =>
                {
                    onClick();
                    ShowNextFrame();
                }, captions, keep);
            x += width + 4f;
        }

        Add("Fill fever meter", "Fill fever", 68f, 0f, act.FillFeverMeter);
        Add("Level -", "Level -", 54f, 0f, () => SetJump(jumpLevel - 1));
        Add("Jump", "Jump", 112f, 0f, () => act.JumpToLevel(jumpLevel), keep: label => jumpCaption = label);
        Add("Level +", "Level +", 54f, 0f, () => SetJump(jumpLevel + 1));
        Add("Complete level", "Complete level", 96f, 0f, act.CompleteLevel);
        Add("Fail level", "Fail level", 76f, 0f, act.FailLevel, danger: true);
        x = 0f;
        Add("Next ad load fails", "Ad load fails", 84f, 24f, () => act.ForceNextAdLoad(false), danger: true);
        Add("Next ad load succeeds", "Ad load succeeds", 108f, 24f, () => act.ForceNextAdLoad(true));
        Add("Expire cooldown", "End cooldown", 86f, 24f, act.ExpireInterstitialCooldown);
        Add("Grant reward", "Grant reward", 86f, 24f, act.GrantPendingReward);
        Add("Open consent dialog", "Consent dialog", 100f, 24f, act.OpenConsentDialog);
    }

    private void SetJump(int level)
    {
        jumpLevel = Math.Max(1, level);
        jumpCaption.SetNumber(JumpPrefix, jumpLevel);
    }
}
