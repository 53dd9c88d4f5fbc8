using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Physics;

/// <summary>The geometry the world needs: world poses, box bounds, swept boxes and ray slabs.</summary>
internal static class PhysicsMath
{
    private const float Parallel = 1e-12f;

    /// <summary>
    /// World position, rotation and (lossy) scale of a transform, composed level by level without
    /// building matrices: the same results as <see cref="Transform.Position"/>, <see cref="Transform.Rotation"/>
    /// and <see cref="Transform.LossyScale"/>, at a fraction of the cost.
    /// </summary>
    public static void WorldPose(Transform transform, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = transform.LocalPosition;
        rotation = transform.LocalRotation;
        scale = transform.LocalScale;
        for (var p = transform.Parent; p is not null; p = p.Parent)
        {
            position = p.LocalPosition + Vector3.Transform(position * p.LocalScale, p.LocalRotation);
            rotation = p.LocalRotation * rotation;
            scale *= p.LocalScale;
        }
    }

    /// <summary>
    /// The world AABB of a box of <paramref name="size"/> centred at <paramref name="center"/> in the
    /// local frame of <paramref name="transform"/>; exact for boxes whose world rotation is a multiple of
    /// 90° about each axis, a tight enclosing box otherwise.
    /// </summary>
    public static Aabb BoxBounds(Transform transform, Vector3 center, Vector3 size)
    {
        WorldPose(transform, out var position, out var rotation, out var scale);
        var worldCenter = position + Vector3.Transform(center * scale, rotation);
        var half = size * 0.5f * scale;
        var m = Matrix4x4.CreateFromQuaternion(rotation);

        // Row-vector convention: local axis i maps onto row i of the rotation.
        var extents = new Vector3(
            MathF.Abs(m.M11 * half.X) + MathF.Abs(m.M21 * half.Y) + MathF.Abs(m.M31 * half.Z),
            MathF.Abs(m.M12 * half.X) + MathF.Abs(m.M22 * half.Y) + MathF.Abs(m.M32 * half.Z),
            MathF.Abs(m.M13 * half.X) + MathF.Abs(m.M23 * half.Y) + MathF.Abs(m.M33 * half.Z));
        return new Aabb(worldCenter - extents, worldCenter + extents);
    }

    /// <summary>
    /// Moves box A from <paramref name="aFrom"/> to <paramref name="aTo"/> and box B from
    /// <paramref name="bFrom"/> to <paramref name="bTo"/> in straight lines over one step and finds the
    /// first moment (0–1) at which they share volume. Extents are taken from the end boxes.
    /// </summary>
    public static bool SweptEntry(Aabb aFrom, Aabb aTo, Aabb bFrom, Aabb bTo, out float time)
    {
        time = 0f;
        var start = aFrom.Center - bFrom.Center;
        var end = aTo.Center - bTo.Center;
        var motion = end - start;
        var reach = aTo.Extents + bTo.Extents;

        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        if (!Slab(start.X, motion.X, reach.X, ref enter, ref exit) ||
            !Slab(start.Y, motion.Y, reach.Y, ref enter, ref exit) ||
            !Slab(start.Z, motion.Z, reach.Z, ref enter, ref exit))
        {
            return false;
        }

        if (enter >= exit || exit <= 0f || enter >= 1f)
        {
            return false;
        }

        time = enter < 0f ? 0f : enter;
        return true;
    }

    /// <summary>
    /// Distance along a unit-direction ray to where it enters <paramref name="box"/>, with the normal of
    /// the entry face. A ray that starts inside the box does not hit it.
    /// </summary>
    public static bool RayBox(Vector3 origin, Vector3 direction, Aabb box, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var o = Component(origin, i);
            var d = Component(direction, i);
            var min = Component(box.Min, i);
            var max = Component(box.Max, i);
            if (MathF.Abs(d) < Parallel)
            {
                if (o < min || o > max)
                {
                    return false;
                }

                continue;
            }

            var t1 = (min - o) / d;
            var t2 = (max - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                axis = i;
                sign = d > 0f ? -1f : 1f;
            }

            if (t2 < far)
            {
                far = t2;
            }

            if (near > far || far < 0f)
            {
                return false;
            }
        }

        if (axis < 0 || near < 0f)
        {
            return false;
        }

        distance = near;
        normal = axis switch
        {
            0 => new Vector3(sign, 0f, 0f),
            1 => new Vector3(0f, sign, 0f),
            _ => new Vector3(0f, 0f, sign),
        };
        return true;
    }

    public static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static bool Slab(float start, float motion, float reach, ref float enter, ref float exit)
    {
        if (MathF.Abs(motion) < Parallel)
        {
            // Not moving apart or together on this axis: either always within reach or never.
            return MathF.Abs(start) < reach;
        }

        var t1 = (-reach - start) / motion;
        var t2 = (reach - start) / motion;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        if (t1 > enter)
        {
            enter = t1;
        }

        if (t2 < exit)
        {
            exit = t2;
        }

        return true;
    }
}
