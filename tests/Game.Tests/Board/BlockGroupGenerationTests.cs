/*
 * Tests how BlockGroup.Prepare cuts gaps and sliding blocks into a full wall. The tests build a
 * board that has not started drawing, set the level through Chapters where it matters, and in some
 * cases replace the piece set or the random source. All of that must be in place before Prepare,
 * which reads it while cutting. Results are mostly compared as text rows from BoardFixture.Rows:
 * index 0 is the base row, '#' a plain block, 'S' a sliding one and '.' a gap.
 */
using Cubefront.Game.Board;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Board;

public sealed class BlockGroupGenerationTests
{
    /// <summary>
    /// Levels 1 and 5 lie below the first sliding level and 6 and 12 do not; with twelve seeds for
    /// each level this makes 48 cases.
    /// </summary>
    public static TheoryData<int, int> SeedsAndLevels()
    {
        var data = new TheoryData<int, int>();
        foreach (var level in new[] { 1, 5, 6, 12 })
        {
            for (var seed = 1; seed <= 12; seed++)
            {
                data.Add(seed, level);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SeedsAndLevels))]
    public void A_prepared_wall_keeps_its_invariants(int seed, int level)
    {
        var f = new BoardFixture(seed, startDrawing: false);
        Chapters(f.Runtime, level);
        f.Wall.Prepare();

        for (var col = 0; col < 6; col++)
        {
            Assert.True(f.Wall.IsBlockActive(col, 0));
            Assert.False(f.Wall.IsSlidingBlock(col, 0));
            // Slots past the face row exist in the wall but must stay switched off after a normal
            // preparation.
            for (var row = BoardContent.LastRow + 1; row < f.Wall.rowCount; row++)
            {
                Assert.False(f.Wall.IsBlockActive(col, row), $"({col}, {row}) lies beyond the face row");
            }

            for (var row = 1; row < f.Wall.rowCount; row++)
            {
                // IsSlidingBlock also answers for absent slots, so this catches a sliding flag
                // left on a gap. From the sliding level on either answer is allowed, hence the
                // condition.
                if (level < BoardContent.LevelToStartSlidingBlocks)
                {
                    Assert.False(f.Wall.IsSlidingBlock(col, row), $"({col}, {row}) slides before level 6");
                }
            }
        }

        // The face row is cut by the first piece; below it the wall is not solid right through.
        Assert.Contains('.', string.Concat(f.Rows()));
        Assert.Equal(f.Wall.GetBlockClosestToBoard(), ClosestByScan(f.Wall));
        Assert.Equal(BoardContent.PlatformStartZ, f.Board.WallHandle.Transform.Position.Z);
    }

    [Fact]
    public void Sliding_blocks_appear_from_the_sliding_level_on_across_preparations()
    {
        var f = new BoardFixture(3, startDrawing: false);
        Chapters(f.Runtime, 6);
        var sliding = 0;
        // One wall may by chance get no sliding block, so ten are prepared and their blocks added
        // up.
        for (var i = 0; i < 10; i++)
        {
            f.Wall.Prepare();
            // Splitting gives one part more than there are 'S' characters: "..S.S." makes three
            // parts, so two blocks.
            sliding += string.Concat(f.Rows()).Split('S').Length - 1;
        }

        Assert.True(sliding > 0);
    }

    [Fact]
    public void Preparing_the_same_level_twice_draws_new_pieces()
    {
        var f = new BoardFixture(5, startDrawing: false);
        f.Wall.Prepare();
        var first = f.Rows();
        // The fixture's random source is seeded once and runs on, so the second wall takes later
        // draws; the fixed seed keeps the outcome repeatable.
        f.Wall.Prepare();
        Assert.NotEqual(first, f.Rows());
    }

    [Fact]
    public void The_first_wall_of_chapter_one_cuts_the_tutorial_L()
    {
        var f = new BoardFixture(2, startDrawing: false);
        Chapters(f.Runtime, 1);
        new SceneObject(f.Runtime, "Tutorial").AddComponent<TutorialManager>();
        f.Wall.Prepare();

        Assert.True(f.Wall.tutorial1WillBeShown);
        // The L is columns 3 and 4 of row 25 and column 3 of row 24: three gaps, which matches the
        // count of tutorialBlocks.
        Assert.Equal("###..#", f.Rows()[25]);
        Assert.Equal("###.##", f.Rows()[24]);
        Assert.Equal(3, f.Wall.tutorialBlocks.Count);
        // A gap in the next row shows that normal cutting goes on below the tutorial piece.
        Assert.Contains('.', f.Rows()[23]);
    }

