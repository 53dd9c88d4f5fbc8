using System.Numerics;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>
/// Keyboard and gamepad focus over the UI's buttons, toggles and fields. Tab and Shift+Tab step
/// through them in reading order (top to bottom, then left to right), wrapping; the arrows, the d-pad
/// and the stick move to the nearest one in that direction; Enter, Space or A press the focused one.
/// While a modal is open only its own elements can hold focus. A pointer press hides the focus (the
/// player is using the mouse); the next key or pad step shows it again.
/// </summary>
public sealed class UiNavigation
{
    private readonly List<Selectable> candidates = new();
    private readonly List<UiRect> candidateRects = new();
    private readonly List<int> order = new();
    private readonly List<ScrollList?> orderLists = new();
    private readonly List<int> orderRows = new();
    private readonly List<UiRect> orderRects = new();

    internal UiNavigation()
    {
    }

    /// <summary>The colour of the ring drawn around the focused element.</summary>
    public Rendering.Color FocusRingColor { get; set; } = Rendering.Color.FromHex(0xFFDD55);

    /// <summary>The element that Enter, Space or A would press; null when none.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>True when focus was last moved from the keyboard or gamepad, so the focus ring shows.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Where the focused element was laid out last (screen pixels), for its ring; empty when none
    /// and while a text field has the keyboard.</summary>
    public UiRect FocusedRect { get; private set; }

    /// <summary>The focused element's corner radius in pixels, for a ring that follows its shape.</summary>
    public float FocusedCornerRadius { get; private set; }

    /// <summary>Moves focus to <paramref name="selectable"/> (null clears it) and shows it.</summary>
    public void SetFocus(Selectable? selectable)
    {
        Focused = selectable;
        FocusVisible = selectable is not null;
    }

    internal void PointerUsed()
    {
        Focused = null;
        FocusVisible = false;
    }

    /// <summary>Takes this frame's navigation keys; <paramref name="all"/> and <paramref name="rects"/> are the
    /// last layout's selectables and their rectangles.</summary>
    internal void Process(InputState input, List<Selectable> all, List<UiRect> rects, Modal? top, bool typing)
    {
        Collect(all, rects, top);
        Validate(top);

        if (input.WasKeyPressed(Key.Tab))
        {
            input.ConsumeKey(Key.Tab);
            Step(input.IsKeyHeld(Key.Shift) ? -1 : 1);
        }

        if (typing)
        {
            return;
        }

        var engaged = Focused is not null || top is not null;
        if (engaged && input.Move != MoveDirection.None)
        {
            var move = input.Move;
            input.ConsumeMove();
            if (Focused is null)
            {
                Step(1);
            }
            else
            {
                MoveSpatially(move);
            }
        }

        if (Focused is not null && FocusVisible && input.WasSubmitPressed)
        {
            input.ConsumeSubmit();
            if (Focused.IsInteractable())
            {
                Focused.OnFocusedPress();
            }
        }

        if (top is not null && Focused is not null)
        {
            top.LastFocused = Focused;
        }
    }

