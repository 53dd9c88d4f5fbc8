namespace Cubefront.Platform.Ui;

/// <summary>
/// A frame's layout and input pass keep their results in lists of the UI's own value types (draw
/// items, canvas spans, rectangles, scales), whose code the precompiled image cannot hold: the runtime
/// compiles it the first time a frame fills them, on the first frame a player sees.
/// <see cref="CompileFrame"/> fills and empties lists of those types of its own, so that a start can have
/// that code compiled on a worker while the window opens. It makes no runtime (a new one would take over
/// the game's statics) and touches nothing shared.
/// </summary>
public static class UiWarmup
{
    // More than the lists hold at first, so that their growing is compiled too.
    private const int Items = 40;

    /// <summary>Fills, reads and clears one list of each kind; returns how many items it read back.</summary>
    public static int CompileFrame()
    {
        var items = new List<UiDrawItem>();
        var spans = new List<UiCanvasSpan>();
        var rects = new List<UiRect>();
        var scales = new List<float>();
        for (var i = 0; i < Items; i++)
        {
            var rect = new UiRect(i, i, 1f, 1f);
            items.Add(new UiDrawItem(null!, rect, 1f, 1f, false));
            spans.Add(new UiCanvasSpan(null!, i, 1));
            rects.Add(rect);
            scales.Add(1f);
        }

        var read = 0;
        for (var i = 0; i < items.Count && i < spans.Count && i < rects.Count && i < scales.Count; i++)
        {
            read += items[i].Rect == rects[i] && spans[i].Start == i && scales[i] == 1f ? 1 : 0;
        }

        items.Clear();
        spans.Clear();
        rects.Clear();
        scales.Clear();
        return read;
    }
}