    [Fact]
    public void The_first_preparation_of_level_six_cuts_the_second_tutorial_and_floats_a_sliding_block()
    {
        var f = new BoardFixture(4, startDrawing: false);
        f.Runtime.Store.SetString(PersistedKeys.Tutorial1Shown, "");
        Chapters(f.Runtime, 6);
        new SceneObject(f.Runtime, "Tutorial").AddComponent<TutorialManager>();
        f.Wall.Prepare();

        Assert.True(f.Wall.tutorial2WillBeShown);
        var rows = f.Rows();
        // The cut is a shaft four rows deep in column 3, then columns 0 to 2 of row 21. The
        // sliding block floats at row 29 in the shaft's column, beyond the face row.
        for (var row = 22; row <= 25; row++)
        {
            Assert.Equal("###.##", rows[row]);
        }

        Assert.Equal("...###", rows[21]);
        Assert.Equal("...S..", rows[29]);
        Assert.True(f.Wall.IsBlockActiveAndSlidingBlock(3, 29));
        Assert.Contains('.', rows[20]);

        // The second preparation must also clear the floating block. The list of rows ends at the
        // last one holding a block, so a leftover at row 29 would make it longer than LastRow + 1.
        f.Wall.Prepare();
        Assert.False(f.Wall.tutorial2WillBeShown);
        Assert.Equal(BoardContent.LastRow, f.Rows().Count - 1);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(5)]
    public void A_sliding_cell_is_not_set_in_a_column_the_piece_before_cut(int level)
    {
        // Two pieces, a cell and a sliding cell beside it: at the face row in columns 3 (slides 4),
        // then one row nearer the base in columns 2 (its sliding cell, column 3, was cut just before).
        var f = new BoardFixture(startDrawing: false);
        Chapters(f.Runtime, level);
        var piece = new TetrisBlockGroup
        {
            colCount = 2,
            rowCount = 1,
            blockElements = { new TetrisBlock(0, 0) },
            slidingBlockElements = { new TetrisBlock(1, 0) },
        };
        f.Wall.tetrisBlockGroups = new List<TetrisBlockGroup> { piece };
        // The draws alternate between piece index and column offset: piece 0 at column 3, then
        // piece 0 at column 2. Later draws come from the seeded generator.
        f.Wall.random = new ScriptedRandom(0, 3, 0, 2);
        f.Wall.Prepare();

        var rows = f.Rows();
        var sliding = level >= 6 ? 'S' : '#';
        // At level 6 the face row reads "###.S#": column 3 is cut and column 4 slides. At level 5
        // column 4 stays a plain block.
        Assert.Equal($"###.{sliding}#", rows[25]);
        // Column 2 is cut here, but its sliding cell would fall in column 3, which the piece
        // before cut, so column 3 stays '#' at both levels.
        Assert.Equal("##.###", rows[24]);
    }

    [Fact]
    public void Pieces_cut_at_row_two_or_below_get_no_sliding_cells()
    {
        // One-row pieces put their sliding cell on the cursor's row, so rows 1 and 2 show whether the
        // pieces cut there were allowed any.
        var piece = new TetrisBlockGroup
        {
            colCount = 2,
            rowCount = 1,
            blockElements = { new TetrisBlock(0, 0) },
            slidingBlockElements = { new TetrisBlock(1, 0) },
        };
        // Counts sliding blocks from row 3 up over all seeds, so the test cannot pass merely
        // because no sliding block was made anywhere.
        var higher = 0;
        for (var seed = 1; seed <= 12; seed++)
        {
            var f = new BoardFixture(seed, startDrawing: false);
            Chapters(f.Runtime, BoardContent.LevelToStartSlidingBlocks);
            f.Wall.tetrisBlockGroups = new List<TetrisBlockGroup> { piece };
            f.Wall.Prepare();

            var rows = f.Rows();
            Assert.DoesNotContain('S', rows[1] + rows[2]);
            for (var row = 3; row < rows.Count; row++)
            {
                higher += rows[row].Split('S').Length - 1;
            }
        }

        Assert.True(higher > 0, "pieces cut above row 2 get sliding cells");
    }

