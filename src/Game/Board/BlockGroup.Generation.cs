using Cubefront.Game.Tunables;
using Cubefront.Platform.Rendering;

namespace Cubefront.Game.Board;

/// <summary>Level generation: which slots of the fixed grid are present for the level about to be played.</summary>
public sealed partial class BlockGroup
{
    /// <summary>
    /// Failed piece choices in a row after which generation stops drawing pieces for the current
    /// row and tries every piece at every offset in order instead, cutting a single cell only when
    /// none fits. A piece set whose every shape fails the cover test over a row would otherwise draw
    /// pieces forever.
    /// </summary>
    public const int MaxPieceAttempts = 64;

    /// <summary>The slot the second tutorial floats in front of the face as a sliding block.</summary>
    public const int Tutorial2SlidingColumn = 3;

    public const int Tutorial2SlidingRow = 29;

    /// <summary>The uniform generator of piece choices and offsets: the run's own when the wall is created; tests seed it.</summary>
    public Random random = null!;

    /// <summary>The level flow as the board sees it.</summary>
    public IBoardFlow flow = NoBoardFlow.Instance;

    /// <summary>The material every slot above the base row gets when no chapter is loaded.</summary>
    public Material? fallbackIdleMaterial;

    private List<int> previousColumns = new();
    private List<int> nextColumns = new();

    /// <summary>Builds the wall for the level that is about to be played.</summary>
    public void Prepare()
    {
        tutorial1WillBeShown = flow.StartTutorial1IfNecessary();
        tutorial2WillBeShown = flow.StartTutorial2IfNecessary();

        for (var i = 0; i < boardElements.Count; i++)
        {
            boardElements[i]?.SceneObject.SetActive(true);
        }

        UnsetAllAsSlidingBlocks();
        CreateRandomBlockGroup();
        SetBlockColors();
        SpeedController.Instance?.Reset();
    }

    public void UnsetAllAsSlidingBlocks()
    {
        for (var i = 0; i < boardElements.Count; i++)
        {
            if (boardElements[i] is { rowIndex: > 0 } slot)
            {
                slot.UnsetAsSlidingBlock();
            }
        }
    }

    public void CreateRandomBlockGroup()
    {
        columns.Clear();
        var bands = BandRows(rowCount, groupRowCount, blockSpaceRowCount);
        for (var i = 0; i < columnCount; i++)
        {
            var column = new Column { columnIndex = i };
            column.columnElements.Add(SlotAt(i, 0));
            for (var j = 1; j < rowCount; j++)
            {
                var slot = SlotAt(i, j);
                column.columnElements.Add(slot);
                if (!bands[j])
                {
                    slot.SceneObject.SetActive(false);
                }
            }

            columns.Add(column);
        }

        SetTetrisBlock();
    }

    /// <summary>
    /// Which rows the banded layout keeps on, for bands of <paramref name="g"/> rows with gaps of
    /// <paramref name="s"/> rows: every band after the first gains the row at which its counter
    /// advances. Row 0 is the base row and always on.
    /// </summary>
    public static bool[] BandRows(int rowCount, int g, int s)
    {
        var on = new bool[Math.Max(1, rowCount)];
        on[0] = true;
        var a = 1;
        for (var j = 1; j < rowCount; j++)
        {
            if (j < a * g + s * (a - 1) + 1)
            {
                on[j] = true;
            }
            else if (j == a * g + a * s)
            {
                a++;
                on[j] = true;
            }
        }

        return on;
    }

