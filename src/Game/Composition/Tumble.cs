using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// Sets a loose cube spinning and drifting a little along the lane when it appears, and when the blast's
/// push reaches it, throws it up and along the lane by a share of that push: the cubes of a blown row burst
/// apart like a fountain instead of sliding off sideways together as one bar.
/// </summary>
public sealed class Tumble : Component
{
    /// <summary>Largest spin, radians per second, about each axis.</summary>
    public const float MaxSpin = 9f;

    /// <summary>Largest drift along the lane, world units per second, either way.</summary>
    public const float MaxDrift = 6f;

    /// <summary>A speed above which the cube has been blown, world units per second: well above the drift.</summary>
    public const float BlownSpeed = 15f;

    /// <summary>The least and most of the blast's speed turned upward.</summary>
    public const float MinLift = 0.5f;
    public const float MaxLift = 1.1f;

    /// <summary>The most of the blast's speed turned along the lane, either way.</summary>
    public const float MaxSpread = 0.6f;

    private uint seed;
    private bool fresh;
    private bool waitingForBlast;

    /// <summary>True once the blast's push has been scattered, since the cube last appeared.</summary>
    public bool Scattered { get; private set; }

    // A pooled cube appears again and again: each appearance starts its own tumble.
    protected override void OnEnabled()
    {
        fresh = true;
        waitingForBlast = false;
        Scattered = false;
    }

    protected override void OnUpdate()
    {
        if (!fresh && !waitingForBlast)
        {
            return;
        }

        var body = SceneObject.GetComponent<Rigidbody>();
        if (body is null)
        {
            fresh = waitingForBlast = false;
            return;
        }

        if (fresh)
        {
            fresh = false;
            waitingForBlast = true;

            // Seeded by where the cube appears: the same blast tumbles the same way every time.
            var at = Transform.Position;
            seed = (uint)((int)MathF.Round(at.X * 16f) * 73856093 ^ (int)MathF.Round(at.Y * 16f) * 19349663 ^
                          (int)MathF.Round(at.Z * 16f) * 83492791) | 1u;
            body.AngularVelocity += new Vector3(Next() * MaxSpin, Next() * MaxSpin, Next() * MaxSpin);
            body.Velocity += new Vector3(0f, 0f, Next() * MaxDrift);
        }

        var velocity = body.Velocity;
        var speed = velocity.Length();
        if (speed < BlownSpeed)
        {
            return;
        }

        // The blast pushes every cube of a row away from one point at the row's own depth, so alone it
        // sends them off sideways in a line; a share of each cube's own speed turned up and along the lane
        // breaks the line, and the sideways part is kept so the blast still opens outward from its centre.
        var lift = MinLift + (Next() * 0.5f + 0.5f) * (MaxLift - MinLift);
        body.Velocity = new Vector3(velocity.X * (0.55f + 0.25f * Next()), velocity.Y + speed * lift,
            velocity.Z + speed * MaxSpread * Next());
        body.AngularVelocity *= 1.6f;
        Scattered = true;
        waitingForBlast = false;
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
