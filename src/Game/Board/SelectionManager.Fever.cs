using System.Numerics;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Audio;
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

    // PERF: the launches and the flights are plain state stepped in the board's update, not a routine,
    // wait and tween per cube, so that a fever allocates nothing.
    private readonly List<FeverLaunch> feverLaunches = new(FeverTunables.MaxFeverBlocks);
    private readonly List<FeverFlight> feverFlights = new(FeverTunables.MaxFeverBlocks + 1);
    private readonly List<BlockElement> feverTargets = new(FeverTunables.MaxFeverBlocks);

    /// <summary>Drawing stops and the fever cubes are sent at the slots nearest the board, 0.18 s apart.</summary>
    public void StartFever()
    {
        isDrawable = false;
        isInFever = true;
        FeverCount++;
        FeverRemovedCount = 0;
        FindClosestBlocks(FeverTunables.MaxFeverBlocks, feverTargets);
        if (feverTargets.Count == 0)
        {
            // No cube would be launched, so no landing would ever end this fever and drawing would
            // stay off for good: it ends here, with the meter reset and the lights back.
            EndFever();
            return;
        }

        // However short the wait, a launch comes on a later frame than the press that started fever.
        var earliest = NextFrame();
        for (var i = 0; i < feverTargets.Count; i++)
        {
            var target = feverTargets[i];
            feverLaunches.Add(new FeverLaunch(target.columnIndex, target,
                Runtime.ScaledTime + i * FeverTunables.LaunchInterval, earliest, i == feverTargets.Count - 1));
        }

        feverTargets.Clear();
    }

    /// <summary>
    /// Up to <paramref name="count"/> present slots (sliding blocks included) nearest the board: rows
    /// from the last down to row 1, columns in increasing order within a row.
    /// </summary>
    public List<BlockElement> GetClosestBlocks(int count)
    {
        var result = new List<BlockElement>(Math.Max(0, count));
        FindClosestBlocks(count, result);
        return result;
    }

    private void FindClosestBlocks(int count, List<BlockElement> result)
    {
        var wall = blockGroup ?? throw new InvalidOperationException("The selection manager has no wall.");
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
    }

    /// <summary>The launches that are due, then the flights: each cube moves, and lands when its time is up.</summary>
    private void StepFever()
    {
        // A launch or a landing may end the fever, which empties both lists.
        while (feverLaunches.Count > 0 && IsDue(feverLaunches[0].DueAt, feverLaunches[0].EarliestFrame))
        {
            var launch = feverLaunches[0];
            feverLaunches.RemoveAt(0);
            LaunchFeverCube(launch.Column, launch.Target, launch.IsLast);
        }

        for (var i = 0; i < feverFlights.Count; i++)
        {
            var flight = feverFlights[i];
            var length = flight.EndAt - flight.StartAt;
            var fraction = length > 0.0 ? (float)Math.Clamp((Runtime.ScaledTime - flight.StartAt) / length, 0.0, 1.0) : 1f;
            flight.Cube.Transform.Position = Vector3.Lerp(flight.Start, flight.End, Easing.Evaluate(Ease.InOutSine, fraction));
            if (!IsDue(flight.EndAt, flight.EarliestFrame))
            {
                continue;
            }

            feverFlights.RemoveAt(i);
            i--;
            OpenRelatedBlocks(flight.Cube);
            if (flight.IsLast)
            {
                EndFever();
            }
        }
    }

    private bool IsDue(double at, long earliestFrame) =>
        Runtime.FrameCount >= earliestFrame && Runtime.ScaledTime + ExplosionDueTolerance >= at;

    private long NextFrame() => Runtime.InFrame ? Runtime.FrameCount + 1 : Runtime.FrameCount;

    private void CancelFeverCubes()
    {
        feverLaunches.Clear();
        feverFlights.Clear();
    }

    /// <summary>Launches one fever cube from the board cell of <paramref name="boardElementIndex"/> at <paramref name="targetBlock"/>.</summary>
    private void LaunchFeverCube(int boardElementIndex, BlockElement targetBlock, bool isLastFeverBlock)
    {
        var cell = boardElements[boardElementIndex];
        lastSelectedBoardElement = cell;
        var cube = MakeCube(cell);
        flow.PlayBlob(0);
        flow.Vibrate(HapticKind.MediumImpact);
        cube.ActivateElectricity();
        cube.ChangeToFeverTrail();
        feverBlocks.Add(cube);
        StartFeverFlight(cube, cube.Transform.Position, targetBlock.Transform.Position + new Vector3(0f, 0f, -RowPitch),
            isLastFeverBlock);
    }

    /// <summary>
    /// A fever cube's flight: straight to the end fixed at launch (it does not follow the advancing
    /// wall), then the landing; the last cube's landing ends the fever.
    /// </summary>
    private void StartFeverFlight(BlockElement cube, Vector3 start, Vector3 end, bool isLastFeverBlock)
    {
        flow.PlayDrag();
        if (cube.bc is { } collider)
        {
            collider.Enabled = true;
        }

        cube.Transform.Position = start;
        var now = Runtime.ScaledTime;
        feverFlights.Add(new FeverFlight(cube, start, end, now, now + animDuration, NextFrame(), isLastFeverBlock));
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
