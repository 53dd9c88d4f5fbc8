using System.Collections;
using System.Numerics;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Tweens;

namespace Cubefront.Game.Board;

/// <summary>
/// Fever: glowing cubes launched one after another from the board cells of their columns, each
/// blowing away the slot nearest the board in its column; the last landing ends the fever.
/// </summary>
public sealed partial class SelectionManager
{
    /// <summary>Fevers started since the scene was built.</summary>
    public int FeverCount { get; private set; }

    /// <summary>Slots the latest fever has blown away so far.</summary>
    public int FeverRemovedCount { get; private set; }

    /// <summary>Drawing stops and the fever cubes are sent at the slots nearest the board, 0.18 s apart.</summary>
    public void StartFever()
    {
        isDrawable = false;
        isInFever = true;
        FeverCount++;
        FeverRemovedCount = 0;
        var targets = GetClosestBlocks(FeverTunables.MaxFeverBlocks);
        if (targets.Count == 0)
        {
            // No cube would be launched, so no landing would ever end this fever and drawing would
            // stay off for good: it ends here, with the meter reset and the lights back.
            EndFever();
            return;
        }

        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            StartRoutine(CreateFeverBlock(target.columnIndex, target, i * FeverTunables.LaunchInterval,
                i == targets.Count - 1));
        }
    }

    /// <summary>
    /// Up to <paramref name="count"/> present slots (sliding blocks included) nearest the board: rows
    /// from the last down to row 1, columns in increasing order within a row.
    /// </summary>
    public List<BlockElement> GetClosestBlocks(int count)
    {
        var wall = blockGroup ?? throw new InvalidOperationException("The selection manager has no wall.");
        var result = new List<BlockElement>(Math.Max(0, count));
        for (var row = wall.rowCount - 1; row >= 1 && result.Count < count; row--)
        {
            for (var col = 0; col < wall.columnCount && result.Count < count; col++)
            {
                var slot = wall.GetBlockElement(col, row);
                if (slot.IsPresent)
                {
                    result.Add(slot);
                }
            }
        }

        return result;
    }

    /// <summary>Launches one fever cube from a board cell after <paramref name="waitAmount"/> seconds.</summary>
    public IEnumerator CreateFeverBlock(int boardElementIndex, BlockElement targetBlock, float waitAmount,
        bool isLastFeverBlock)
    {
        yield return Wait.Seconds(waitAmount);
        var cell = boardElements[boardElementIndex];
        lastSelectedBoardElement = cell;
        var cube = MakeCube(cell);
        flow.PlayBlob(0);
        flow.Vibrate(HapticKind.MediumImpact);
        cube.ActivateElectricity();
        cube.ChangeToFeverTrail();
        feverBlocks.Add(cube);

        var t0 = Runtime.SceneTime;
        var t1 = t0 + animDuration;
        StartRoutine(StartAnimation(cube, targetBlock, cube.Transform.Position,
            targetBlock.Transform.Position + new Vector3(0f, 0f, -RowPitch), t0, t1, isLastFeverBlock));
    }

    /// <summary>
    /// A fever cube's flight: straight to the end fixed at launch (it does not follow the advancing
    /// wall), then the landing; the last cube's landing ends the fever.
    /// </summary>
    private IEnumerator FeverFlight(BlockElement cube, Vector3 start, Vector3 end, float t0, float t1,
        bool isLastFeverBlock)
    {
        flow.PlayDrag();
        if (cube.bc is { } collider)
        {
            collider.Enabled = true;
        }

        var seconds = t1 - t0;
        cube.Transform.Position = start;
        cube.Transform.MoveTo(end, seconds).SetEase(Ease.InOutSine);
        yield return Wait.Seconds(seconds);
        OpenRelatedBlocks(cube);
        if (isLastFeverBlock)
        {
            EndFever();
        }
    }

    /// <summary>
    /// A fever cube's landing: the highest present slot of its column blows away (the base row is
    /// never removed: a column down to it gets the small explosion only), then the cube goes.
    /// </summary>
    private void OpenFeverBlock(BlockElement cube)
    {
        var wall = blockGroup!;
        var col = cube.columnIndex;
        var row = HighestPresentRow(wall, col);
        if (row < 1)
        {
            if (explosion is not null)
            {
                explosion.Transform.Position = cube.Transform.Position;
                explosion.Explode(0);
            }
        }
        else
        {
            var slot = wall.GetBlockElement(col, row);
            slot.SceneObject.SetActive(false);
            var copy = MakeExplosionCube(cube.Body?.Transform.Position ?? cube.Transform.Position);
            if (explosion is not null)
            {
                explosion.Transform.Position = cube.Transform.Position;
                explosion.Explode(copy);
            }

            slot.UnsetAsSlidingBlock();
            FeverRemovedCount++;
        }

        feverBlocks.Remove(cube);
        ReleaseCube(cube);

        // The wall's speed and the rewind offer read this; it must not be left on the slot just removed.
        wall.SetBlockClosestToBoard();
        CheckGameEnd();
    }

    /// <summary>Row of the highest present slot of a wall column, sliding blocks included; −1 for none.</summary>
    private static int HighestPresentRow(BlockGroup wall, int col)
    {
        var slots = wall.columns[col].columnElements;
        for (var row = slots.Count - 1; row >= 0; row--)
        {
            if (slots[row].IsPresent)
            {
                return row;
            }
        }

        return -1;
    }
}
