/*
 * Keeps a cached list of child transforms and derives their local positions from it. RebuildLayout
 * is the full path: it refills LayoutElements from the current children, then GridLayout writes
 * each entry's LocalPosition. The other queries read the same cache, so added or removed children
 * go unseen until it is populated again.
 */
using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// Places the direct children of its object on a grid in the object's own frame: places along local x,
/// lines along local z, <see cref="GridConstraintCount"/> places per line.
/// </summary>
public sealed class LayoutGroup : Component
{
    public List<Transform>? LayoutElements;
    public Vector3 ElementDimensions = Vector3.One;
    public float Spacing;
    public int GridConstraintCount = 1;
    public LayoutAxis GridLayoutAxis = LayoutAxis.X;
    public Vector3 StartPositionOffset;

    public void RebuildLayout()
    {
        PopulateElementsFromChildren();
        GridLayout();
    }

    /// <summary>
    /// Refills the existing list in child order, which becomes the layout order; anyone holding the
    /// list sees it change.
    /// </summary>
    public void PopulateElementsFromChildren()
    {
        LayoutElements ??= new List<Transform>();
        LayoutElements.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            LayoutElements.Add(children[i]);
        }
    }

    public void GridLayout()
    {
        if (LayoutElements is null)
        {
            return;
        }

        var lines = LineCount(LayoutElements.Count);
        if (lines <= 0)
        {
            return;
        }

        // Either way ElementDimensions.X spaces local x and ElementDimensions.Y spaces local z;
        // the axis chooses which one a line runs along. With dimensions 1 and 2, spacing 0.5 and
        // three places per line, element 4 (j = 1, k = 1) lands at (1.5, 0, 2.5) for X and for Y,
        // but element 2 lands at (3, 0, 0) for X and (0, 0, 5) for Y.
        float columnStep;
        float lineStep;
        if (GridLayoutAxis == LayoutAxis.X)
        {
            columnStep = ElementDimensions.X + Spacing;
            lineStep = ElementDimensions.Y + Spacing;
        }
        else
        {
            columnStep = ElementDimensions.Y + Spacing;
            lineStep = ElementDimensions.X + Spacing;
        }

        var i = 0;
        for (var j = 0; j < lines; j++)
        {
            for (var k = 0; k < GridConstraintCount; k++)
            {
                // The last line may be only partly filled.
                if (i >= LayoutElements.Count)
                {
                    break;
                }

                var place = GridLayoutAxis == LayoutAxis.X
                    ? new Vector3(columnStep * k, 0f, lineStep * j)
                    : new Vector3(lineStep * j, 0f, columnStep * k);
                LayoutElements[i].LocalPosition = place + StartPositionOffset;
                i++;
            }
        }
    }

    /// <summary>
    /// Each entry's component of type <typeparamref name="T"/>; an entry without one contributes an
    /// empty item so that indices keep matching the layout order.
    /// </summary>
    public List<T?> GetAllObjects<T>()
        where T : class
    {
        var result = new List<T?>();
        if (LayoutElements is null)
        {
            return result;
        }

        for (var i = 0; i < LayoutElements.Count; i++)
        {
            result.Add(LayoutElements[i].SceneObject.GetComponent<T>());
        }

        return result;
    }

    public int GetColumnCount() => GridConstraintCount;

    public int GetRowCount() => LayoutElements is null ? 0 : LineCount(LayoutElements.Count);

    /// <summary>
    /// Compares counts only, so swapping one child for another reads as unchanged; false before the
    /// first populate.
    /// </summary>
    public bool HasChildCountChanged() =>
        LayoutElements is not null && Transform.ChildCount != LayoutElements.Count;

    /// <summary>
    /// Rounds up so a partial line counts: 7 elements at 3 per line give 3 lines. A non-positive
    /// constraint gives 0, which avoids the division and makes GridLayout place nothing.
    /// </summary>
    private int LineCount(int elements) =>
        GridConstraintCount <= 0 ? 0 : (int)MathF.Ceiling(elements / (float)GridConstraintCount);
}
