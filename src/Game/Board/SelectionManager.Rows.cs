using System.Numerics;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>Row clearing: full rows deleted and blown away, the effect sized by the rows the player earned.</summary>
public sealed partial class SelectionManager
{
    /// <summary>Seconds from a landing to its row explosion: a quick next stroke can still cancel it.</summary>
    public const float ExplosionDelaySeconds = 0.02f;

    // Floating frame times summed land a hair short of round numbers, as in the routine scheduler.
    private const double ExplosionDueTolerance = 1e-5;

    // The one pending row explosion, kept as plain state rather than a routine so a landing allocates nothing.
    private bool explosionPending;
    private double explosionDueAt;
    private long explosionEarliestFrame;
    private int explosionRows;

    private readonly List<int> landingRows = new(PrewarmedCubes);
    private readonly List<int> lastDeletedRows = new(BoardContent.WallRowCount);

    /// <summary>The generator of the explosion's x position: the run's own when created; tests seed it.</summary>
    public Random explosionRandom = null!;

    /// <summary>Searches the wall for full rows after a landing, deletes them and sets off their explosion.</summary>
    public void CheckRows()
    {
        var wall = blockGroup!;
        newExplodingBlocks.Clear();
        lastDeletedRows.Clear();
        var deleted = 0;
        var any = false;
        var top = 0;
        for (var r = 1; r < wall.rowCount; r++)
        {
            if (!IsRowFull(wall, r))
            {
                continue;
            }

            DeleteRow(r);
            lastDeletedRows.Add(r);
            deleted++;
            any = true;
            top = r;
            if (r == 1)
            {
                lastRowDeleted = true;
            }
        }

        var counted = RecalculateDeletedRowCountForFullyDrawnRows(deleted);
        LastCountedRows = counted;
        if (any)
        {
            if (explosion is not null)
            {
                var x = (float)(explosionRandom.NextDouble() * 12.0 - 6.0);
                var z = wall.GetBlockElement(0, top).Transform.Position.Z;
                explosion.Transform.Position = new Vector3(x, -1f, z + 1f);
            }

            ScheduleExplosion(counted);
            flow.IncreaseFillScore(counted);
        }

        if (lastRowDeleted)
        {
            CheckGameEnd();
        }

        wall.SetBlockClosestToBoard();
    }

    /// <summary>Switches a row off and puts a loose explosion cube where each of its slots was.</summary>
    public void DeleteRow(int row)
    {
        var wall = blockGroup!;
        for (var col = 0; col < wall.columnCount; col++)
        {
            var slot = wall.GetBlockElement(col, row);
            slot.SceneObject.SetActive(false);
            slot.UnsetAsSlidingBlock();

            var copy = MakeExplosionCube(slot.Body?.Transform.Position ?? slot.Transform.Position);
            if (copy.GetComponent<BoxCollider>() is { } collider)
            {
                newExplodingBlocks.Add(collider);
            }
        }
    }

    /// <summary>A loose explosion cube in the chapter's explosion colour, switched on at <paramref name="position"/>.</summary>
    private SceneObject MakeExplosionCube(Vector3 position)
    {
        var template = explosionCube ?? throw new InvalidOperationException("The selection manager has no explosion cube.");
        var copy = TakeExplosionCube(template, position);
        var material = flow.ExplosionCubeMaterial ?? Settings.FallbackExplosionMaterial;
        if (material is not null && copy.Transform.ChildCount > 0 &&
            copy.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material = material;
        }

        return copy;
    }

    /// <summary>
    /// The deleted rows less those among the stroke's first landing rows that the stroke filled all
    /// by itself (a drawn cube in every column, none from the wall).
    /// </summary>
    public int RecalculateDeletedRowCountForFullyDrawnRows(int deletedRowCount)
    {
        landingRows.Clear();
        for (var i = 0; i < blockElements.Count; i++)
        {
            landingRows.Add(blockElements[i].rowIndex);
        }

        return planner.RecountFullyDrawnRows(deletedRowCount, landingRows, blockGroup!.columnCount);
    }

    /// <summary>Completes the level when no slot above the base row is left.</summary>
    public void CheckGameEnd()
    {
        if (blockGroup!.HasSlotAboveBaseRow())
        {
            return;
        }

        PlayerCompleteLevel();
    }

    public void PlayerCompleteLevel()
    {
        ReportLevelEnd(true);
        StopDrawing();
    }

    /// <summary>Tells the level flow that the level has ended.</summary>
    public void ReportLevelEnd(bool isCompleted) => flow.LevelEnd(isCompleted);

    /// <summary>Sets off the row explosion <see cref="ExplosionDelaySeconds"/> from now, replacing one still pending.</summary>
    private void ScheduleExplosion(int deletedRowCount)
    {
        explosionPending = true;
        explosionRows = deletedRowCount;
        explosionDueAt = Runtime.ScaledTime + ExplosionDelaySeconds;

        // However short the delay, the explosion comes on a later frame than the landing.
        explosionEarliestFrame = Runtime.InFrame ? Runtime.FrameCount + 1 : Runtime.FrameCount;
    }

    /// <summary>True while a landing's row explosion waits for its moment.</summary>
    public bool IsExplosionPending => explosionPending;

    private void CancelPendingExplosion() => explosionPending = false;

    private void RunPendingExplosion()
    {
        if (!explosionPending || Runtime.FrameCount < explosionEarliestFrame ||
            Runtime.ScaledTime + ExplosionDueTolerance < explosionDueAt)
        {
            return;
        }

        explosionPending = false;
        explosion?.Explode(explosionRows);
        Runtime.CameraShake.Shake(new CameraShakeRequest(2f, 4f, 0.1f, 1f));
    }

    private static bool IsRowFull(BlockGroup wall, int row)
    {
        for (var col = 0; col < wall.columnCount; col++)
        {
            if (!wall.GetBlockElement(col, row).IsPresent)
            {
                return false;
            }
        }

        return true;
    }
}
