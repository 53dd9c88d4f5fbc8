/*
 * Steps a real Runtime and compares the velocity, position and rotation of rigid bodies with
 * numbers worked out by hand. Most tests build a body through Body, set its fields, and then
 * either call Tick, which advances 1/60 s per frame, or read the velocity straight after a call
 * that acts at once, such as an explosion or a torque impulse. Each test makes its own Runtime, so
 * world gravity changed in one cannot leak into another. Expected values assume that a step
 * changes velocity first and then moves the body by the new velocity.
 */
using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Has to match the step that Tick takes, since expected values are multiplied by it. Being
    /// const also lets the InlineData attributes use it.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Gravity stays on, so a caller that ticks and wants a steady course must turn it off. The
    /// mass goes through the checked setter and must be positive and finite.
    /// </summary>
    private static Rigidbody Body(Runtime runtime, Vector3 position, float mass = 1f)
    {
        var obj = new SceneObject(runtime, "body");
        obj.Transform.Position = position;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(60)]
    [InlineData(180)]
    public void Gravity_over_n_frames_matches_the_closed_form(int frames)
    {
        var runtime = new Runtime();
        var rb = Body(runtime, new Vector3(1f, 100f, -2f));
        rb.Velocity = new Vector3(2f, 5f, 0f);

        runtime.Tick(frames);

        var t = frames * Dt;
        var g = -9.81f;
        Assert.Equal(5f + g * t, rb.Velocity.Y, 3);
        Assert.Equal(2f, rb.Velocity.X, 5);

        // Semi-implicit Euler runs ahead of the exact curve by g·dt·t/2 at most.
        var exactY = 100f + 5f * t + 0.5f * g * t * t;
        var p = rb.Transform.Position;
        // With 60 frames t is 1 and exactY is 100.095. Moving by the already updated velocity
        // lands about 0.082 lower, right on the lower bound, so the extra 1e-3 is there for float
        // rounding.
        Assert.InRange(p.Y, exactY - MathF.Abs(g) * Dt * t / 2f - 1e-3f, exactY + 1e-3f);
        Assert.Equal(1f + 2f * t, p.X, 3);
        Assert.Equal(-2f, p.Z, 5);
    }

    [Fact]
    public void World_gravity_is_settable_and_bodies_without_gravity_or_kinematic_ones_keep_their_course()
    {
        var runtime = new Runtime();
        runtime.Physics.Gravity = new Vector3(0f, 0f, 10f);
        var falling = Body(runtime, Vector3.Zero);
        var floating = Body(runtime, Vector3.Zero);
        floating.UseGravity = false;
        floating.Velocity = Vector3.UnitX;
        var kinematic = Body(runtime, Vector3.Zero);
        kinematic.IsKinematic = true;
        kinematic.Velocity = Vector3.UnitX;
        // With mass 1 this impulse would add 100 to the speed if a kinematic body took it; the
        // last assertion shows it is dropped.
        kinematic.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);

        runtime.Tick(60);

        Assert.Equal(10f, falling.Velocity.Z, 3);
        Assert.Equal(Vector3.UnitX, floating.Velocity);
        Assert.Equal(1f, floating.Transform.Position.X, 3);
        // A kinematic body keeps the velocity it was given but is not moved by it: one second at
        // speed 1 leaves it at the origin.
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
        Assert.Equal(Vector3.UnitX, kinematic.Velocity);
    }

    /// <summary>
    /// A push of 6 on mass 2 gives 3 where the mode divides by mass and 6 where it does not. The
    /// two continuous modes are also scaled by one step, so Force gives 3/60 = 0.05.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 3f)]
    [InlineData(ForceMode.VelocityChange, 2f, 6f)]
    [InlineData(ForceMode.Force, 2f, 3f * Dt)]
    [InlineData(ForceMode.Acceleration, 2f, 6f * Dt)]
    public void Force_modes_change_the_velocity_as_documented(ForceMode mode, float mass, float expectedSpeed)
    {
        var runtime = new Runtime();
        var rb = Body(runtime, Vector3.Zero, mass);
        rb.UseGravity = false;

        rb.AddForce(new Vector3(6f, 0f, 0f), mode);
        runtime.Tick();

        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
        // The first step already moves the body by the new speed, which holds only if velocity
        // changes before position.
        Assert.Equal(expectedSpeed * Dt, rb.Transform.Position.X, 5);

        // Continuous forces last one step only.
        runtime.Tick();
        // A force still held after its step would be added again here, taking the Force row from
        // 0.05 to 0.1.
        Assert.Equal(expectedSpeed, rb.Velocity.X, 4);
    }

    /// <summary>
    /// The impulse is 350 · (1 - distance/50), so 25 units away gives 175. At 60 the formula would
    /// turn negative and pull the body in, hence the row that expects zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 350f)]
    [InlineData(25f, 175f)]
    [InlineData(50f, 0f)]
    [InlineData(60f, 0f)]
    public void Explosion_impulse_falls_off_linearly_to_nothing_at_the_radius(float distance, float expectedImpulse)
    {
        var runtime = new Runtime();
        var centre = new Vector3(3f, -1f, 7f);
        var rb = Body(runtime, centre + new Vector3(distance, 0f, 0f), mass: 2f);

        // No tick follows: the explosion changes the velocity at once, and gravity gets no chance
        // to disturb the exact comparison.
        rb.AddExplosionForce(350f, centre, 50f, 0f);

        // A body exactly at the centre has no direction away from it, so the push goes straight
        // up.
        var expected = distance == 0f ? Vector3.UnitY : Vector3.UnitX;
        Assert.Equal(expected * (expectedImpulse / 2f), rb.Velocity);
    }

    /// <summary>
    /// The body sits at (10, 0, 0). A modifier of 10 moves the source of the push to (0, -10, 0),
    /// so the direction is (10, 10, 0), half outwards and half up; -10 raises the source and pushes
    /// down.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(10f, 1f, 1f)]
    [InlineData(-10f, 1f, -1f)]
    public void Upwards_modifier_lowers_the_point_the_push_comes_from(float upwards, float dirX, float dirY)
    {
        var runtime = new Runtime();
        var rb = Body(runtime, new Vector3(10f, 0f, 0f));

        rb.AddExplosionForce(100f, Vector3.Zero, 50f, upwards);

        // Strength comes from the distance to the true centre (10 of 50); direction from the lowered one.
        var direction = Vector3.Normalize(new Vector3(dirX, dirY, 0f));
        var v = rb.Velocity;
        // 100 · (1 - 10/50) = 80 at mass 1. Measuring from the lowered centre, 14.1 away, would
        // give about 72.
        Assert.Equal(80f, v.Length(), 3);
        Assert.Equal(direction.X, v.X / 80f, 4);
        Assert.Equal(direction.Y, v.Y / 80f, 4);
        Assert.Equal(0f, v.Z, 5);
    }

    [Fact]
    public void Explosion_on_a_kinematic_body_or_with_no_radius_does_nothing()
    {
        var runtime = new Runtime();
        var kinematic = Body(runtime, Vector3.UnitX);
        kinematic.IsKinematic = true;
        var noRadius = Body(runtime, Vector3.UnitX);

        kinematic.AddExplosionForce(350f, Vector3.Zero, 50f);
        noRadius.AddExplosionForce(350f, Vector3.Zero, 0f);

        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.Equal(Vector3.Zero, noRadius.Velocity);
    }

    /// <summary>
    /// Each row adds up to a quarter turn, for example 7.5 turns/s · 2/60 s = 0.25. The fast rows
    /// turn up to 45 degrees in one step, where an approximate small-angle update would miss the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 60)]
    [InlineData(1f, 15)]
    [InlineData(5f, 3)]
    [InlineData(7.5f, 2)]
    public void Angular_velocity_turns_the_object_in_radians_per_second(float turnsPerSecond, int frames)
    {
        var runtime = new Runtime();
        var rb = Body(runtime, Vector3.Zero);
        rb.UseGravity = false;
        rb.AngularVelocity = new Vector3(0f, turnsPerSecond * 2f * MathF.PI, 0f);

        runtime.Tick(frames);

        // A quarter turn about +Y takes forward (+Z) to +X.
        var forward = rb.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Z, 3);
    }

    [Fact]
    public void Torque_impulse_divides_by_the_mass()
    {
        var runtime = new Runtime();
        var rb = Body(runtime, Vector3.Zero, mass: 4f);
        // The change is 8 / 4 = 2, using the plain mass and no inertia from shape, and it is
        // visible without a tick.
        rb.AddTorque(new Vector3(0f, 8f, 0f), ForceMode.Impulse);
        Assert.Equal(new Vector3(0f, 2f, 0f), rb.AngularVelocity);
    }

    [Fact]
    public void Drag_shrinks_velocity_by_one_minus_drag_times_dt_each_step()
    {
        var runtime = new Runtime();
        var rb = Body(runtime, Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = 6f;
        rb.AngularDrag = 6f;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 10f, 0f);

        // Each step multiplies by 1 - 6/60 = 0.9, so both speeds go from 10 to 9 to 8.1.
        runtime.Tick(2);

        Assert.Equal(10f * 0.9f * 0.9f, rb.Velocity.X, 4);
        Assert.Equal(10f * 0.9f * 0.9f, rb.AngularVelocity.Y, 4);
    }

    [Fact]
    public void A_body_under_a_moved_parent_integrates_in_world_space()
    {
        var runtime = new Runtime();
        var parent = new SceneObject(runtime, "parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject(runtime, "child", parent);
        var rb = child.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // In world space this moves 6 · 10/60 = 1 along Z. Adding it to the local position instead
        // would let the parent turn and double it, ending near x = 7.
        rb.Velocity = new Vector3(0f, 0f, 6f);

        runtime.Tick(10);

        var p = child.Transform.Position;
        Assert.Equal(5f, p.X, 3);
        Assert.Equal(1f, p.Z, 3);
    }

    [Fact]
    public void Disabled_bodies_and_bodies_on_inactive_objects_stay_put()
    {
        var runtime = new Runtime();
        var disabled = Body(runtime, Vector3.Zero);
        disabled.Enabled = false;
        var hidden = Body(runtime, Vector3.Zero);
        hidden.SceneObject.SetActive(false);

        runtime.Tick(30);
        Assert.Equal(Vector3.Zero, disabled.Transform.Position);
        Assert.Equal(Vector3.Zero, hidden.Transform.Position);

        // Reactivation must pick integration up again; a single step of gravity is enough to bring
        // the height below zero.
        hidden.SceneObject.SetActive(true);
        runtime.Tick();
        Assert.True(hidden.Transform.Position.Y < 0f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_positive_and_finite_is_refused(float mass)
    {
        var runtime = new Runtime();
        var rb = Body(runtime, Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        // Zero is a legal drag, so the zero row tries -1 instead. NaN has its own row because it
        // fails every ordering comparison and would slip past a plain "less than or equal to zero"
        // check.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Drag = mass == 0f ? -1f : mass);
        Assert.Equal(1f, rb.Mass);
    }
}
