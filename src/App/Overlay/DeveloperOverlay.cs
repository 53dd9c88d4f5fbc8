using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.App.Overlay;

/// <summary>
/// The in-game developer overlay: F1 shows or hides it in any scene, keys 1–6 or its tabs pick a pane,
/// and its buttons run the test actions. It draws on its own canvas above the game; only the panel
/// takes the pointer, so the board stays playable beside it. Closed, it does one key check a frame;
/// open, it allocates nothing per frame (texts change only when the data under them changes).
/// </summary>
public sealed partial class DeveloperOverlay : Component
{
    public const int SortOrder = 5000;

    // Compact, docked at the top left: the software renderer pays for every pixel the panel covers, so it
    // shows a page of lines at a time rather than everything at once.
    public const float PanelWidth = 500f;
    public const float LineHeight = 15f;
    public const float LineFontSize = 12f;

    /// <summary>The most lines a page shows; PgUp/PgDn or the footer's buttons turn the pages.</summary>
    public const int LinePool = 12;

    private const float Margin = 8f;
    private const float BodyTop = 56f;
    private const float BodyTopUnfiltered = 34f;
    private const float ActionsHeight = 50f;
    private const float FooterHeight = 20f;
    private const float GraphHeight = 60f;

    // Four frames to a bar, the longest of them shown: a quarter of the bars to lay out, and no spike hidden.
    private const int SamplesPerBar = 4;
    private const float GraphBarSpace = GraphHeight - 22f;
    private const float GraphScaleSeconds = 0.05f;

    /// <summary>Seconds between two updates of the shown lines and graph: ten a second reads as live, and the
    /// window redraws the panel's picture only that often.</summary>
    public const double ShowInterval = 0.1;

    private readonly OverlayModel model;
    private readonly Label[] lines = new Label[LinePool];
    private readonly RectTransform[] lineRects = new RectTransform[LinePool];
    private readonly RectTransform[] barRects = new RectTransform[FramePane.GraphSamples / SamplesPerBar];
    private readonly Button[] tabs = new Button[6];
    private readonly Image[] bars = new Image[FramePane.GraphSamples / SamplesPerBar];
    private Canvas canvas = null!;
    private SceneObject panel = null!;
    private RectTransform panelFrame = null!;
    private RectTransform body = null!;
    private SceneObject graph = null!;
    private SceneObject analyticsFilters = null!;
    private SceneObject storeFilter = null!;
    private TextField storeField = null!;
    private Label jumpCaption = null!;
    private Label pageCaption = null!;
    private readonly int[] pages = new int[7];
    private string?[] pageSuffixes = new string?[16];
    private int shownPage = -1;
    private int shownPageCount = -1;
    private readonly List<Button> filterButtons = new();
    private int jumpLevel = 1;
    private bool debugDecided;
    private double nextShow;

    public DeveloperOverlay(OverlayModel model) => this.model = model;

    public OverlayModel Model => model;

    public bool IsOpen => model.IsOpen;

    /// <summary>Puts the overlay into a runtime, on an object that survives scene loads.</summary>
    public static DeveloperOverlay Attach(Runtime runtime, OverlayModel model)
    {
        var root = new SceneObject(runtime, "Developer Overlay");
        root.MarkPersistent();
        return root.AddComponent(new DeveloperOverlay(model));
    }

    /// <summary>Shows or hides the overlay; <paramref name="remember"/> keeps the choice for the next run.</summary>
    public void SetOpen(bool open, bool remember = true)
    {
        model.SetOpen(open, remember);
        Apply();
    }

    public void Toggle() => SetOpen(!model.IsOpen);

    public void Select(OverlayPaneId pane)
    {
        model.Selected = pane;
        Apply();
    }

    /// <summary>The line labels as laid out: the ones showing hold the selected pane's lines.</summary>
    public IReadOnlyList<Label> LineLabels => lines;

    protected override void OnCreated()
    {
        Build();
        Apply();
    }

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (input.WasKeyPressed(Key.F1))
        {
            Toggle();
        }

        if (!debugDecided && model.DebugBuild() is { } debug)
        {
            // A debug build opens the overlay at start without changing what the player chose.
            debugDecided = true;
            if (debug && !model.IsOpen)
            {
                SetOpen(true, remember: false);
            }
        }

        if (!model.IsOpen)
        {
            return;
        }

        // Every frame is measured; what is shown of it changes only a few times a second.
        model.Frame.Record();

        if (Runtime.Ui.FocusedField is null)
        {
            var typed = input.TypedText;
            for (var i = 0; i < typed.Count; i++)
            {
                if (typed[i] is >= '1' and <= '6')
                {
                    Select((OverlayPaneId)(typed[i] - '0'));
                }
            }
        }

        if (input.WasKeyPressed(Key.PageDown))
        {
            TurnPage(1);
        }

        if (input.WasKeyPressed(Key.PageUp))
        {
            TurnPage(-1);
        }

