using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// The small copy of a sliding block's body that rides on the drawn cube that swept it. Its collider
/// is not where the copy is drawn: it probes the wall row the copy is headed for, one row further
/// toward the wall for every block already stacked, so that the next sliding block in the column is
/// met by the copy that is meant to take it however far the shape flew.
/// </summary>
public static class SlidingBlockBody
{
    /// <summary>Builds the riding copy of <paramref name="body"/> as a child of <paramref name="owner"/>.</summary>
    public static SceneObject CopyOf(SceneObject body, SceneObject owner)
    {
        var copy = new SceneObject(owner.Runtime, body.Name + " (swept)", owner)
        {
            Tag = CubeCollisionDetector.BoardCubeTag,
            Layer = body.Layer,
        };
        copy.Transform.LocalScale = new Vector3(CubeCollisionDetector.CarriedScale);
        copy.Transform.LocalPosition = new Vector3(0f, 0.05f, (owner.Transform.ChildCount - 1) * 0.09f);

        if (body.GetComponent<MeshRenderer>() is { } renderer)
        {
            var drawn = copy.AddComponent<MeshRenderer>();
            drawn.Mesh = renderer.Mesh;
            drawn.Materials = (Material[])renderer.Materials.Clone();
        }

        var collider = copy.AddComponent<BoxCollider>();
        if (body.GetComponent<BoxCollider>() is { } original)
        {
            collider.Size = original.Size;
        }

        var rigidbody = copy.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
        copy.AddComponent<MovingSlidingBlock>();
        return copy;
    }

    /// <summary>Sets the row the copy is headed for and moves its probe onto that row.</summary>
    public static void Aim(SceneObject copy, BlockElement owner, int targetRowIndex)
    {
        var riding = copy.GetComponent<MovingSlidingBlock>()!;
        riding.targetRowIndex = targetRowIndex;
        if (copy.GetComponent<BoxCollider>() is not { } collider)
        {
            return;
        }

        // Worked out in world units: the drawn cube is not turned, so the copy's axes are the world's
        // and only its scale stands between world and local sizes.
        var rowsAhead = owner.targetRowIndex - targetRowIndex;
        var probe = owner.Transform.Position + new Vector3(0f, 0f, rowsAhead * SelectionManager.RowPitch);
        var scale = copy.Transform.LossyScale;
        var offset = probe - copy.Transform.Position;
        collider.Center = new Vector3(offset.X / scale.X, offset.Y / scale.Y, offset.Z / scale.Z);
        var size = owner.bc is { } body ? body.Size * body.Transform.LossyScale : Vector3.One;
        collider.Size = new Vector3(size.X / scale.X, size.Y / scale.Y, size.Z / scale.Z);
    }
}