    public void SetTetrisBlock()
    {
        previousColumns.Clear();
        var levelId = flow.CurrentLevelId;
        var slidingAllowed = levelId >= levelToStartSlidingBlocks;
        var failures = 0;
        var r = rowCount - 1;
        while (r >= 1)
        {
            if (r > lastRow)
            {
                for (var col = 0; col < columnCount; col++)
                {
                    SetPresent(col, r, false);
                }

                r--;
                continue;
            }

            if (r == lastRow || r == lastRow - 1)
            {
                if (tutorial1WillBeShown)
                {
                    PlaceTutorial1BlocksOnBoard(r);
                    r--;
                    continue;
                }

                if (tutorial2WillBeShown)
                {
                    PlaceTutorial2BlocksOnBoard(r);
                    r--;
                    continue;
                }
            }
            else if (r >= lastRow - 4 && r <= lastRow - 2 && tutorial2WillBeShown)
            {
                PlaceTutorial2BlocksOnBoard(r);
                r--;
                continue;
            }

            if (failures >= MaxPieceAttempts || tetrisBlockGroups.Count == 0)
            {
                failures = 0;
                if (TryFirstFit(r, out var fitPiece, out var fitColumn, out var fitRow))
                {
                    r = CutPiece(fitPiece, fitColumn, fitRow, slidingAllowed);
                }
                else
                {
                    r = CutSingleCell(r);
                }

                continue;
            }

            var piece = tetrisBlockGroups[random.Next(0, tetrisBlockGroups.Count)];
            var c = random.Next(0, columnCount - piece.colCount + 1);
            if (!Fits(piece, c, r, out var row))
            {
                failures++;
                continue;
            }

            failures = 0;
            r = CutPiece(piece, c, row, slidingAllowed);
        }

        if (tutorial2WillBeShown && InGrid(Tutorial2SlidingColumn, Tutorial2SlidingRow))
        {
            var floating = GetBlockElement(Tutorial2SlidingColumn, Tutorial2SlidingRow);
            floating.SceneObject.SetActive(true);
            floating.SetAsSlidingBlock();
        }
    }

    /// <summary>
    /// Whether a piece at column offset <paramref name="c"/> passes the side and cover tests at
    /// cursor row <paramref name="r"/>; <paramref name="row"/> is the row its nearest cells are cut
    /// at (one nearer the board when the side test lets it move up).
    /// </summary>
    private bool Fits(TetrisBlockGroup piece, int c, int r, out int row)
    {
        var sidePassed = SideTest(piece, c, r);
        row = sidePassed && r < lastRow - 2 ? r + 1 : r;
        return CoverTest(piece, c, row);
    }

    /// <summary>
    /// Every piece at every offset, in list and column order: the first that fits at the cursor row
    /// and still cuts a present slot. One that would only cut gaps again changes nothing and could
    /// leave the cursor where it was, so the same choice would come round for ever.
    /// </summary>
    private bool TryFirstFit(int r, out TetrisBlockGroup piece, out int c, out int row)
    {
        for (var p = 0; p < tetrisBlockGroups.Count; p++)
        {
            piece = tetrisBlockGroups[p];
            for (c = 0; c <= columnCount - piece.colCount; c++)
            {
                if (Fits(piece, c, r, out row) && CutsAPresentSlot(piece, c, row))
                {
                    return true;
                }
            }
        }

        piece = null!;
        c = 0;
        row = r;
        return false;
    }

