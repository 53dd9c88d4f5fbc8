using System.Numerics;

namespace Cubefront.Platform.Physics;

/// <summary>
/// A box in its object's local frame. The world takes the axis-aligned box that encloses it after
/// scale and rotation: exact for the board's cubes, which only ever turn by right angles, and a
/// safe superset for tumbling ones, which never need a tight fit because their colliders are off.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    /// <summary>Edge lengths in local units (before the object's scale); default 1 × 1 × 1.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            BoundsStamp = -1;
            Frame.Clear();
        }
    }

    /// <summary>Offset of the box's centre from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            BoundsStamp = -1;
            Frame.Clear();
        }
    }

    internal override Aabb ComputeWorldBounds() => PhysicsMath.BoxBounds(Transform, center, size);
}
