using Cubefront.Game.Tunables;
namespace Cubefront.Game.Board.Landing;

/// <summary>
/// Plans the landing of a drawn shape against a snapshot of the wall: each column's cubes pushed
/// against the last solid slot of their wall column, with the sliding blocks in front of it counted
/// in, the column reaching farthest toward the board deciding; then the shape kept inside the grid.
/// </summary>
public sealed class LandingPlanner
{
    /// <summary>A lowest-target entry of a column the stroke did not draw in.</summary>
    public const int NoTarget = 99;

    /// <summary>How many of a stroke's landing rows are looked at for being filled by the stroke alone.</summary>
    public const int FullyDrawnRowsExamined = 3;

    private readonly List<int> lowestTargets = new(BoardContent.ColumnCount);
    private readonly List<int> landedRows = new(StrokeSnapshot.MostCubes);

    /// <summary>
    /// Plans the landing of <paramref name="stroke"/> into <paramref name="plan"/>; false (and
    /// <see cref="LandingPlan.Lands"/> false) when no drawn column has a solid slot.
    /// </summary>
    public bool Plan(WallSnapshot wall, StrokeSnapshot stroke, LandingPlan plan)
    {
        var targets = plan.TargetList;
        targets.Clear();
        for (var i = 0; i < stroke.CubeCount; i++)
        {
            targets.Add(0);
        }

        var lead = -1;
        var anchorRow = -1;
        Pass(wall, stroke, targets, withSliding: false, ref lead, ref anchorRow);

        lowestTargets.Clear();
        for (var c = 0; c < wall.ColumnCount; c++)
        {
            lowestTargets.Add(NoTarget);
        }

        for (var i = 0; i < stroke.CubeCount; i++)
        {
            var col = stroke.Column(i);
            if (col >= 0 && col < wall.ColumnCount)
            {
                lowestTargets[col] = Math.Min(lowestTargets[col], targets[i]);
            }
        }

        Pass(wall, stroke, targets, withSliding: true, ref lead, ref anchorRow);

        plan.Lands = lead >= 0;
        if (lead < 0)
        {
            return false;
        }

        plan.LeadIndex = lead;
        plan.AnchorRow = KeepShapeInsideGrid(wall.RowCount, targets, lead, anchorRow);
        return true;
    }

    /// <summary>
    /// A shape built out to the end of the grid would aim cubes at rows that have no slot: the whole
    /// shape moves back until its farthest cube targets the last row, and the anchor moves with it.
    /// Returns the anchor row, kept inside the grid.
    /// </summary>
    public static int KeepShapeInsideGrid(int rowCount, List<int> targets, int lead, int anchorRow)
    {
        var highest = int.MinValue;
        for (var i = 0; i < targets.Count; i++)
        {
            highest = Math.Max(highest, targets[i]);
        }

        var excess = highest - (rowCount - 1);
        if (excess > 0)
        {
            for (var i = 0; i < targets.Count; i++)
            {
                targets[i] -= excess;
            }

            anchorRow = targets[lead] - 1;
        }

        return Math.Clamp(anchorRow, 0, rowCount - 1);
    }

    /// <summary>
    /// The deleted rows less those among the stroke's first landing rows that the stroke filled all
    /// by itself (a drawn cube in every column, none from the wall). <paramref name="landingRows"/>
    /// holds each drawn cube's landing row.
    /// </summary>
    public int RecountFullyDrawnRows(int deletedRowCount, IReadOnlyList<int> landingRows, int columnCount)
    {
        landedRows.Clear();
        for (var i = 0; i < landingRows.Count; i++)
        {
            if (!landedRows.Contains(landingRows[i]))
            {
                landedRows.Add(landingRows[i]);
            }
        }

        var fullyDrawn = 0;
        for (var k = 0; k < landedRows.Count && k < FullyDrawnRowsExamined; k++)
        {
            var cubes = 0;
            for (var i = 0; i < landingRows.Count; i++)
            {
                if (landingRows[i] == landedRows[k])
                {
                    cubes++;
                }
            }

            if (cubes == columnCount)
            {
                fullyDrawn++;
            }
        }

        return deletedRowCount - fullyDrawn;
    }

    /// <summary>
    /// One pass over the drawn columns in column order: the column whose reach (solid row, plus the
    /// shape's span, plus with <paramref name="withSliding"/> the sliding blocks in front of its
    /// lowest target) is at least the best so far aligns the shape and becomes the lead.
    /// </summary>
    private void Pass(WallSnapshot wall, StrokeSnapshot stroke, List<int> targets, bool withSliding, ref int lead,
        ref int anchorRow)
    {
        var best = 0;
        for (var k = 0; k < stroke.ColumnCount; k++)
        {
            var col = stroke.DrawnColumn(k);
            var solid = wall.SolidRow(col);
            if (solid < 0)
            {
                continue;
            }

            var top = stroke.TopCube(k);
            var span = stroke.Row(top) - stroke.Row(stroke.BottomCube(k));
            var sliding = withSliding ? wall.SlidingCount(col, lowestTargets[col]) : 0;
            var v = solid + span + sliding;
            if (v >= best)
            {
                anchorRow = solid + sliding;
                lead = top;
                AlignOn(stroke, targets, top, v + 1 - span);
                best = v;
            }
        }
    }

    private static void AlignOn(StrokeSnapshot stroke, List<int> targets, int lead, int leadTarget)
    {
        var leadRow = stroke.Row(lead);
        for (var i = 0; i < targets.Count; i++)
        {
            targets[i] = leadTarget + leadRow - stroke.Row(i);
        }
    }
}