        if (Runtime.RealTime >= nextShow)
        {
            Show();
        }
    }

    /// <summary>The page of the selected pane that shows (from 0).</summary>
    public int Page => pages[(int)model.Selected];

    /// <summary>Shows the next (<paramref name="step"/> 1) or the previous (-1) page of the selected pane.</summary>
    public void TurnPage(int step)
    {
        pages[(int)model.Selected] = Math.Max(0, pages[(int)model.Selected] + step);
        ShowNextFrame();
    }

    /// <summary>What the developer just did shows at once, not at the next of the ten updates a second.</summary>
    private void ShowNextFrame() => nextShow = 0d;

    private void Apply()
    {
        var open = model.IsOpen;
        if ((!open || model.Selected != OverlayPaneId.Store) && Runtime.Ui.FocusedField == storeField)
        {
            // A hidden filter must not keep the keyboard (typing would go nowhere, and 1-6 would stop working).
            Runtime.Ui.Focus(null);
        }

        canvas.Enabled = open;
        panel.SetActive(open);
        if (!open)
        {
            return;
        }

        for (var i = 0; i < tabs.Length; i++)
        {
            var image = tabs[i].SceneObject.GetComponent<Image>()!;
            image.Color = (int)model.Selected == i + 1 ? OverlayWidgets.TabActive : OverlayWidgets.Tab;
        }

        var filtered = model.Selected is OverlayPaneId.Analytics or OverlayPaneId.Store;
        analyticsFilters.SetActive(model.Selected == OverlayPaneId.Analytics);
        storeFilter.SetActive(model.Selected == OverlayPaneId.Store);
        body.Stretch(10f, ActionsHeight + FooterHeight, 10f, filtered ? BodyTop : BodyTopUnfiltered);
        graph.SetActive(model.Selected == OverlayPaneId.Frame);
        for (var i = 0; i < filterButtons.Count; i++)
        {
            filterButtons[i].SceneObject.GetComponent<Image>()!.Color =
                model.Analytics.Filter == i - 1 ? OverlayWidgets.TabActive : OverlayWidgets.Tab;
        }

        Show();
    }

    /// <summary>Brings the selected pane up to date and copies the lines of its page into the labels.</summary>
    private void Show()
    {
        nextShow = Runtime.RealTime + ShowInterval;
        var pane = model.SelectedPane;
        pane.Refresh();
        var top = model.Selected == OverlayPaneId.Frame ? GraphHeight + 6f : 0f;
        var total = pane.Lines.Count;
        FitPanel(top + Math.Min(total, LinePool) * LineHeight);
        var rows = Math.Clamp((int)((body.Size.Y - top + 1f) / LineHeight), 1, LinePool);
        var pageCount = Math.Max(1, (total + rows - 1) / rows);
        ref var page = ref pages[(int)model.Selected];
        page = Math.Min(page, pageCount - 1);
        var first = page * rows;
        var count = Math.Clamp(Math.Min(rows, total - first), 0, LinePool);
        for (var i = 0; i < LinePool; i++)
        {
            var label = lines[i];
            var visible = i < count;
            if (label.SceneObject.ActiveSelf != visible)
            {
                label.SceneObject.SetActive(visible);
            }

            if (!visible)
            {
                continue;
            }

            var rect = lineRects[i];
            var y = -(top + i * LineHeight);
            if (rect.AnchoredPosition.Y != y)
            {
                rect.AnchoredPosition = new Vector2(0f, y);
            }

            var line = pane.Lines[first + i];
            if (line.HasNumber)
            {
                label.SetNumber(line.Text, line.Number, line.Suffix);
            }
            else
            {
                label.Text = line.Text;
            }

            label.Color = OverlayWidgets.ToneColor(line.Tone);
        }

        ShowPage(page, pageCount);
        if (model.Selected == OverlayPaneId.Frame)
        {
            ShowGraph();
        }
    }

    private void ShowPage(int page, int pageCount)
    {
        if (page == shownPage && pageCount == shownPageCount)
        {
            return;
        }

        shownPage = page;
        shownPageCount = pageCount;
        pageCaption.SetNumber(PagePrefix, page + 1, PageSuffix(pageCount));
    }

    /// <summary>" of N": built once for each page count, so turning pages writes no new text.</summary>
    private string PageSuffix(int pageCount)
    {
        if (pageCount >= pageSuffixes.Length)
        {
            Array.Resize(ref pageSuffixes, Math.Max(pageCount + 1, pageSuffixes.Length * 2));
        }

        return pageSuffixes[pageCount] ??= " of " + pageCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// As tall as the page's lines need, up to the window's height: a short pane leaves the game uncovered,
    /// and the software renderer fills fewer pixels.
    /// </summary>
    private void FitPanel(float bodyHeight)
    {
        var chrome = (model.Selected is OverlayPaneId.Analytics or OverlayPaneId.Store ? BodyTop : BodyTopUnfiltered) +
                     FooterHeight + ActionsHeight + 4f;
        var height = Math.Min(canvas.Size.Y - 2f * Margin, chrome + Math.Max(bodyHeight, 3f * LineHeight));
        if (panelFrame.SizeDelta.Y != height)
        {
            panelFrame.SizeDelta = new Vector2(PanelWidth, height);
        }
    }

    private void ShowGraph()
    {
        var frame = model.Frame;
        // A fixed scale, so a bar's height reads the same from one look to the next; longer frames are cut at the top.
        const float scale = GraphScaleSeconds;
        var count = frame.SampleCount;
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            var first = (i - bars.Length) * SamplesPerBar + count;
            var seconds = 0f;
            for (var k = 0; k < SamplesPerBar; k++)
            {
                if (first + k >= 0)
                {
                    seconds = Math.Max(seconds, frame.Sample(first + k));
                }
            }
            var rect = barRects[i];
            var height = Math.Clamp(seconds / scale * GraphBarSpace, 1f, GraphBarSpace);
            if (rect.SizeDelta.Y != height)
            {
                rect.SizeDelta = rect.SizeDelta with { Y = height };
            }

            bar.Color = seconds <= 1f / 55f ? OverlayWidgets.Good
                : seconds <= 1f / 28f ? OverlayWidgets.Heading
                : OverlayWidgets.Bad;
        }
    }
}
