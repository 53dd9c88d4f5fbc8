using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.App.Overlay;

/// <summary>The overlay's widgets, built once when it is created.</summary>
public sealed partial class DeveloperOverlay
{
    private static readonly string[] TabNames =
        ["1 Analytics", "2 Ads", "3 Consent", "4 Remote config", "5 Store", "6 Frame"];

    private const string JumpPrefix = "Jump to level ";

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

        // Pinned to the top left; its height follows the pane's lines (see FitPanel).
        var panelRect = OverlayWidgets.Rect(runtime, "Panel", SceneObject)
            .Place(new Vector2(0f, 1f), new Vector2(PanelWidth, 400f), new Vector2(Margin, -Margin), new Vector2(0f, 1f));
        panelFrame = panelRect;
        // Opaque and square, so its picture replaces the pixels beneath rather than being blended over them.
        var background = OverlayWidgets.Fill(panelRect, OverlayWidgets.Panel, 0f, blocks: true);
        background.OutlineWidth = 1.5f;
        background.OutlineColor = Color.FromHex(0x2F9BFF, 0.55f);
        panel = panelRect.SceneObject;

        // Lines, not filled strips, part the panel: the software renderer pays for every pixel it blends twice.
        var header = OverlayWidgets.TopLeft(runtime, "Header", panel, 0f, 0f, PanelWidth, 40f);
        OverlayWidgets.Fill(OverlayWidgets.TopLeft(runtime, "Rule", header.SceneObject, 12f, 39f, PanelWidth - 24f, 1f),
            OverlayWidgets.Tab);
        OverlayWidgets.Label(OverlayWidgets.TopLeft(runtime, "Title", header.SceneObject, 16f, 0f, 400f, 40f),
            "Developer overlay", 18f, Color.White);
        OverlayWidgets.Label(OverlayWidgets.TopLeft(runtime, "Hint", header.SceneObject, 380f, 0f, PanelWidth - 396f, 40f),
            "F1 hides it   keys 1-6 pick a pane", 13f, OverlayWidgets.Dim, TextAnchor.MiddleRight);

        for (var i = 0; i < tabs.Length; i++)
        {
            var pane = (OverlayPaneId)(i + 1);
            tabs[i] = OverlayWidgets.Button(runtime, panel, "Tab " + TabNames[i], TabNames[i], OverlayWidgets.Tab,
                12f + i * 129f, 46f, 123f, 30f, () => Select(pane), captions);
        }

        BuildFilters();
        BuildBody();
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
        analyticsFilters = OverlayWidgets.TopLeft(runtime, "Analytics Filter", panel, 12f, 84f, PanelWidth - 24f, 26f).SceneObject;
        OverlayWidgets.Label(OverlayWidgets.TopLeft(runtime, "Caption", analyticsFilters, 0f, 0f, 70f, 26f),
            "Service:", 13f, OverlayWidgets.Dim);
        var sources = model.Analytics.Sources;
        for (var i = -1; i < sources.Count; i++)
        {
            var filter = i;
            var name = i < 0 ? "All" : sources[i].Name;
            filterButtons.Add(OverlayWidgets.Button(runtime, analyticsFilters, "Filter " + name, name, OverlayWidgets.Tab,
                72f + (i + 1) * 118f, 0f, 112f, 26f, () =>
                {
                    model.Analytics.Filter = filter;
                    Apply();
                }, captions));
        }

        storeFilter = OverlayWidgets.TopLeft(runtime, "Store Filter", panel, 12f, 84f, PanelWidth - 24f, 26f).SceneObject;
        OverlayWidgets.Label(OverlayWidgets.TopLeft(runtime, "Caption", storeFilter, 0f, 0f, 90f, 26f),
            "Filter keys:", 13f, OverlayWidgets.Dim);
        var fieldRect = OverlayWidgets.TopLeft(runtime, "Field", storeFilter, 92f, 0f, 320f, 26f);
        var fieldImage = OverlayWidgets.Fill(fieldRect, OverlayWidgets.Strip, 6f, blocks: true);
        fieldImage.OutlineWidth = 1f;
        fieldImage.OutlineColor = OverlayWidgets.Tab;
        storeField = fieldRect.SceneObject.AddComponent<TextField>();
        storeField.CharacterLimit = 40;
        var text = OverlayWidgets.Label(OverlayWidgets.Rect(runtime, "Text", fieldRect.SceneObject).Stretch(8f, 0f, 8f, 0f),
            "", 14f, Color.White);
        var placeholder = OverlayWidgets.Label(OverlayWidgets.Rect(runtime, "Placeholder", fieldRect.SceneObject).Stretch(8f, 0f, 8f, 0f),
            "part of a key, e.g. lumen", 14f, OverlayWidgets.Dim);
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
        body.Stretch(16f, ActionsHeight, 16f, BodyTop);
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

        var graphRect = OverlayWidgets.TopLeft(runtime, "Frame Graph", body.SceneObject, 0f, 0f, PanelWidth - 32f, GraphHeight);
        OverlayWidgets.Fill(OverlayWidgets.Rect(runtime, "Base", graphRect.SceneObject)
            .Place(Vector2.Zero, new Vector2(PanelWidth - 32f, 1f), new Vector2(0f, 7f), Vector2.Zero), OverlayWidgets.Tab);
        graph = graphRect.SceneObject;
        var width = (PanelWidth - 48f) / bars.Length;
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
        OverlayWidgets.Label(OverlayWidgets.TopLeft(runtime, "Graph Caption", graph, 10f, 4f, 600f, 16f),
            "Frame times of the last 4 s   lines: 60 and 30 fps   scale: 0-50 ms", 12f, OverlayWidgets.Dim);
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

    private void BuildActions()
    {
        var runtime = Runtime;
        var actions = OverlayWidgets.Rect(runtime, "Actions", panel)
            .Place(Vector2.Zero, new Vector2(PanelWidth - 24f, ActionsHeight - 16f), new Vector2(12f, 10f), Vector2.Zero);
        var row = actions.SceneObject;
        var act = model.Actions;
        var x = 0f;
        void Add(string name, float width, float y, Action onClick, bool danger = false, Action<Label>? keep = null)
        {
            OverlayWidgets.Button(runtime, row, name, name, danger ? OverlayWidgets.Danger : OverlayWidgets.Action,
                x, y, width, 28f, () =>
                {
                    onClick();
                    ShowNextFrame();
                }, captions, keep);
            x += width + 6f;
        }

        Add("Fill fever meter", 130f, 0f, act.FillFeverMeter);
        Add("Level -", 70f, 0f, () => SetJump(jumpLevel - 1));
        Add("Jump", 140f, 0f, () => act.JumpToLevel(jumpLevel), keep: label => jumpCaption = label);
        Add("Level +", 70f, 0f, () => SetJump(jumpLevel + 1));
        Add("Complete level", 130f, 0f, act.CompleteLevel);
        Add("Fail level", 100f, 0f, act.FailLevel, danger: true);
        x = 0f;
        Add("Next ad load fails", 150f, 34f, () => act.ForceNextAdLoad(false), danger: true);
        Add("Next ad load succeeds", 170f, 34f, () => act.ForceNextAdLoad(true));
        Add("Expire cooldown", 130f, 34f, act.ExpireInterstitialCooldown);
        Add("Grant reward", 110f, 34f, act.GrantPendingReward);
        Add("Open consent dialog", 162f, 34f, act.OpenConsentDialog);
    }

    private void SetJump(int level)
    {
        jumpLevel = Math.Max(1, level);
        jumpCaption.SetNumber(JumpPrefix, jumpLevel);
    }
}
