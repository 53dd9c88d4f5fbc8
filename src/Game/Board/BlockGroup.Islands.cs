namespace Cubefront.Game.Board;

/// <summary>Islands: groups of present slots above the base row connected side by side or one above the other.</summary>
public sealed partial class BlockGroup
{
    private readonly Stack<BlockElement> islandStack = new();

    /// <summary>
    /// Gives <paramref name="start"/> and every ungrouped present slot connected to it the island
    /// number <paramref name="id"/>. An explicit stack rather than recursion: a full wall is one island
    /// of up to a hundred and eighty slots.
    /// </summary>
    public void GroupIsland(BlockElement start, int id)
    {
        islandStack.Clear();
        Mark(start, id);
        while (islandStack.Count > 0)
        {
            var slot = islandStack.Pop();
            var c = slot.columnIndex;
            var r = slot.rowIndex;
            if (c > 0)
            {
                Visit(c - 1, r, id);
            }

            if (c <= columnCount - 2)
            {
                Visit(c + 1, r, id);
            }

            if (r > 1)
            {
                Visit(c, r - 1, id);
            }

            if (r <= rowCount - 2)
            {
                Visit(c, r + 1, id);
            }
        }
    }

    /// <summary>
    /// Shakes and shrinks the island's slots that are still present; <paramref name="removed"/> runs
    /// once, when the last of them is gone (at once when none is left).
    /// </summary>
    public void DisableIsland(IReadOnlyList<BlockElement> island, Action removed)
    {
        var pending = 0;
        for (var i = 0; i < island.Count; i++)
        {
            if (island[i].IsPresent)
            {
                pending++;
            }
        }

        if (pending == 0)
        {
            removed();
            return;
        }

        for (var i = 0; i < island.Count; i++)
        {
            if (island[i].IsPresent)
            {
                island[i].GetDestroyedByAd(() =>
                {
                    if (--pending == 0)
                    {
                        removed();
                    }
                });
            }
        }
    }

    private void Visit(int col, int row, int id)
    {
        var slot = GetBlockElement(col, row);
        if (slot.IsPresent && !slot.isGrouped)
        {
            Mark(slot, id);
        }
    }

    private void Mark(BlockElement slot, int id)
    {
        slot.isGrouped = true;
        slot.groupId = id;
        islandStack.Push(slot);
    }
}
