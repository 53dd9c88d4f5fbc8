using System.Numerics;

namespace Cubefront.Platform.Physics;

/// <summary>Ray casts and box queries against the colliders as they are at the moment of the call.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> hitScratch = new();

    /// <summary>
    /// Casts a ray and returns the nearest collider it enters within <paramref name="maxDistance"/>
    /// world units (use <see cref="float.PositiveInfinity"/> for no limit). Only colliders whose
    /// object's layer bit (1 &lt;&lt; layer) is set in <paramref name="layerMask"/> are considered, and
    /// triggers only when <paramref name="hitTriggers"/> is true. A ray that starts inside a collider
    /// does not hit that collider. The direction need not be of unit length; a zero direction hits nothing.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !TryNormalise(ray, out var origin, out var direction))
        {
            return false;
        }

        var found = false;
        var nearest = maxDistance;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, hitTriggers) ||
                !PhysicsMath.RayBox(origin, direction, c.ComputeWorldBounds(), out var distance, out var normal) ||
                distance > nearest)
            {
                continue;
            }

            nearest = distance;
            hit = new RaycastHit(c, origin + direction * distance, distance, normal);
            found = true;
        }

        return found;
    }

    /// <summary>The nearest hit of any layer, within <paramref name="maxDistance"/> world units.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(ray, maxDistance, AllLayers, out hit);

    /// <summary>
    /// Adds every collider the ray enters (with the rules of <see cref="Raycast(Ray, float, int, out RaycastHit, bool)"/>)
    /// to <paramref name="results"/>, nearest first, and returns how many were added. The list is not cleared.
    /// </summary>
    public int RaycastAll(
        Ray ray,
        float maxDistance,
        int layerMask,
        List<RaycastHit> results,
        bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(maxDistance >= 0f) || !TryNormalise(ray, out var origin, out var direction))
        {
            return 0;
        }

        hitScratch.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Accepts(c, layerMask, hitTriggers) &&
                PhysicsMath.RayBox(origin, direction, c.ComputeWorldBounds(), out var distance, out var normal) &&
                distance <= maxDistance)
            {
                var hit = new RaycastHit(c, origin + direction * distance, distance, normal);
                var at = hitScratch.Count;
                while (at > 0 && hitScratch[at - 1].Distance > distance)
                {
                    at--;
                }

                hitScratch.Insert(at, hit);
            }
        }

        results.AddRange(hitScratch);
        var added = hitScratch.Count;
        hitScratch.Clear();
        return added;
    }

    /// <summary>
    /// Adds every collider whose box shares volume with the axis-aligned box of centre
    /// <paramref name="center"/> and half-size <paramref name="halfExtents"/> (world units) to
    /// <paramref name="results"/>, and returns how many were added. The list is not cleared.
    /// </summary>
    public int OverlapBox(
        Vector3 center,
        Vector3 halfExtents,
        List<Collider> results,
        int layerMask = AllLayers,
        bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        var half = Vector3.Abs(halfExtents);
        var query = new Aabb(center - half, center + half);
        var added = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Accepts(c, layerMask, hitTriggers) && query.Overlaps(c.ComputeWorldBounds()))
            {
                results.Add(c);
                added++;
            }
        }

        return added;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        c.InWorld && (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    private static bool TryNormalise(Ray ray, out Vector3 origin, out Vector3 direction)
    {
        origin = ray.Origin;
        var length = ray.Direction.Length();
        if (!(length > 0f) || !float.IsFinite(length))
        {
            direction = Vector3.Zero;
            return false;
        }

        direction = ray.Direction / length;
        return true;
    }
}
