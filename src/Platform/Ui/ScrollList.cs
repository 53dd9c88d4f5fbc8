using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>
/// A column of rows that scrolls a whole row at a time, for a panel whose controls do not all fit the
/// window (a large UI scale, a small window). The list's active children are its rows, laid top to
/// bottom, <see cref="RowHeight"/> each, across the list's width. Rows outside the list's rectangle are
/// not drawn and take no press, but they keep their place in keyboard and gamepad focus order: focus
/// that moves onto one scrolls it into view. The mouse wheel over the list and a drag across it scroll
/// it too. Whole-row steps mean no row is ever cut in half, so nothing has to clip the drawing.
/// </summary>
public sealed class ScrollList : Component
{
    private Selectable? followed;
    private SceneObject? kept;
    private bool dragging;
    private bool dragScrolled;
    private float dragStartY;
    private int dragStartRow;

    /// <summary>Each row's height, in canvas units.</summary>
    public float RowHeight { get; set; } = 100f;

    /// <summary>
    /// A panel that holds the list: it is made as tall as all the rows need, and no taller than its
    /// parent's room less <see cref="PanelMargin"/> on each side allows in whole rows (never shorter than
    /// one row). Null: the list keeps the height it was given.
    /// </summary>
    public RectTransform? Panel { get; set; }

    public float PanelMargin { get; set; }

    /// <summary>The thumb of a scroll bar: its parent is the track, shown only while the list can scroll.</summary>
    public RectTransform? Thumb { get; set; }

    /// <summary>The first row in view.</summary>
    public int FirstRow { get; private set; }

    /// <summary>How many whole rows the list shows.</summary>
    public int VisibleRows { get; private set; } = 1;

    /// <summary>How many rows there are (active children).</summary>
    public int RowCount { get; private set; }

    /// <summary>True when some row is out of view.</summary>
    public bool CanScroll => RowCount > VisibleRows;

    /// <summary>Puts <paramref name="row"/> first in view, as far as the rows go.</summary>
    public void ScrollTo(int row)
    {
        Measure();
        FirstRow = Math.Clamp(row, 0, Math.Max(0, RowCount - VisibleRows));
        Arrange();
    }

    public void ScrollBy(int rows) => ScrollTo(FirstRow + rows);

    /// <summary>The index of the row that holds <paramref name="obj"/>, or -1 when it is in none.</summary>
    public int RowOf(SceneObject obj)
    {
        var row = RowChild(obj);
        if (row is null)
        {
            return -1;
        }

        var index = 0;
        var children = SceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!IsRow(child))
            {
                continue;
            }

            if (child == row)
            {
                return index;
            }