    /// <summary>Notes where the focused element sits in the layout just made.</summary>
    internal void AfterLayout(List<Selectable> all, List<UiRect> rects, List<float> pixelsPerUnit, Modal? top, bool typing = false)
    {
        Collect(all, rects, top);
        Validate(top);
        FocusedRect = default;
        FocusedCornerRadius = 0f;

        // While a text field has the keyboard its caret shows where input goes; a ring elsewhere (on a
        // panel under the field's dialog) would only mislead.
        if (Focused is null || typing)
        {
            return;
        }

        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] == Focused)
            {
                FocusedRect = rects[i];
                FocusedCornerRadius = Focused.TargetGraphic is Image image ? image.CornerRadius * pixelsPerUnit[i] : 0f;
                return;
            }
        }
    }

    private void Collect(List<Selectable> all, List<UiRect> rects, Modal? top)
    {
        candidates.Clear();
        candidateRects.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (!s.Navigable || !s.IsAlive || !s.IsInteractable() || rects[i].Width <= 0f || rects[i].Height <= 0f)
            {
                continue;
            }

            if (top is not null && !IsWithin(s.SceneObject, top.SceneObject))
            {
                continue;
            }

            candidates.Add(s);
            candidateRects.Add(rects[i]);
        }
    }

    private void Validate(Modal? top)
    {
        if (Focused is not null && candidates.Contains(Focused))
        {
            return;
        }

        var wasVisible = FocusVisible;
        Focused = null;
        FocusVisible = false;
        if (top is null || !wasVisible || candidates.Count == 0)
        {
            return;
        }

        // Focus follows the player into a newly opened panel, or back to where it was in the one below.
        var back = top.LastFocused;
        SetFocus(back is not null && candidates.Contains(back) ? back : candidates[ReadingOrder()[0]]);
    }

    private void Step(int direction)
    {
        if (candidates.Count == 0)
        {
            return;
        }

        var sorted = ReadingOrder();
        var at = -1;
        for (var i = 0; i < sorted.Count; i++)
        {
            if (candidates[sorted[i]] == Focused)
            {
                at = i;
                break;
            }
        }

        int next;
        if (at < 0 || !FocusVisible)
        {
            next = at >= 0 ? at : direction > 0 ? 0 : sorted.Count - 1;
        }
        else
        {
            next = (at + direction + sorted.Count) % sorted.Count;
        }

        SetFocus(candidates[sorted[next]]);
    }

    private void MoveSpatially(MoveDirection move)
    {
        FocusVisible = true;
        var from = IndexOf(Focused);
        if (from < 0)
        {
            return;
        }

        var origin = candidateRects[from].Center;
        var axis = move switch
        {
            MoveDirection.Left => new Vector2(-1f, 0f),
            MoveDirection.Right => new Vector2(1f, 0f),
            MoveDirection.Up => new Vector2(0f, -1f),
            _ => new Vector2(0f, 1f),
        };

        var best = -1;
        var bestCost = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (i == from)
            {
                continue;
            }

            var d = candidateRects[i].Center - origin;
            var along = Vector2.Dot(d, axis);
            if (along < 1f)
            {
                continue;
            }

            // Straight ahead beats off to the side: sideways distance counts double.
            var across = MathF.Abs(d.X * axis.Y - d.Y * axis.X);
            var cost = along + 2f * across;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }

        if (best >= 0)
        {
            SetFocus(candidates[best]);
        }
    }

    private int IndexOf(Selectable? s)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] == s)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Candidate indices top to bottom, then left to right; elements whose centres are within half
    /// a height of each other count as one line. Rows of a scrolling list read in the list's order, and a
    /// row scrolled out of view reads as if at the edge of the list it left, so Tab goes through every row
    /// before what follows the list.</summary>
    private List<int> ReadingOrder()
    {
        order.Clear();
        orderLists.Clear();
        orderRows.Clear();
        orderRects.Clear();
        for (var i = 0; i < candidates.Count; i++)
        {
            var list = ListOf(candidates[i]);
            var row = list?.RowOf(candidates[i].SceneObject) ?? -1;
            orderLists.Add(row >= 0 ? list : null);
            orderRows.Add(row);
            orderRects.Add(row >= 0 ? IntoView(candidateRects[i], list!) : candidateRects[i]);
        }

        for (var i = 0; i < candidates.Count; i++)
        {
            var j = order.Count;
            order.Add(i);
            while (j > 0 && ReadsBefore(i, order[j - 1]))
            {
                order[j] = order[j - 1];
                j--;
            }

            order[j] = i;
        }

        return order;
    }

    private bool ReadsBefore(int a, int b)
    {
        if (orderLists[a] is { } list && list == orderLists[b] && orderRows[a] != orderRows[b])
        {
            return orderRows[a] < orderRows[b];
        }

        return ReadsBefore(orderRects[a], orderRects[b]);
    }

    private static bool ReadsBefore(UiRect a, UiRect b)
    {
        var line = MathF.Min(a.Height, b.Height) / 2f;
        var dy = a.Center.Y - b.Center.Y;
        if (MathF.Abs(dy) > line)
        {
            return dy < 0f;
        }

        return a.Center.X < b.Center.X;
    }

    private static ScrollList? ListOf(Selectable selectable)
    {
        for (var o = selectable.SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<ScrollList>() is { } list)
            {
                return list;
            }
        }

        return null;
    }

    /// <summary>A row's rectangle moved up or down, as far as needed, to lie inside its list's rectangle.</summary>
    private static UiRect IntoView(UiRect rect, ScrollList list)
    {
        var view = UiLayout.FrameOf(list.SceneObject).ToScreen();
        var half = MathF.Min(rect.Height, view.Height) / 2f;
        var centre = Math.Clamp(rect.Center.Y, view.Y + half, view.Bottom - half);
        return rect with { Y = centre - rect.Height / 2f };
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
