using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// On a wall slot's body: a sliding block that a drawn cube (or a block it already carries) runs
/// into is swept up, rides along as a small copy and is stacked behind the cube at landing.
/// </summary>
public sealed class CubeCollisionDetector : Component
{
    public const string BoardCubeTag = "BoardCube";

    /// <summary>Scale of a swept block riding on its cube.</summary>
    public const float CarriedScale = 0.225f;

    protected override void OnContact(Collider other) => Sweep(other);

    /// <summary>The sweep rule for one contact; public so that a test can check it apart from the physics.</summary>
    public void Sweep(Collider other)
    {
        var slot = SceneObject.Parent?.GetComponent<BlockElement>();
        var hitter = other.SceneObject;
        if (slot is null || !hitter.CompareTag(BoardCubeTag) || !slot.isSlidingBlock)
        {
            return;
        }

        var owner = hitter.Parent?.GetComponent<BlockElement>();
        if (owner is null || owner.columnIndex != slot.columnIndex)
        {
            return;
        }

        var index = hitter.GetComponent<MovingSlidingBlock>() is { } riding ? riding.targetRowIndex : owner.targetRowIndex;
        if (slot.rowIndex < index || (SelectionManager.Instance?.isInFever ?? false))
        {
            return;
        }

        owner.numberOfConnectedSlidingBlocks++;
        var copy = SlidingBlockBody.CopyOf(SceneObject, owner.SceneObject);
        slot.SceneObject.SetActive(false);
        slot.UnsetAsSlidingBlock();
        SlidingBlockBody.Aim(copy, owner, index - 1);

        // The swept slot may have been the wall's nearest one; the speed and the rewind offer must
        // not go on reading a slot that is gone until the landing's row check looks again.
        slot.SceneObject.Parent?.GetComponent<BlockGroup>()?.SetBlockClosestToBoard();
    }
}
