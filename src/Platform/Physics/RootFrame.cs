using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Physics;

/// <summary>
/// A collider's box as computed once, with where its root object stood then. While nothing below the
/// root has changed and the root has only slid (same rotation and scale), the box now is that box
/// moved by the root's travel: the advancing wall's slots then follow their handle as one body, with
/// no transform chain multiplied out per slot and step. The box is always shifted from the computed
/// one, never from last step's, so rounding cannot build up over a long level.
/// </summary>
internal struct RootFrame
{
    private Transform? root;
    private Vector3 position;
    private Quaternion rotation;
    private Vector3 scale;
    private Aabb bounds;
    private long stamp;

    /// <summary>The root object's transform at the capture.</summary>
    public readonly Transform? Root => root;

    /// <summary>Remembers <paramref name="computed"/>, the box at transform stamp <paramref name="chainStamp"/>.</summary>
    public void Capture(Transform transform, Aabb computed, long chainStamp)
    {
        var top = transform;
        while (top.Parent is not null)
        {
            top = top.Parent;
        }

        root = top;
        position = top.LocalPosition;
        rotation = top.LocalRotation;
        scale = top.LocalScale;
        bounds = computed;
        stamp = chainStamp;
    }

    /// <summary>Forgets the computed box (the shape or its place in the tree changed).</summary>
    public void Clear() => root = null;

    /// <summary>The box now, when only the root has slid since the capture.</summary>
    public readonly bool TryShift(Transform transform, out Aabb shifted)
    {
        shifted = default;
        if (root is null)
        {
            return false;
        }

        // Everything below the root must be as it was; the root itself may have moved.
        var t = transform;
        while (t.Parent is not null)
        {
            if (t.ChangeStamp > stamp)
            {
                return false;
            }

            t = t.Parent;
        }

        if (!ReferenceEquals(t, root) || t.LocalRotation != rotation || t.LocalScale != scale)
        {
            return false;
        }

        var travel = t.LocalPosition - position;
        shifted = new Aabb(bounds.Min + travel, bounds.Max + travel);
        return true;
    }
}
