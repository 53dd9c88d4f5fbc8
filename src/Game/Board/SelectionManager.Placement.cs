using System.Collections;
using System.Numerics;
using Cubefront.Game.Board.Landing;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Routines;

namespace Cubefront.Game.Board;

/// <summary>Placement: one landing for the whole drawn shape, the flight there, and the landing itself.</summary>
public sealed partial class SelectionManager
{
    private readonly LandingPlanner planner = new();
    private readonly WallSnapshot wallSnapshot = new(BoardContent.ColumnCount, BoardContent.WallRowCount);
    private readonly StrokeSnapshot strokeSnapshot = new();
    private readonly LandingPlan plan = new();

    // The drawn shape's flight: the lead cube, the slot it aims in front of, and where and when it started.
    private BlockElement? flightLead;
    private BlockElement? flightAnchor;
    private Vector3 flightStart;
    private Vector3 flightLast;
    private float flightStartTime;
    private float flightEndTime;
    private ShapeFlight? shapeFlight;
    private RoutineHandle? shapeFlightHandle;

    /// <summary>
    /// Chooses where the drawn shape lands (see <see cref="LandingPlanner"/>): each column's cubes
    /// pushed against the last solid slot of their wall column, sliding blocks in front of it counted
    /// in, the column reaching farthest toward the board deciding; then starts the flight.
    /// </summary>
    public void FindNearestBlock()
    {
        var wall = blockGroup ?? throw new InvalidOperationException("The selection manager has no wall.");
        wallSnapshot.Capture(wall);
        strokeSnapshot.Clear();
        for (var i = 0; i < blockElements.Count; i++)
        {
            strokeSnapshot.Add(blockElements[i].columnIndex, blockElements[i].rowIndex);
        }

        if (!planner.Plan(wallSnapshot, strokeSnapshot, plan))
        {
            // Only a wall without any slot in the drawn columns gets here; nothing can land.
            StopFlightlessStroke();
            return;
        }

        for (var i = 0; i < blockElements.Count; i++)
        {
            blockElements[i].targetRowIndex = plan.Targets[i];
        }

        var lead = blockElements[plan.LeadIndex];
        var anchor = wall.GetBlockElement(lead.columnIndex, plan.AnchorRow);

        var t0 = Runtime.SceneTime;
        var t1 = t0 + animDuration;
        StopAllRoutines();
        CancelPendingExplosion();
        if (isInFever)
        {
            // During fever the lead flies the fever cubes' straight path; the shape lands as a shape.
            StartFeverFlight(lead, lead.Transform.Position, anchor.Transform.Position + new Vector3(0f, 0f, -RowPitch),
                isLastFeverBlock: false);
            return;
        }

        // PERF: one flight at a time, so its routine and handle are kept and started again each stroke.
        BeginShapeFlight(lead, anchor, lead.Transform.Position, t0, t1);
        shapeFlightHandle = StartRoutine(shapeFlight!, shapeFlightHandle);
    }

    private void BeginShapeFlight(BlockElement lead, BlockElement anchor, Vector3 start, float t0, float t1)
    {
        flightLead = lead;
        flightAnchor = anchor;
        flightStart = start;
        flightStartTime = t0;
        flightEndTime = t1;
        flightLast = lead.Transform.Position;
        flow.PlayDrag();
    }

    /// <summary>
    /// One frame of a drawn shape's flight; false once it has landed (or the level stopped), after the
    /// landing has been made.
    /// </summary>
    private bool StepShapeFlight()
    {
        var b = flightLead!;
        var length = flightEndTime - flightStartTime;
        if (flightEndTime >= Runtime.SceneTime && gamePlaying)
        {
            for (var i = 0; i < blockElements.Count; i++)
            {
                if (blockElements[i].bc is { } collider)
                {
                    collider.Enabled = true;
                }
            }

            var p = animationCurve.Evaluate(length > 0f ? (Runtime.SceneTime - flightStartTime) / length : 1f);
            var end = flightAnchor!.Transform.Position + new Vector3(0f, 0f, -RowPitch);
            var position = flightStart + (end - flightStart) * p;
            b.Transform.Position = position;
            var step = position - flightLast;
            for (var i = 0; i < blockElements.Count; i++)
            {
                var e = blockElements[i];
                if (e != b)
                {
                    e.Transform.Position += step;
                }
            }

            flightLast = position;
            return true;
        }

        // A shape sent off just before fever started lands during it: drawing stays off until fever ends.
        isDrawable = !isInFever;
        OpenRelatedBlocks(b);
        ResetLists();
        if (!rewardedAdShown)
        {
            ShowRewardedAdButtonIfNecessary();
        }

        return false;
    }

    /// <summary>The landing: the slots under the shape and the sliding blocks it swept switch on.</summary>
    public void OpenRelatedBlocks(BlockElement blockElement)
    {
        // Only a fever cube lands as one; a drawn shape still in flight when fever started fills its slots.
        if (isInFever && feverBlocks.Contains(blockElement))
        {
            OpenFeverBlock(blockElement);
            return;
        }

        var wall = blockGroup!;
        for (var i = 0; i < blockElements.Count; i++)
        {
            blockElements[i].rowIndex = blockElements[i].targetRowIndex;
        }

        for (var i = 0; i < blockElements.Count; i++)
        {
            var e = blockElements[i];
            SwitchOn(wall, e.columnIndex, e.rowIndex, unsetSliding: false);
            for (var j = 1; j <= e.numberOfConnectedSlidingBlocks; j++)
            {
                SwitchOn(wall, e.columnIndex, e.rowIndex - j, unsetSliding: true);
            }
        }

        for (var i = 0; i < blockElements.Count; i++)
        {
            ReleaseCube(blockElements[i]);
        }

        LandingCount++;
        CheckRows();
    }

    /// <summary>
    /// Switches a landing slot on. Rows outside the grid hold no slot: a cube aligned on a column far
    /// out can aim behind the base row, and it then adds nothing, as on any present slot.
    /// </summary>
    private static void SwitchOn(BlockGroup wall, int col, int row, bool unsetSliding)
    {
        if (col < 0 || col >= wall.columnCount || row < 0 || row >= wall.rowCount)
        {
            return;
        }

        var slot = wall.GetBlockElement(col, row);
        slot.SceneObject.SetActive(true);
        if (unsetSliding)
        {
            slot.UnsetAsSlidingBlock();
        }
    }

    private void StopFlightlessStroke()
    {
        for (var i = 0; i < blockElements.Count; i++)
        {
            ReleaseCube(blockElements[i]);
        }

        ResetLists();
        isDrawable = true;
    }
}
