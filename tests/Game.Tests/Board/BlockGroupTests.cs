/*
 * Checks the wall's fixed layout and the questions other code asks of it. The layout tests read
 * slot numbers and positions straight from a fresh board; the others first lay out a wall with
 * SetWall, base row first, and then query it.
 */
using Cubefront.Game.Tunables;

namespace Cubefront.Game.Tests.Board;

public sealed class BlockGroupTests
{
    [Fact]
    public void The_wall_is_six_columns_of_thirty_one_rows_numbered_row_major()
    {
        var f = new BoardFixture();
        Assert.Equal(6, f.Wall.columnCount);
        Assert.Equal(31, f.Wall.rowCount);
        Assert.Equal(186, f.Wall.boardElements.Count);
        // Index 4 + 7 * 6 = 46 must be the slot that calls itself column 4, row 7.
        var slot = f.Wall.boardElements[4 + 7 * 6]!;
        Assert.Equal((4, 7), (slot.columnIndex, slot.rowIndex));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(2, 25)]
    [InlineData(3, 30)]
    public void Slots_line_up_with_the_board_columns_and_step_toward_the_board_row_by_row(int col, int row)
    {
        var f = new BoardFixture();
        var position = f.Wall.boardElements[col + row * 6]!.Transform.Position;
        Assert.Equal(BoardContent.ColumnX(col), position.X, 3);
        Assert.Equal(BoardContent.WallRowStartZ(row), position.Z, 3);
        // The board's first cells share the wall's column positions, so a block drawn in a column
        // faces the gap in that column.
        Assert.Equal(BoardContent.ColumnX(col), f.Board.Cells[col].Transform.Position.X, 3);
    }

    /// <summary>
    /// A wall with only its base row has no closest slot, marked here by -1. In ".#..#." column 4
    /// wins over column 1, and in the last case a sliding block counts as present while the empty
    /// row below it is passed over.
    /// </summary>
    [Theory]
    [InlineData(new[] { "######" }, -1, -1)]
    [InlineData(new[] { "######", "######", ".#..#." }, 4, 2)]
    [InlineData(new[] { "######", "#.....", "......", "..S..." }, 2, 3)]
    public void TheClosestSlotIsTheLastPresentOneOfTheHighestRow(string[] rows, int col, int row)
    {
        var f = new BoardFixture();
        f.SetWall(rows);
        var closest = f.Wall.GetBlockClosestToBoard();
        if (col < 0)
        {
            Assert.Null(closest);
        }
        else
        {
            Assert.Equal((col, row), (closest!.columnIndex, closest.rowIndex));
        }
    }

    [Fact]
    public void Sliding_answers_for_absent_slots_but_present_and_sliding_does_not()
    {
        var f = new BoardFixture();
        f.SetWall(new[] { "######", "..S..." });
        var slot = f.Wall.GetBlockElement(2, 1);
        // Switching the object off leaves the slot's sliding flag set. IsSlidingBlock reads only
        // that flag, so code that needs a block really there must use the combined query.
        slot.SceneObject.SetActive(false);

        Assert.True(f.Wall.IsSlidingBlock(2, 1));
        Assert.False(f.Wall.IsBlockActiveAndSlidingBlock(2, 1));
        Assert.False(f.Wall.IsBlockActive(2, 1));
    }
}
