using System.Numerics;
using LumenSdk.Api;

namespace Cubefront.Game.Board;

/// <summary>
/// The island offer: after a landing, a lone small island of slots gets an ad button; its reward
/// removes that island.
/// </summary>
public sealed partial class SelectionManager
{
    /// <summary>The most slots an island may have to be offered.</summary>
    public const int MaxIslandSize = 3;

    /// <summary>The lowest row an island must start on when other islands exist.</summary>
    public const int MinIslandRowBesideOthers = 4;

    /// <summary>Where the button sits on its slot, in the slot's own units.</summary>
    public static readonly Vector3 ButtonLocalPosition = new(0f, 0.15f, 0f);

    private readonly List<BlockElement> offeredIsland = new();

    // Every present slot once, grouped by island: island i is islandSlots[islandStarts[i]..islandStarts[i + 1]).
    // Sized for the whole wall when the board starts, so a landing's grouping allocates nothing.
    private BlockElement[] islandSlots = [];
    private int[] islandStarts = [];
    private int islandCount;

    /// <summary>The slots of the island the button was last offered for, as they were grouped then.</summary>
    public IReadOnlyList<BlockElement> OfferedIsland => offeredIsland;

    /// <summary>True while the island the reward removes is still shaking and shrinking.</summary>
    public bool IsRemovingIsland { get; private set; }

    /// <summary>
    /// After a landing: when a rewarded video is ready and exactly one island qualifies (at most
    /// three slots, and, beside other islands, starting on row 4 or above with two empty rows over
    /// every island that starts more than two rows below it), the ad button goes on that island's
    /// slot with the highest row and, within it, the highest column.
    /// </summary>
    public void ShowRewardedAdButtonIfNecessary()
    {
        if (!flow.IsRewardedPossible() || !flow.IsRewardedReady())
        {
            return;
        }

        var wall = blockGroup!;
        GroupIslands(wall);
        var candidate = -1;
        for (var i = 0; i < islandCount; i++)
        {
            if (!IsCandidate(i))
            {
                continue;
            }

            if (candidate >= 0)
            {
                return;
            }

            candidate = i;
        }

        if (candidate < 0 || currentRewardedAdButton is null)
        {
            return;
        }

        var island = Island(candidate);
        offeredIsland.Clear();
        for (var k = 0; k < island.Length; k++)
        {
            offeredIsland.Add(island[k]);
        }

        var button = currentRewardedAdButton;
        button.Transform.SetParent(island[0].Transform, keepWorld: false);
        button.Transform.LocalPosition = ButtonLocalPosition;
        button.Transform.LocalRotation = Quaternion.Identity;
        button.SetActive(true);
    }

    public void SetRewardedAdShownStatus(bool value) => rewardedAdShown = value;

    /// <summary>
    /// The reward: the island the button was offered for shakes and shrinks away. Only its slots
    /// that are still present are touched, so a slot filled again later keeps its cube; when the
    /// last is gone the level's end is checked again, as the wall may now be clear.
    /// </summary>
    public void RemoveOfferedIsland()
    {
        IsRemovingIsland = true;
        blockGroup!.DisableIsland(offeredIsland, OnIslandRemoved);
    }

    private void OnIslandRemoved()
    {
        IsRemovingIsland = false;
        blockGroup!.SetBlockClosestToBoard();
        if (gamePlaying)
        {
            CheckGameEnd();
        }
    }

    /// <summary>Numbers the islands from 1 in scan order (highest row first, highest column first) and lists their slots.</summary>
    private void GroupIslands(BlockGroup wall)
    {
        for (var row = wall.rowCount - 1; row >= 1; row--)
        {
            for (var col = wall.columnCount - 1; col >= 0; col--)
            {
                var slot = wall.GetBlockElement(col, row);
                if (slot.IsPresent)
                {
                    slot.isGrouped = false;
                }
            }
        }

        var n = 1;
        for (var row = wall.rowCount - 1; row >= 1; row--)
        {
            for (var col = wall.columnCount - 1; col >= 0; col--)
            {
                var slot = wall.GetBlockElement(col, row);
                if (slot.IsPresent && slot.GroupAllConnectedBlockElements(n))
                {
                    n++;
                }
            }
        }

        islandCount = n - 1;
        EnsureIslandRoom(wall);

        // A counting sort by island number: sizes, then starts, then each island's slots in scan order.
        Array.Clear(islandStarts, 0, islandCount + 2);
        for (var row = wall.rowCount - 1; row >= 1; row--)
        {
            for (var col = wall.columnCount - 1; col >= 0; col--)
            {
                var slot = wall.GetBlockElement(col, row);
                if (slot.IsPresent && slot.groupId > 0 && slot.groupId <= islandCount)
                {
                    islandStarts[slot.groupId + 1]++;
                }
            }
        }

        for (var k = 1; k <= islandCount + 1; k++)
        {
            islandStarts[k] += islandStarts[k - 1];
        }

        for (var row = wall.rowCount - 1; row >= 1; row--)
        {
            for (var col = wall.columnCount - 1; col >= 0; col--)
            {
                var slot = wall.GetBlockElement(col, row);
                if (slot.IsPresent && slot.groupId > 0 && slot.groupId <= islandCount)
                {
                    islandSlots[islandStarts[slot.groupId]++] = slot;
                }
            }
        }

        // Each write cursor now stands at its island's end, which is where the next island starts.
    }

    /// <summary>The slots of island <paramref name="i"/> (from 0), in scan order.</summary>
    private ReadOnlySpan<BlockElement> Island(int i) =>
        islandSlots.AsSpan(islandStarts[i], islandStarts[i + 1] - islandStarts[i]);

    /// <summary>Room for every slot of the wall in the island grouping (no-op once sized).</summary>
    private void EnsureIslandRoom(BlockGroup wall)
    {
        var slots = wall.rowCount * wall.columnCount;
        if (islandSlots.Length < slots)
        {
            islandSlots = new BlockElement[slots];
            islandStarts = new int[slots + 2];
        }
    }

    private bool IsCandidate(int i)
    {
        var island = Island(i);
        if (island.Length > MaxIslandSize)
        {
            return false;
        }

        var low = Low(island);
        for (var j = 0; j < islandCount; j++)
        {
            if (j == i)
            {
                continue;
            }

            var other = Island(j);
            if (low < MinIslandRowBesideOthers)
            {
                return false;
            }

            if (Low(other) < low - 2 && High(other) >= low - 2)
            {
                return false;
            }
        }

        return true;
    }

    private static int Low(ReadOnlySpan<BlockElement> island)
    {
        var low = 9999;
        for (var k = 0; k < island.Length; k++)
        {
            low = Math.Min(low, island[k].rowIndex);
        }

        return low;
    }

    private static int High(ReadOnlySpan<BlockElement> island)
    {
        var high = 0;
        for (var k = 0; k < island.Length; k++)
        {
            high = Math.Max(high, island[k].rowIndex);
        }

        return high;
    }
}
