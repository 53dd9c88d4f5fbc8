using System.Numerics;

namespace Cubefront.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
/// <param name="Collider">The collider that was hit.</param>
/// <param name="Point">The world point on the collider's surface where the ray entered it.</param>
/// <param name="Distance">World units from the ray's origin to <paramref name="Point"/>.</param>
/// <param name="Normal">The outward unit normal of the face the ray entered through.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance, Vector3 Normal);
