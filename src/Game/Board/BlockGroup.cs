using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// The wall: a fixed grid of slots laid out by the <see cref="LayoutGroup"/> on the same object, row
/// 0 the base row farthest from the board. Every level reuses the same slots and only switches them
/// on and off; level generation is in the other half of this type.
/// </summary>
public sealed partial class BlockGroup : Component
{
    public List<BlockElement?> boardElements = new();
    public List<BlockElement> tutorialBlocks = new();
    public LayoutGroup? layoutGroup;
    public int columnCount;
    public int rowCount;
    public BlockElement? blockClosestToBoard;
    public List<Column> columns = new();
    public List<TetrisBlockGroup> tetrisBlockGroups = new();
    public int groupRowCount = 3;
    public int blockSpaceRowCount = 10;
    public int lastRow;
    public bool tutorial1WillBeShown;
    public bool tutorial2WillBeShown;
    public int levelToStartSlidingBlocks = 6;

    private bool laidOut;

    static BlockGroup() => StaticState.Register(static () => Instance = null);

    public static BlockGroup? Instance { get; private set; }

    /// <summary>The slot at a column and row; callers pass coordinates inside the grid.</summary>
    public BlockElement GetBlockElement(int col, int row) => columns[col].columnElements[row];

    public bool IsBlockActive(int col, int row) => GetBlockElement(col, row).IsPresent;

    public bool IsSlidingBlock(int col, int row) => GetBlockElement(col, row).isSlidingBlock;

    public bool IsBlockActiveAndSlidingBlock(int col, int row)
    {
        var slot = GetBlockElement(col, row);
        return slot.IsPresent && slot.isSlidingBlock;
    }

    public int GetRowCount() => rowCount;

    public int GetColumnCount() => columnCount;

    public BlockElement? GetBlockClosestToBoard() => blockClosestToBoard;

    /// <summary>
    /// Keeps the present slot with the highest row above the base row and, within that row, the
    /// highest column; nothing when only the base row is left.
    /// </summary>
    public void SetBlockClosestToBoard()
    {
        blockClosestToBoard = null;
        for (var row = 1; row < rowCount; row++)
        {
            for (var col = 0; col < columnCount; col++)
            {
                var slot = GetBlockElement(col, row);
                if (slot.IsPresent)
                {
                    blockClosestToBoard = slot;
                }
            }
        }
    }

    /// <summary>Whether any slot above the base row is present.</summary>
    public bool HasSlotAboveBaseRow()
    {
        for (var row = 1; row < rowCount; row++)
        {
            for (var col = 0; col < columnCount; col++)
            {
                if (GetBlockElement(col, row).IsPresent)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Builds the column lists from the slots as they stand, switching nothing: for a wall that is
    /// set up from outside (a scripted scenario) rather than by generation.
    /// </summary>
    public void SetColumnsFromSlots()
    {
        columns.Clear();
        for (var col = 0; col < columnCount; col++)
        {
            var column = new Column { columnIndex = col };
            for (var row = 0; row < rowCount; row++)
            {
                column.columnElements.Add(SlotAt(col, row));
            }

            columns.Add(column);
        }
    }

    public void SetBoardElementProperties()
    {
        for (var i = 0; i < rowCount; i++)
        {
            for (var j = 0; j < columnCount; j++)
            {
                var index = j + i * columnCount;
                if (index < boardElements.Count && boardElements[index] is { } slot)
                {
                    slot.rowIndex = i;
                    slot.columnIndex = j;
                }
            }
        }
    }

    protected override void OnCreated()
    {
        Instance = this;
        random = Runtime.Random.Next();
        layoutGroup = SceneObject.GetComponent<LayoutGroup>();
        if (layoutGroup is null)
        {
            throw new InvalidOperationException($"The wall '{Name}' needs a LayoutGroup on the same object.");
        }

        columnCount = layoutGroup.GridConstraintCount;
        rowCount = layoutGroup.GetRowCount();
        boardElements = layoutGroup.GetAllObjects<BlockElement>();
        SetBoardElementProperties();

        // Grouping an island pushes each of its slots once: room for a wall that is one island.
        islandStack.EnsureCapacity(boardElements.Count);
    }

    protected override void OnEnabled()
    {
        if (laidOut)
        {
            return;
        }

        laidOut = true;
        layoutGroup!.RebuildLayout();
    }
}
