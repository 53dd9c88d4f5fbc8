using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Physics;

/// <summary>
/// Makes its object a body. A dynamic body is moved by the world every step (gravity, forces,
/// velocity, spin); a kinematic body is moved by code (tweens, set positions) and the world only
/// follows its motion for overlap events. Bodies never push each other: there is no solver.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag;

    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal bool InWorld;
    internal bool Listed;

    /// <summary>Moved by code rather than by the world; forces have no effect on it.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>A dynamic body falls with <see cref="PhysicsWorld.Gravity"/>; default true.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World spin in radians per second about each axis; applied to the object's rotation.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Mass in kilograms; default 1. It also stands for the moment of inertia of the spin.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive and finite.");
    }

    /// <summary>Linear damping per second: each step the velocity shrinks by the factor 1 − drag × dt (not below 0).</summary>
    public float Drag
    {
        get => drag;
        set => drag = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag must be zero or positive.");
    }

    /// <summary>Angular damping per second, applied like <see cref="Drag"/> to the spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Angular drag must be zero or positive.");
    }

    /// <summary>
    /// Pushes a dynamic body: <see cref="ForceMode.Impulse"/> and <see cref="ForceMode.VelocityChange"/>
    /// change the velocity at once, <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/>
    /// act over the next step. Ignored on a kinematic body.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                break;
            default:
                PendingForce += force;
                break;
        }
    }

    /// <summary>Spins a dynamic body; the modes work as in <see cref="AddForce"/>, with the mass as inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Impulse:
                AngularVelocity += torque / mass;
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
            case ForceMode.Acceleration:
                PendingTorque += torque * mass;
                break;
            default:
                PendingTorque += torque;
                break;
        }
    }

    /// <summary>
    /// Blasts the body away from <paramref name="explosionPosition"/>. The push points from the
    /// explosion centre lowered by <paramref name="upwardsModifier"/> units (so a positive modifier
    /// lifts the body) toward the body's position, and its strength is
    /// <paramref name="explosionForce"/> × (1 − d / <paramref name="explosionRadius"/>), d being the
    /// distance from the unlowered centre to the body: full at the centre, nothing at or beyond the
    /// radius. Applied as an impulse unless another mode is given; a body exactly at the pushing point
    /// is pushed straight up.
    /// </summary>
    public void AddExplosionForce(
        float explosionForce,
        Vector3 explosionPosition,
        float explosionRadius,
        float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Impulse)
    {
        if (IsKinematic || !(explosionRadius > 0f))
        {
            return;
        }

        PhysicsMath.WorldPose(Transform, out var position, out _, out _);
        var distance = Vector3.Distance(position, explosionPosition);
        if (distance >= explosionRadius)
        {
            return;
        }

        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var offset = position - from;
        var length = offset.Length();
        var direction = length > 1e-6f ? offset / length : Vector3.UnitY;
        AddForce(direction * (explosionForce * (1f - distance / explosionRadius)), mode);
    }

    protected override void OnEnabled() => Runtime.Physics.Register(this);

    protected override void OnDisabled() => Runtime.Physics.Unregister(this);

    /// <summary>One semi-implicit Euler step: velocities first, then the pose from the new velocities.</summary>
    internal void Integrate(float delta, Vector3 gravity)
    {
        var force = PendingForce;
        var torque = PendingTorque;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        if (IsKinematic || delta <= 0f)
        {
            return;
        }

        var velocity = Velocity + force / mass * delta;
        if (UseGravity)
        {
            velocity += gravity * delta;
        }

        if (drag > 0f)
        {
            velocity *= MathF.Max(0f, 1f - drag * delta);
        }

        var spin = AngularVelocity + torque / mass * delta;
        if (angularDrag > 0f)
        {
            spin *= MathF.Max(0f, 1f - angularDrag * delta);
        }

        Velocity = velocity;
        AngularVelocity = spin;

        var transform = Transform;
        if (velocity != Vector3.Zero)
        {
            if (transform.Parent is null)
            {
                transform.LocalPosition += velocity * delta;
            }
            else
            {
                transform.Position += velocity * delta;
            }
        }

        if (spin != Vector3.Zero)
        {
            // PERF: (1, tan(θ/2)·n) ⊗ q, normalised, is exactly a turn by θ about n; for turns below
            // a radian per step tan(θ/2) comes from its series (error under 0.1 %), so no trigonometry.
            var rotation = transform.Parent is null ? transform.LocalRotation : transform.Rotation;
            var angleSquared = spin.LengthSquared() * delta * delta;
            Quaternion turned;
            if (angleSquared < 1f)
            {
                var halfSquared = angleSquared * 0.25f;
                var tanRatio = 1f + halfSquared / 3f + 2f * halfSquared * halfSquared / 15f;
                turned = rotation + new Quaternion(spin * (0.5f * delta * tanRatio), 0f) * rotation;
            }
            else
            {
                var angle = MathF.Sqrt(angleSquared);
                turned = Quaternion.CreateFromAxisAngle(spin * (delta / angle), angle) * rotation;
            }

            if (transform.Parent is null)
            {
                transform.LocalRotation = turned;
            }
            else
            {
                transform.Rotation = Quaternion.Normalize(turned);
            }
        }
    }
}
