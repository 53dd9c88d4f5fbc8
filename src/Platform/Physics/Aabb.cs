using System.Numerics;

namespace Cubefront.Platform.Physics;

/// <summary>An axis-aligned box in world units, given by its two corners.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>True when the point lies inside or on the surface.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>
    /// True when the two boxes share volume. Boxes that only touch along a face, edge or corner do
    /// not overlap, so a wall of cubes laid out edge to edge raises no contacts between neighbours.
    /// </summary>
    public bool Overlaps(Aabb other) =>
        Min.X < other.Max.X && other.Min.X < Max.X &&
        Min.Y < other.Max.Y && other.Min.Y < Max.Y &&
        Min.Z < other.Max.Z && other.Min.Z < Max.Z;
}
