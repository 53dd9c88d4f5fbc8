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

    /// <summary>Remembers <paramref name="computed"/>, the box at transform stamp <paramref name="chainStamp"/>, with its root.</summary>
    public void Capture(Transform walkedRoot, Aabb computed, long chainStamp)
    {
        root = walkedRoot;
        position = walkedRoot.LocalPosition;
        rotation = walkedRoot.LocalRotation;
        scale = walkedRoot.LocalScale;
        bounds = computed;
        stamp = chainStamp;
    }

    /// <summary>Forgets the computed box (the shape or its place in the tree changed).</summary>
    public void Clear() => root = null;

    /// <summary>
    /// Walks from <paramref name="transform"/> up to its root once: the root, and the newest change
    /// stamp of everything below it (the transform's whole chain stamp is the larger of that and the
    /// root's own).
    /// </summary>
    public static Transform Walk(Transform transform, out long newestBelowRoot)
    {
        var newest = long.MinValue;
        var t = transform;
        while (t.Parent is { } parent)
        {
            if (t.ChangeStamp > newest)
            {
                newest = t.ChangeStamp;
            }

            t = parent;
        }

        newestBelowRoot = newest;
        return t;
    }

    /// <summary>The box now, when only the root has slid since the capture (the walk's results passed in).</summary>
    public readonly bool TryShift(Transform walkedRoot, long newestBelowRoot, out Aabb shifted)
    {
        if (root is null || newestBelowRoot > stamp || !ReferenceEquals(walkedRoot, root) ||
            walkedRoot.LocalRotation != rotation || walkedRoot.LocalScale != scale)
        {
            shifted = default;
            return false;
        }

        var travel = walkedRoot.LocalPosition - position;
        shifted = new Aabb(bounds.Min + travel, bounds.Max + travel);
        return true;
    }
}
