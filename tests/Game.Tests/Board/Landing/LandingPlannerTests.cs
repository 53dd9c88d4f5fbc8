/*
 * Checks the arithmetic that decides where a drawn stroke comes to rest, on plain snapshots with
 * no scene or ticking. Wall and Stroke turn short case data into those snapshots, and Plan writes
 * its answer into a LandingPlan the caller supplies. Two further steps are also called on their
 * own: pulling a shape back inside the grid, and taking rows the stroke filled alone out of the
 * count of deleted rows.
 */
using Cubefront.Game.Board.Landing;

namespace Cubefront.Game.Tests.Board.Landing;

public sealed class LandingPlannerTests
{
    private const int Rows = 31;

    /// <summary>
    /// After the name come each column's top solid row, the overrides, the stroke, then the
    /// expected targets, lead index and anchor row. The lead cube lands at anchor + 1, and each
    /// other cube at that row plus the lead's drawn row minus its own. In the first case column 3
    /// is solid to 22, so its cube (3, 4) leads to 23, (2, 3) gets 23 + 4 - 3 = 24 and (2, 4) gets
    /// 23.
    /// </summary>
    public static TheoryData<string, int[], (int, int, char)[], (int, int)[], int[], int, int> Plans => new()
    {
        {
            "the column reaching farthest decides; the other column keeps its offset to the lead",
            new[] { 0, 0, 20, 22, 0, 0 }, Array.Empty<(int, int, char)>(), new[] { (2, 3), (2, 4), (3, 4) },
            new[] { 24, 23, 23 }, 2, 22
        },
        {
            "equal reach: the later column in column order decides",
            new[] { 0, 10, 0, 10, 0, 0 }, Array.Empty<(int, int, char)>(), new[] { (1, 4), (3, 2) },
            new[] { 9, 11 }, 1, 10
        },
        {
            "a vertical line lands its lowest cube one row out from the solid slot",
            new[] { 0, 0, 0, 8, 0, 0 }, Array.Empty<(int, int, char)>(), new[] { (3, 4), (3, 3), (3, 2) },
            new[] { 9, 10, 11 }, 0, 8
        },
        {
            "sliding blocks in front of the solid slot push the landing out by their number",
            new[] { 0, 0, 1, 0, 0, 0 }, new[] { (2, 3, 'S'), (2, 5, 'S') }, new[] { (2, 0) },
            new[] { 4 }, 0, 3
        },
        {
            "a shape built out past the last row moves back so its farthest cube aims at the last row",
            new[] { 0, 28, 0, 0, 0, 0 }, Array.Empty<(int, int, char)>(), new[] { (1, 4), (1, 3), (1, 2), (1, 1) },
            new[] { 27, 28, 29, 30 }, 0, 26
        },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_stroke_lands_where_the_plan_puts_it(string name, int[] tops, (int, int, char)[] overrides,
        (int, int)[] cells, int[] targets, int lead, int anchor)
    {
        var plan = new LandingPlan();

        Assert.True(new LandingPlanner().Plan(Wall(tops, overrides), Stroke(cells), plan), name);

        Assert.True(plan.Lands);
        Assert.Equal(targets, plan.Targets);
        Assert.Equal(lead, plan.LeadIndex);
        Assert.Equal(anchor, plan.AnchorRow);
    }

    [Fact]
    public void A_stroke_over_columns_without_a_solid_slot_does_not_land()
    {
        var wall = new WallSnapshot(6, Rows);
        // The only block slides, and a sliding block gives a stroke nothing to land on.
        wall.Set(2, 4, isPresent: true, isSliding: true);
        var plan = new LandingPlan();

        Assert.False(new LandingPlanner().Plan(wall, Stroke(new[] { (2, 1), (3, 1) }), plan));
        Assert.False(plan.Lands);
    }

    /// <summary>
    /// With 31 rows the last is 30, so targets up to 32 move back by 2 and the anchor becomes 29,
    /// one less than the lead's new target. A shape that fits keeps its targets and anchor, but an
    /// anchor of -1 is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(31, new[] { 29, 30, 31, 32 }, 5, new[] { 27, 28, 29, 30 }, 29)]
    [InlineData(31, new[] { 28, 29, 30 }, 27, new[] { 28, 29, 30 }, 27)]
    [InlineData(31, new[] { 3 }, -1, new[] { 3 }, 0)]
    public void Keeping_a_shape_inside_the_grid_moves_every_target_back_by_the_excess(int rowCount, int[] targets,
        int anchor, int[] kept, int keptAnchor)
    {
        var list = new List<int>(targets);

        var result = LandingPlanner.KeepShapeInsideGrid(rowCount, list, lead: targets.Length - 1, anchorRow: anchor);

        Assert.Equal(kept, list);
        Assert.Equal(keptAnchor, result);
    }

    /// <summary>
    /// The numbers are the landing row of each drawn cube, the rows deleted and the rows that still
    /// count. Only the first three distinct landing rows are examined, so the fully drawn fourth
    /// row in the last case is not subtracted.
    /// </summary>
    public static TheoryData<string, int[], int, int> Recounts => new()
    {
        { "six drawn cubes fill a row by themselves", new[] { 5, 5, 5, 5, 5, 5 }, 1, 0 },
        { "five drawn cubes and one wall slot", new[] { 5, 5, 5, 5, 5 }, 1, 1 },
        { "one of two rows drawn entirely", new[] { 3, 3, 3, 3, 3, 3, 4, 4 }, 2, 1 },
        { "a fully drawn third landing row is examined", new[] { 1, 2, 3, 3, 3, 3, 3, 3 }, 3, 2 },
        { "a fully drawn fourth landing row is not", new[] { 1, 2, 3, 4, 4, 4, 4, 4, 4 }, 4, 4 },
    };

    [Theory]
    [MemberData(nameof(Recounts))]
    public void Rows_the_stroke_filled_by_itself_earn_nothing(string name, int[] landingRows, int deleted, int counted)
    {
        Assert.Equal((name, counted), (name, new LandingPlanner().RecountFullyDrawnRows(deleted, landingRows, 6)));
    }

    private static WallSnapshot Wall(int[] tops, (int Column, int Row, char Kind)[] overrides)
    {
        var wall = new WallSnapshot(tops.Length, Rows);
        for (var col = 0; col < tops.Length; col++)
        {
            for (var row = 0; row <= tops[col]; row++)
            {
                wall.Set(col, row, isPresent: true, isSliding: false);
            }
        }

        // Overrides come after the solid fill so that they can also cut a hole or turn a solid
        // slot into a sliding one.
        foreach (var (column, row, kind) in overrides)
        {
            wall.Set(column, row, isPresent: kind != '.', isSliding: kind == 'S');
        }

        return wall;
    }

    private static StrokeSnapshot Stroke((int Column, int Row)[] cells)
    {
        var stroke = new StrokeSnapshot();
        foreach (var (column, row) in cells)
        {
            stroke.Add(column, row);
        }

        return stroke;
    }
}