            index++;
        }

        return -1;
    }

    /// <summary>Scrolls as little as needed for the row holding <paramref name="obj"/> to be in view.</summary>
    public void ScrollIntoView(SceneObject obj)
    {
        Measure();
        var row = RowOf(obj);
        if (row < 0)
        {
            return;
        }

        if (row < FirstRow)
        {
            ScrollTo(row);
        }
        else if (row >= FirstRow + VisibleRows)
        {
            ScrollTo(row - VisibleRows + 1);
        }
    }

    /// <summary>True when the row holding <paramref name="obj"/> is in view.</summary>
    public bool IsInView(SceneObject obj)
    {
        var row = RowOf(obj);
        return row >= FirstRow && row < FirstRow + VisibleRows;
    }

    protected override void OnEnabled()
    {
        FirstRow = 0;
        followed = null;
        kept = null;
        dragging = false;
        Measure();
        Arrange();
    }

    protected override void OnUpdate()
    {
        Measure();
        FollowFocus();
        TakePointer();
        KeepInView();
        FirstRow = Math.Clamp(FirstRow, 0, Math.Max(0, RowCount - VisibleRows));
        Arrange();
    }

    private void Measure()
    {
        var count = 0;
        var children = SceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsRow(children[i].SceneObject))
            {
                count++;
            }
        }

        RowCount = count;
        FitPanel();
        var height = UiLayout.FrameOf(SceneObject).Height;
        var rows = RowHeight > 0f ? (int)MathF.Floor(height / RowHeight + 0.01f) : count;
        VisibleRows = Math.Max(1, rows);
    }

    private void FitPanel()
    {
        if (Panel is null || !Panel.IsAlive || Panel.SceneObject.Parent is not { } parent)
        {
            return;
        }

        var chrome = UiLayout.FrameOf(Panel.SceneObject).Height - UiLayout.FrameOf(SceneObject).Height;
        var room = UiLayout.FrameOf(parent).Height - 2f * PanelMargin;
        // Whole rows only, so the panel ends where its last row in view does, with no empty slot.
        var fitting = RowHeight > 0f ? (int)MathF.Floor((room - chrome) / RowHeight + 0.01f) : RowCount;
        var height = chrome + Math.Clamp(fitting, 1, Math.Max(1, RowCount)) * RowHeight;
        if (MathF.Abs(Panel.SizeDelta.Y - height) > 0.01f)
        {
            Panel.SizeDelta = new Vector2(Panel.SizeDelta.X, height);
        }
    }

    // Only a change of focus scrolls: a player who then turns the wheel away from the focused row keeps the view.
    private void FollowFocus()
    {
        var navigation = Runtime.Ui.Navigation;
        var focused = navigation.FocusVisible ? navigation.Focused : null;
        if (focused == followed)
        {
            return;
        }

        followed = focused;
        if (focused is not null && focused.IsAlive)
        {
            kept = RowChild(focused.SceneObject) ?? kept;
            ScrollIntoView(focused.SceneObject);
        }
    }

    // The row the player last used stays in view when the list gets shorter (a larger UI scale chosen
    // on that very row); scrolling by hand lets it go.
    private void KeepInView()
    {
        if (kept is null)
        {
            return;
        }

        if (!kept.IsAlive || !IsRow(kept))
        {
            kept = null;
            return;
        }

        if (!IsInView(kept))
        {
            ScrollIntoView(kept);
        }
    }

    private void TakePointer()
    {
        var input = Runtime.Input;
        var pointer = input.Pointer;
        if (!CanvasGroup.AllowsInteraction(SceneObject))
        {
            dragging = false;
            return;
        }

        var frame = UiLayout.FrameOf(SceneObject);
        var area = frame.ToScreen();
        if (input.Wheel != 0f && area.Contains(pointer.Position) && TakesPointerAt(pointer.Position))
        {
            var notches = (int)MathF.Round(input.Wheel);
            if (notches == 0)
            {
                notches = input.Wheel > 0f ? 1 : -1;
            }

            input.ConsumeWheel();
            kept = null;
            FirstRow -= notches;
            FirstRow = Math.Clamp(FirstRow, 0, Math.Max(0, RowCount - VisibleRows));
        }

        if (pointer.Began && area.Contains(pointer.Position) && TakesPointerAt(pointer.Position))
        {
            dragging = true;
            dragScrolled = false;
            dragStartY = pointer.Position.Y;
            dragStartRow = FirstRow;
            kept = Runtime.Ui.Raycast(pointer.Position) is { } hit ? RowChild(hit.SceneObject) : null;
        }

        if (!dragging)
        {
            return;
        }

        if (!pointer.Held)
        {
            dragging = false;
            return;
        }

        var rowPixels = RowHeight * frame.PixelsPerUnit;
        if (rowPixels <= 0f)
        {
            return;
        }

        // Pulling the rows up brings the later ones into view.
        var steps = (int)MathF.Round((dragStartY - pointer.Position.Y) / rowPixels);
        var target = Math.Clamp(dragStartRow + steps, 0, Math.Max(0, RowCount - VisibleRows));
        if (steps != 0 && !dragScrolled)
        {
            // A press that became a scroll is not a click on the row it started on.
            dragScrolled = true;
            kept = null;
            Runtime.Ui.CancelPress();
        }

        FirstRow = target;
    }

    /// <summary>True when the UI's top-most graphic at the point is the list's own or one behind it
    /// (its panel), not a dialog drawn over it.</summary>
    private bool TakesPointerAt(Vector2 point)
    {
        var hit = Runtime.Ui.Raycast(point);
        return hit is not null && (IsWithin(hit.SceneObject, SceneObject) || IsWithin(SceneObject, hit.SceneObject));
    }

    private void Arrange()
    {
        var index = 0;
        var children = SceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!IsRow(child))
            {
                continue;
            }

            var rect = child.GetComponent<RectTransform>()!;
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(0f, RowHeight);
            rect.AnchoredPosition = new Vector2(0f, -(index - FirstRow) * RowHeight);
            var shown = index >= FirstRow && index < FirstRow + VisibleRows;
            var group = child.GetComponent<CanvasGroup>() ?? child.AddComponent<CanvasGroup>();
            group.Alpha = shown ? 1f : 0f;
            group.BlocksRaycasts = shown;
            index++;
        }

        PlaceThumb();
    }

    private void PlaceThumb()
    {
        if (Thumb is null || !Thumb.IsAlive)
        {
            return;
        }

        Thumb.SceneObject.Parent?.SetActive(CanScroll);
        if (RowCount == 0)
        {
            return;
        }

        var top = 1f - (float)FirstRow / RowCount;
        var bottom = 1f - (float)Math.Min(RowCount, FirstRow + VisibleRows) / RowCount;
        Thumb.AnchorMin = new Vector2(0f, bottom);
        Thumb.AnchorMax = new Vector2(1f, top);
        Thumb.Pivot = new Vector2(0.5f, 0.5f);
        Thumb.SizeDelta = Vector2.Zero;
        Thumb.AnchoredPosition = Vector2.Zero;
    }

    private static bool IsRow(SceneObject child) =>
        child.ActiveSelf && child.IsAlive && child.GetComponent<RectTransform>() is not null;

    private SceneObject? RowChild(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.Parent == SceneObject)
            {
                return IsRow(o) ? o : null;
            }
        }

        return null;
    }

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }
}
