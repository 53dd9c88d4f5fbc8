/*
 * Checks how a flying cube picks up the sliding blocks in its path. The theory plays whole strokes
 * on a real wall and reads column 2 back as text, so it covers aiming, sweeping and landing
 * together. The fever test calls Sweep directly on a hand-made cube, to look at the cube and its
 * swept copy before any landing.
 */
using Cubefront.Game.Board;

namespace Cubefront.Game.Tests.Board;

public sealed class CubeCollisionDetectorTests
{
    /// <summary>
    /// In the first case the column is solid to row 10 and two blocks slide in front, so the cube
    /// aims at 10 + 2 + 1 = 13 and the two swept blocks fill 11 and 12.
    /// </summary>
    public static TheoryData<string, (int, int, char)[], (int, int)[], string> Sweeps => new()
    {
        {
            "blocks at 12 and 14 in front of solid 10: the cube aims at 13 and the sweep fills 11-13",
            new[] { (2, 12, 'S'), (2, 14, 'S') }, new[] { (2, 3) }, "11111111111111"
        },
        {
            "a block right in front of the solid slot is not swept: it stays, the cube lands behind it",
            new[] { (2, 11, 'S') }, new[] { (2, 3) }, "11111111111S1"
        },
        {
            "two blocks anywhere in front: the cube lands two rows farther out and the rows between fill",
            new[] { (2, 13, 'S'), (2, 16, 'S') }, new[] { (2, 1) }, "11111111111111"
        },
        {
            "three blocks in a row beyond a gap are all swept and stacked behind the cube",
            new[] { (2, 12, 'S'), (2, 13, 'S'), (2, 14, 'S') }, new[] { (2, 3) }, "111111111111111"
        },
        {
            "a cube in another column sweeps nothing",
            new[] { (2, 12, 'S'), (2, 14, 'S') }, new[] { (3, 3) }, "11111111111.S.S"
        },
    };

    /// <summary>Column 2 is solid up to row 10, column 3 up to row 5; the pattern reads column 2 from row 0 up: 1 solid, S sliding, . gap.</summary>
    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_drawn_cube_sweeps_the_sliding_blocks_in_its_path_and_stacks_them(
        string name, (int, int, char)[] sliding, (int, int)[] stroke, string columnTwo)
    {
        var f = new BoardFixture(startDrawing: true);
        f.SetWall(BoardFixture.Columns(new[] { 0, 0, 10, 5, 0, 0 }, sliding));

        Assert.True(f.Play(stroke), name);

        // Column returns a character for each row of the wall, so the empty tail is trimmed before
        // comparing.
        Assert.Equal(columnTwo.TrimEnd('.'), Column(f.Wall, 2).TrimEnd('.'));
    }

    [Fact]
    public void During_fever_no_block_is_swept()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 0, 10, 0, 0, 0 }, (2, 12, 'S')));
        var cube = f.Board.Selection.cubeTemplate!.Instantiate().GetComponent<BlockElement>()!;
        // This cube was never launched by a stroke, so its column and target row are set by hand
        // before the sweep.
        cube.columnIndex = 2;
        cube.targetRowIndex = 11;
        var detector = f.Wall.GetBlockElement(2, 12).Body!.GetComponent<CubeCollisionDetector>()!;

        f.Selection.isInFever = true;
        detector.Sweep(cube.bc!);
        Assert.True(f.Wall.IsBlockActiveAndSlidingBlock(2, 12));
        Assert.Equal(0, cube.numberOfConnectedSlidingBlocks);

        f.Selection.isInFever = false;
        detector.Sweep(cube.bc!);
        Assert.False(f.Wall.IsBlockActive(2, 12));
        Assert.False(f.Wall.IsSlidingBlock(2, 12));
        Assert.Equal(1, cube.numberOfConnectedSlidingBlocks);
        // The swept block leaves its slot and travels on as a copy, added as the cube's last
        // child, aimed one row short of the cube: 11 - 1 = 10.
        var copy = cube.Transform.GetChild(cube.Transform.ChildCount - 1).SceneObject;
        Assert.Equal("BoardCube", copy.Tag);
        Assert.Equal(10, copy.GetComponent<MovingSlidingBlock>()!.targetRowIndex);
        Assert.Equal(0.225f, copy.Transform.LocalScale.X, 4);
    }

    private static string Column(BlockGroup wall, int col)
    {
        var text = new char[wall.rowCount];
        for (var row = 0; row < wall.rowCount; row++)
        {
            var slot = wall.GetBlockElement(col, row);
            // Presence is tested first, so an absent slot reads as a gap whatever its sliding flag
            // says.
            text[row] = !slot.IsPresent ? '.' : slot.isSlidingBlock ? 'S' : '1';
        }

        return new string(text);
    }
}