    private bool CutsAPresentSlot(TetrisBlockGroup piece, int c, int r)
    {
        var first = piece.blockElements[0];
        for (var i = 0; i < piece.blockElements.Count; i++)
        {
            var cell = piece.blockElements[i];
            var row = r + 1 + cell.rowIndex - piece.rowCount;
            if (row >= 1 && IsPresentSafe(c + cell.cloumnIndex - first.cloumnIndex, row))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Cuts a piece whose nearest cells lie in row <paramref name="r"/>; the cursor row after it.</summary>
    private int CutPiece(TetrisBlockGroup piece, int c, int r, bool slidingAllowed)
    {
        var first = piece.blockElements[0];
        var height = piece.rowCount;
        nextColumns.Clear();
        for (var i = 0; i < piece.blockElements.Count; i++)
        {
            var cell = piece.blockElements[i];
            var col = c + cell.cloumnIndex - first.cloumnIndex;
            var row = r + 1 + cell.rowIndex - height;
            if (row >= 1)
            {
                SetPresent(col, row, false);
            }

            nextColumns.Add(col);
        }

        if (r > 2 && slidingAllowed)
        {
            for (var i = 0; i < piece.slidingBlockElements.Count; i++)
            {
                var cell = piece.slidingBlockElements[i];
                var col = c + cell.cloumnIndex - first.cloumnIndex;
                var row = r + 1 + cell.rowIndex - height;
                if (!previousColumns.Contains(col) && row >= 1 && InGrid(col, row))
                {
                    GetBlockElement(col, row).SetAsSlidingBlock();
                }
            }
        }

        (previousColumns, nextColumns) = (nextColumns, previousColumns);
        return r - height;
    }

    public void PlaceTutorial1BlocksOnBoard(int rowIndex)
    {
        for (var col = 0; col < columnCount; col++)
        {
            if ((rowIndex == 24 && col == 3) || (rowIndex == 25 && (col == 3 || col == 4)))
            {
                CutTutorialBlock(col, rowIndex);
            }
        }
    }

    public void PlaceTutorial2BlocksOnBoard(int rowIndex)
    {
        for (var col = 0; col < columnCount; col++)
        {
            if ((rowIndex >= 22 && rowIndex <= 25 && col == 3) || (rowIndex == 21 && col <= 2))
            {
                CutTutorialBlock(col, rowIndex);
            }
        }
    }

    public void SetBlockColors()
    {
        var idle = CurrentIdleMaterial();
        if (idle is null)
        {
            return;
        }

        for (var row = rowCount - 1; row >= 1; row--)
        {
            for (var col = 0; col < columnCount; col++)
            {
                var renderer = GetBlockElement(col, row).mr;
                if (renderer is not null)
                {
                    renderer.Material = idle;
                }
            }
        }
    }

    private Material? CurrentIdleMaterial() => flow.IdleCubeMaterial ?? fallbackIdleMaterial;

    private bool SideTest(TetrisBlockGroup piece, int c, int r)
    {
        if (r >= lastRow - 2)
        {
            return true;
        }

        for (var i = 0; i < piece.blockElements.Count; i++)
        {
            var d = c + piece.blockElements[i].cloumnIndex;
            if (d < 1 || d > columnCount - 2)
            {
                continue;
            }

            if (!IsPresentSafe(d - 1, r + 1) || !IsPresentSafe(d + 1, r + 1))
            {
                return false;
            }
        }

        return true;
    }

    private bool CoverTest(TetrisBlockGroup piece, int c, int r)
    {
        if (r >= lastRow - 1)
        {
            return true;
        }

        for (var i = 0; i < piece.blockElements.Count; i++)
        {
            var cell = piece.blockElements[i];
            if (cell.rowIndex == piece.rowCount - 1 && !IsPresentSafe(c + cell.cloumnIndex, r + 1))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The way out when no drawn piece fits: one gap in a column whose slot nearer the board still
    /// covers it, tried from a random column on; a row that nothing covers is left as it is.
    /// </summary>
    private int CutSingleCell(int r)
    {
        var start = random.Next(0, columnCount);
        for (var k = 0; k < columnCount; k++)
        {
            var col = (start + k) % columnCount;
            if (r >= lastRow - 1 || IsPresentSafe(col, r + 1))
            {
                SetPresent(col, r, false);
                previousColumns.Clear();
                previousColumns.Add(col);
                return r - 1;
            }
        }

        return r - 1;
    }

    private void CutTutorialBlock(int col, int row)
    {
        var slot = GetBlockElement(col, row);
        slot.SceneObject.SetActive(false);
        tutorialBlocks.Add(slot);
    }

    private BlockElement SlotAt(int col, int row) =>
        boardElements[col + row * columnCount] ??
        throw new InvalidOperationException($"The wall has no slot at column {col}, row {row}.");

    private bool InGrid(int col, int row) => col >= 0 && col < columnCount && row >= 0 && row < rowCount;

    private bool IsPresentSafe(int col, int row) => InGrid(col, row) && GetBlockElement(col, row).IsPresent;

    private void SetPresent(int col, int row, bool present)
    {
        if (InGrid(col, row))
        {
            GetBlockElement(col, row).SceneObject.SetActive(present);
        }
    }
}
