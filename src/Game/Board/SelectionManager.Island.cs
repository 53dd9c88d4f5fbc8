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

    private readonly List<List<BlockElement>> islands = new();
    private readonly List<BlockElement> offeredIsland = new();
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

        var island = islands[candidate];
        offeredIsland.Clear();
        offeredIsland.AddRange(island);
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
        for (var i = 0; i < islands.Count; i++)
        {
            islands[i].Clear();
        }

        while (islands.Count < islandCount)
        {
            islands.Add(new List<BlockElement>());
        }

        for (var row = wall.rowCount - 1; row >= 1; row--)
        {
            for (var col = wall.columnCount - 1; col >= 0; col--)
            {
                var slot = wall.GetBlockElement(col, row);
                if (slot.IsPresent && slot.groupId > 0 && slot.groupId <= islandCount)
                {
                    islands[slot.groupId - 1].Add(slot);
                }
            }
        }
    }

    private bool IsCandidate(int i)
    {
        var island = islands[i];
        if (island.Count > MaxIslandSize)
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

            var other = islands[j];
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

    private static int Low(List<BlockElement> island)
    {
        var low = 9999;
        for (var k = 0; k < island.Count; k++)
        {
            low = Math.Min(low, island[k].rowIndex);
        }

        return low;
    }

    private static int High(List<BlockElement> island)
    {
        var high = 0;
        for (var k = 0; k < island.Count; k++)
        {
            high = Math.Max(high, island[k].rowIndex);
        }

        return high;
    }
}
