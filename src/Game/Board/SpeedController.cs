/*
 * While `moveObjects` is set, each frame shifts the wall and background handles by one shared
 * step, then works out the speed for the next frame from the wall's nearest slot. `StartMoving`
 * and `StopMoving` switch that flag, while `Reset` puts both handles back at their start depths
 * and leaves it alone. The wall handle has to be assigned from outside; the background is fetched
 * from the flow on `StartMoving` and `Reset`.
 */
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

namespace Cubefront.Game.Board;

/// <summary>
/// Slides the wall and the chapter's background toward the player while a level is played, faster
/// while the wall's nearest slot is still far from the plane at <see cref="basePositionZForSpeedCalculation"/>.
/// </summary>
public sealed class SpeedController : Component
{
    /// <summary>How far a rewind moves wall and background back, in world units.</summary>
    public const float RewindDistance = 16f;

    public const float RewindSeconds = 2f;

    /// <summary>The level flow as the board sees it.</summary>
    public IBoardFlow flow = NoBoardFlow.Instance;

    public SceneObject? blockGroupHandle;
    public float platformStartZPosition;
    public AnimationCurve speedCurve = new();
    public float speed = 1f;
    public bool moveObjects;
    public SceneObject? backgroundHandle;
    public float basePositionZForSpeedCalculation = -90f;
    public float backgroundStartZPosition;
    /// <summary>
    /// Once the background's world z drops below this, the wall stops along with it.
    /// </summary>
    public float backgroundEndZPosition;

    static SpeedController() => StaticState.Register(static () => Instance = null);

    /// <summary>
    /// Each newly created controller replaces the previous one here.
    /// </summary>
    public static SpeedController? Instance { get; private set; }

    public void StartMoving()
    {
        moveObjects = true;
        backgroundHandle = CurrentBackground();
    }

    public void StopMoving() => moveObjects = false;

    public void Reset()
    {
        var wall = BlockGroup.Instance;
        // Must come before `RecalculateSpeed`, which reads the nearest-slot field this call
        // refreshes.
        wall?.SetBlockClosestToBoard();
        RecalculateSpeed();
        backgroundHandle = CurrentBackground();
        if (blockGroupHandle is not null)
        {
            SetWorldZ(blockGroupHandle, platformStartZPosition);
        }

        if (backgroundHandle is not null)
        {
            SetWorldZ(backgroundHandle, backgroundStartZPosition);
        }
    }

    /// <summary>The rewind: wall and background ease back, then the level resumes.</summary>
    public void Reverse()
    {
        if (backgroundHandle is not null)
        {
            var zb = backgroundHandle.Transform.Position.Z;
            backgroundHandle.Transform.LocalMoveAxisTo(Axis.Z, zb + RewindDistance, RewindSeconds);
        }

        if (blockGroupHandle is not null)
        {
            var zw = blockGroupHandle.Transform.Position.Z;
            // The flow hears of the rewind's end from the wall's tween alone, so without a wall
            // handle `RevertLevel` is not called.
            blockGroupHandle.Transform.LocalMoveAxisTo(Axis.Z, zw + RewindDistance, RewindSeconds)
                .OnComplete(() => flow.RevertLevel());
        }
    }

    public void RecalculateSpeed()
    {
        speed = 1f;
        var nearest = BlockGroup.Instance?.blockClosestToBoard;
        if (nearest is null)
        {
            return;
        }

        // With the base at -90, a nearest slot at z -50 gives d = 40 and the curve is read at 40;
        // a slot at -90 or lower, or no slot, keeps the speed of 1.
        var d = nearest.Transform.Position.Z - basePositionZForSpeedCalculation;
        if (d > 0f)
        {
            speed = speedCurve.Evaluate(d);
        }
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnUpdate()
    {
        if (!moveObjects)
        {
            return;
        }

        var step = Runtime.DeltaTime * speed;
        if (backgroundHandle is not null)
        {
            MoveBack(backgroundHandle, step);
        }

        if (blockGroupHandle is not null)
        {
            MoveBack(blockGroupHandle, step);
        }

        // Without a background this check is skipped, and the wall slides until `moveObjects` is
        // cleared elsewhere.
        if (backgroundHandle is not null && backgroundHandle.Transform.Position.Z < backgroundEndZPosition)
        {
            moveObjects = false;
        }

        RecalculateSpeed();
    }

    /// <summary>Moves an object along its own −Z axis.</summary>
    private static void MoveBack(SceneObject handle, float step)
    {
        // The step is turned by the object's rotation before it is added to the world position, so
        // a handle turned half way round about Y would move toward +Z.
        var t = handle.Transform;
        t.Position += System.Numerics.Vector3.Transform(new System.Numerics.Vector3(0f, 0f, -step), t.Rotation);
    }

    private static void SetWorldZ(SceneObject handle, float z)
    {
        var p = handle.Transform.Position;
        handle.Transform.Position = p with { Z = z };
    }

    private SceneObject? CurrentBackground() => flow.CurrentBackground;
}
