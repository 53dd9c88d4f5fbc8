using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// Sets a loose cube spinning and drifting a little along the lane when it appears, so the cubes of a
/// blown row tumble apart instead of flying off together as one bar.
/// </summary>
public sealed class Tumble : Component
{
    /// <summary>Largest spin, radians per second, about each axis.</summary>
    public const float MaxSpin = 9f;

    /// <summary>Largest drift along the lane, world units per second, either way.</summary>
    public const float MaxDrift = 6f;

    private uint seed;

    protected override void OnStart()
    {
        var body = SceneObject.GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }

        // Seeded by where the cube appears: the same blast tumbles the same way every time.
        var at = Transform.Position;
        seed = (uint)((int)MathF.Round(at.X * 16f) * 73856093 ^ (int)MathF.Round(at.Y * 16f) * 19349663 ^
                      (int)MathF.Round(at.Z * 16f) * 83492791) | 1u;

        body.AngularVelocity += new Vector3(Next() * MaxSpin, Next() * MaxSpin, Next() * MaxSpin);
        body.Velocity += new Vector3(0f, 0f, Next() * MaxDrift);
    }

    /// <summary>A number in −1 … 1 (xorshift).</summary>
    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return seed / (float)uint.MaxValue * 2f - 1f;
    }
}
