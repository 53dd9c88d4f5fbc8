using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Flow;

namespace Cubefront.Game.Composition;

/// <summary>
/// What must hold of the board at the end of every frame: every slot's row and column match its place
/// in the grid and its laid-out position; after a row check no row above the base row is left full
/// and every deleted row is gone (no slot both present and exploding); the nearest-slot field points
/// at a present slot (the nearest one, right after a row check); fever and drawing never both on; the
/// fever meter within its bounds. Call <see cref="Check"/> once per frame, after the tick; it
/// allocates nothing while everything holds.
/// </summary>
public sealed class BoardInvariants
{
    /// <summary>How far a slot may sit from its grid place, in world units, before it counts as moved.</summary>
    public const float PositionTolerance = 0.001f;

    private int landingsSeen = -1;

    /// <summary>The first broken invariant, in words; null while all hold.</summary>
    public string? Violation { get; private set; }

    /// <summary>Checks the board as it stands; false (and <see cref="Violation"/> set) at the first broken invariant.</summary>
    public bool Check(BlockGroup wall, SelectionManager selection, IngamePanel? meter = null)
    {
        Violation ??= CheckGrid(wall) ?? CheckRowCheck(wall, selection) ?? CheckNearest(wall) ??
                      CheckFever(selection, meter);
        return Violation is null;
    }

    private static string? CheckGrid(BlockGroup wall)
    {
        var columns = wall.columnCount;
        if (columns <= 0)
        {
            return $"the wall has {columns} columns";
        }

        var layout = wall.layoutGroup;
        for (var i = 0; i < wall.boardElements.Count; i++)
        {
            var slot = wall.boardElements[i];
            if (slot is null)
            {
                continue;
            }

            int row = i / columns, col = i % columns;
            if (slot.rowIndex != row || slot.columnIndex != col)
            {
                return $"slot {i} sits at column {col}, row {row} but says column {slot.columnIndex}, row {slot.rowIndex}";
            }

            if (col < wall.columns.Count && row < wall.columns[col].columnElements.Count &&
                wall.columns[col].columnElements[row] != slot)
            {
                return $"the column list of column {col} holds another slot at row {row}";
            }

            if (layout is not null)
            {
                var expected = GridPlace(layout, col, row);
                if (Vector3.DistanceSquared(slot.Transform.LocalPosition, expected) >
                    PositionTolerance * PositionTolerance)
                {
                    return $"slot at column {col}, row {row} has moved to {slot.Transform.LocalPosition} " +
                           $"from its grid place {expected}";
                }
            }
        }

        return null;
    }

    /// <summary>Where the layout puts the slot of a column and row, in the wall's own frame.</summary>
    private static Vector3 GridPlace(LayoutGroup layout, int col, int row)
    {
        var alongX = layout.GridLayoutAxis == LayoutAxis.X;
        var columnStep = (alongX ? layout.ElementDimensions.X : layout.ElementDimensions.Y) + layout.Spacing;
        var lineStep = (alongX ? layout.ElementDimensions.Y : layout.ElementDimensions.X) + layout.Spacing;
        var place = alongX
            ? new Vector3(columnStep * col, 0f, lineStep * row)
            : new Vector3(lineStep * row, 0f, columnStep * col);
        return place + layout.StartPositionOffset;
    }

    private string? CheckRowCheck(BlockGroup wall, SelectionManager selection)
    {
        var landings = selection.LandingCount;
        var checkedNow = landingsSeen >= 0 && landings != landingsSeen;
        landingsSeen = landings;
        if (!checkedNow)
        {
            return null;
        }

        var deleted = selection.LastDeletedRows;
        for (var i = 0; i < deleted.Count; i++)
        {
            for (var col = 0; col < wall.columnCount; col++)
            {
                if (wall.GetBlockElement(col, deleted[i]).IsPresent)
                {
                    return $"the slot at column {col} of deleted row {deleted[i]} is still present";
                }
            }
        }

        for (var row = 1; row < wall.rowCount; row++)
        {
            var full = true;
            for (var col = 0; col < wall.columnCount && full; col++)
            {
                full = wall.GetBlockElement(col, row).IsPresent;
            }

            if (full)
            {
                return $"row {row} is full after the row check";
            }
        }

        var nearest = Nearest(wall);
        if (wall.blockClosestToBoard != nearest)
        {
            return "after the row check the nearest-slot field holds " + Describe(wall.blockClosestToBoard) +
                   ", not the nearest present slot " + Describe(nearest);
        }

        return null;
    }

    private static string? CheckNearest(BlockGroup wall)
    {
        var closest = wall.blockClosestToBoard;
        if (closest is null)
        {
            return null;
        }

        if (!closest.IsPresent)
        {
            return "the nearest-slot field holds an absent slot " + Describe(closest);
        }

        return closest.rowIndex < 1 ? "the nearest-slot field holds a base-row slot " + Describe(closest) : null;
    }

    private static string? CheckFever(SelectionManager selection, IngamePanel? meter)
    {
        if (selection.isInFever && selection.isDrawable)
        {
            return "drawing is on while fever runs";
        }

        if (meter is null)
        {
            return null;
        }

        if (!(meter.maxScore > 0f) || !float.IsFinite(meter.maxScore))
        {
            return $"the fever meter's maximum is {meter.maxScore}";
        }

        return meter.fillScore >= 0f && meter.fillScore <= meter.maxScore
            ? null
            : $"the fever meter holds {meter.fillScore} of {meter.maxScore}";
    }

    /// <summary>The present slot with the highest row above the base row and, in that row, the highest column.</summary>
    private static BlockElement? Nearest(BlockGroup wall)
    {
        for (var row = wall.rowCount - 1; row >= 1; row--)
        {
            for (var col = wall.columnCount - 1; col >= 0; col--)
            {
                var slot = wall.GetBlockElement(col, row);
                if (slot.IsPresent)
                {
                    return slot;
                }
            }
        }

        return null;
    }

    private static string Describe(BlockElement? slot) =>
        slot is null ? "(none)" : $"(column {slot.columnIndex}, row {slot.rowIndex})";
}
