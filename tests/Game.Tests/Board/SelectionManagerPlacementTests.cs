/*
 * Checks where a drawn shape comes to rest on the wall and how it flies there. Walls are given as
 * the top filled row of each column, and strokes as (column, row) cells on the board. On release a
 * single column fixes the landing and the other cubes keep their places relative to it, so a cube
 * may aim at a filled slot and add nothing. The tests compare slots before and after, read the
 * target rows at release, or follow the flight frame by frame.
 */
using Cubefront.Game.Board;

namespace Cubefront.Game.Tests.Board;

public sealed class SelectionManagerPlacementTests
{
    /// <summary>
    /// Among the stroke's columns the one with the highest top decides, and on a tie the one
    /// further right. Its cube with the largest board row lands one row above that top, and the
    /// others follow from the difference in board rows. In the first case column 3 has top 22, so
    /// board row 4 goes to 23 and board row 3 to 24. In the grid-end case rows 29 to 32 would be
    /// needed, so the shape moves back by two to 27 to 30, of which only 29 and 30 are new.
    /// </summary>
    public static TheoryData<string, int[], (int, int)[], (int, int)[]> Landings => new()
    {
        {
            "worked example: column 3 decides, column 2 lands at 23-24 over an empty 21-22",
            new[] { 0, 0, 20, 22, 0, 0 }, new[] { (2, 3), (2, 4), (3, 4) }, new[] { (2, 23), (2, 24), (3, 23) }
        },
        { "a single cube lands one row out from the solid slot", new[] { 0, 12, 0, 0, 0, 0 }, new[] { (1, 2) }, new[] { (1, 13) } },
        {
            "a vertical line fills the three rows in front of the solid slot",
            new[] { 0, 0, 0, 8, 0, 0 }, new[] { (3, 4), (3, 3), (3, 2) }, new[] { (3, 9), (3, 10), (3, 11) }
        },
        {
            "equal v: the higher column decides, the other cube lands on a present slot",
            new[] { 0, 10, 0, 10, 0, 0 }, new[] { (1, 4), (3, 2) }, new[] { (3, 11) }
        },
        {
            "S-shaped stroke: column 1 lands at 11-12, column 0's cube aimed at 10 adds nothing",
            new[] { 10, 10, 0, 0, 0, 0 }, new[] { (0, 6), (0, 5), (1, 5), (1, 4) }, new[] { (1, 11), (1, 12), (0, 11) }
        },
        {
            "a shape built out to the grid's end moves back so that no cube aims past row 30",
            new[] { 0, 28, 0, 0, 0, 0 }, new[] { (1, 4), (1, 3), (1, 2), (1, 1) }, new[] { (1, 29), (1, 30) }
        },
        {
            "a cube aligned behind the base row adds nothing",
            new[] { 0, 0, 0, 0, 0, 0 }, new[] { (1, 5), (4, 0) }, new[] { (4, 1) }
        },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void The_shape_lands_where_the_columns_put_it(string name, int[] tops, (int, int)[] stroke, (int, int)[] added)
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(tops));
        var before = f.Slots();

        Assert.True(f.Play(stroke), name);

        var after = f.Slots();
        // Only the difference is compared, so cubes that land on filled slots or behind the base
        // row drop out of the result.
        after.ExceptWith(before);
        var expected = new HashSet<(int, int, char)>();
        foreach (var (c, r) in added)
        {
            expected.Add((c, r, '#'));
        }

        Assert.Equal(expected, after);
        Assert.True(f.Selection.isDrawable);
        Assert.Empty(f.Selection.blockElements);
    }

    [Fact]
    public void The_cube_nearest_the_wall_lands_lowest_and_the_lead_is_the_winning_columns_top()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 0, 20, 22, 0, 0 }));
        f.Driver.Press((2, 3));
        f.Driver.MoveTo((2, 4));
        f.Driver.MoveTo((3, 4));
        var cubes = new List<BlockElement>(f.Selection.blockElements);
        f.Driver.Release();

        // The targets are set by the release itself, so no frame has to run. They are in drawing
        // order: (2, 3) aims at 24, while (2, 4) and (3, 4) aim at 23.
        Assert.Equal(new[] { 24, 23, 23 }, cubes.ConvertAll(c => c.targetRowIndex));
    }

    [Fact]
    public void The_flight_follows_the_advancing_wall_and_lands_on_the_frame_after_its_end()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 12, 0, 0, 0, 0 }));
        f.Board.Speed.StartMoving();
        f.Driver.Press((1, 0));
        var cube = f.Selection.blockElements[0];
        var distance = f.Wall.GetBlockElement(1, 13).Transform.Position.Z - cube.Transform.Position.Z;
        f.Driver.Release();
        var landings = f.Selection.LandingCount;
        // The slot in row 13 is still empty but already has a position that moves with the wall.
        // The callback refreshes this value after its check, so the cube is measured against where
        // the slot was one frame earlier, with an overshoot of 1.1 percent of the flight allowed.
        var target = f.Wall.GetBlockElement(1, 13).Transform.Position;
        var frames = TickUntil.Holds(f.Runtime, () => f.Selection.LandingCount != landings, 60, "the shape never landed", () =>
        {
            if (f.Selection.LandingCount == landings)
            {
                Assert.True(cube.Transform.Position.Z <= target.Z + 0.011f * distance, "the bump into the wall stays small");
            }

            target = f.Wall.GetBlockElement(1, 13).Transform.Position;
        });

        // 0.4 s at 60 frames per second: the cubes move on 24 frames, the landing comes on the next.
        Assert.Equal(25, frames);
        Assert.True(f.Wall.IsBlockActive(1, 13));
    }
}