    [Fact]
    public async Task A_piece_set_that_covers_whole_rows_still_ends()
    {
        var f = new BoardFixture(startDrawing: false);
        var full = new TetrisBlockGroup { colCount = 6, rowCount = 1 };
        for (var c = 0; c < 6; c++)
        {
            full.blockElements.Add(new TetrisBlock(c, 0));
        }

        f.Wall.tetrisBlockGroups = new List<TetrisBlockGroup> { full };
        // Prepare runs on another thread so that an endless loop fails the test after ten seconds
        // and does not hang the run.
        var prepare = Task.Run(() => f.Wall.Prepare());
        var finished = await Task.WhenAny(prepare, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(finished == prepare, "generation must end");
        // WhenAny does not throw when the task it returns has failed; awaiting the task itself
        // brings out an exception from generation.
        await prepare;

        var rows = f.Rows();
        // The face row and the one below it go whole (their cover test is not made); row 23 stays.
        Assert.Equal(24, rows.Count);
        Assert.Equal("######", rows[0]);
        Assert.Equal("######", rows[23]);

        // Below the two cut rows no whole piece fits; single gaps fill in, one per row.
        for (var row = 1; row < 23; row++)
        {
            // Five '#' in six columns means exactly one gap in the row.
            Assert.Equal(5, rows[row].Split('#').Length - 1);
        }
    }

    [Fact]
    public void After_a_run_of_failed_draws_generation_cuts_the_first_piece_and_offset_that_fits_before_a_single_cell()
    {
        // Every draw picks the whole-row piece, which fits nowhere below the two face rows. Row 22
        // admits nothing (every candidate is nudged onto row 23, which the cut face leaves uncovered)
        // and gets a single cell at column 0; row 21 then admits the domino at offset 1, the first
        // candidate in piece and offset order whose cells row 22 still covers.
        var f = new BoardFixture(startDrawing: false);
        var full = new TetrisBlockGroup { colCount = 6, rowCount = 1 };
        for (var c = 0; c < 6; c++)
        {
            full.blockElements.Add(new TetrisBlock(c, 0));
        }

        var domino = new TetrisBlockGroup { colCount = 2, rowCount = 1, blockElements = { new TetrisBlock(0, 0), new TetrisBlock(1, 0) } };
        f.Wall.tetrisBlockGroups = new List<TetrisBlockGroup> { full, domino };
        // With the lowest value drawn each time, the piece index is 0, the whole-row piece. The
        // domino can therefore only come from the search that follows the failed draws.
        f.Wall.random = new LowestRandom();
        f.Wall.Prepare();

        var rows = f.Rows();
        Assert.Equal("######", rows[23]);
        Assert.Equal(".#####", rows[22]);
        // Offset 0 would need column 0 of row 22, which is already a gap. Offset 1 needs columns 1
        // and 2, both still '#' there, so it is the first that fits.
        Assert.Equal("#..###", rows[21]);
    }

    /// <summary>
    /// The expected runs are the rows where row % (g + s) is at most g. With 3 and 10 the period is
    /// 13, so rows 13 to 16 give 0 to 3 and are on, while row 17 gives 4 and is off.
    /// </summary>
    [Theory]
    [InlineData(3, 10, "1-3,13-16,26-29,39-42")]
    [InlineData(26, 10, "1-26,36-44")]
    public void Bands_keep_their_rows_on(int g, int s, string expected)
    {
        var on = new List<string>();
        var start = -1;
        var bands = BlockGroup.BandRows(45, g, s);
        // Goes one step past the last row, where isOn is false, so that a run reaching the end,
        // such as 36-44, is closed and recorded. Row 0 is not looked at.
        for (var row = 1; row <= bands.Length; row++)
        {
            var isOn = row < bands.Length && bands[row];
            if (isOn && start < 0)
            {
                start = row;
            }
            else if (!isOn && start >= 0)
            {
                on.Add($"{start}-{row - 1}");
                start = -1;
            }
        }

        Assert.Equal(expected, string.Join(",", on));
    }

    /// <summary>
    /// Puts a ChapterManager in the scene with the given level, always in chapter 1. Call it before
    /// Prepare, which cuts by level.
    /// </summary>
    private static void Chapters(Runtime runtime, int level)
    {
        var chapters = new SceneObject(runtime, "Chapters").AddComponent<ChapterManager>();
        chapters.currentLevelId = level;
        chapters.currentChapterId = 1;
    }

    /// <summary>
    /// Finds the expected slot independently of the wall's own lookup: highest row first, and
    /// within a row the last column first. It stops at row 1, so a wall with only its base row
    /// gives null.
    /// </summary>
    private static BlockElement? ClosestByScan(BlockGroup wall)
    {
        for (var row = wall.rowCount - 1; row >= 1; row--)
        {
            for (var col = wall.columnCount - 1; col >= 0; col--)
            {
                if (wall.IsBlockActive(col, row))
                {
                    return wall.GetBlockElement(col, row);
                }
            }
        }

        return null;
    }

    /// <summary>Always the lowest value: the first piece, the first offset, the first column.</summary>
    private sealed class LowestRandom() : Random(1)
    {
        public override int Next(int minValue, int maxValue) => minValue;
    }

    /// <summary>Returns the scripted values first, then seeded random ones.</summary>
    private sealed class ScriptedRandom(params int[] values) : Random(1)
    {
        private int next;

        /// <summary>
        /// Scripted values are returned without a check against the asked range, so a script must
        /// fit the order and limits of the draws Prepare makes.
        /// </summary>
        public override int Next(int minValue, int maxValue) =>
            next < values.Length ? values[next++] : base.Next(minValue, maxValue);
    }
}
