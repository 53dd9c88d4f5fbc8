/*
 * Checks the Tumble component on bare cubes in a runtime without the game scene: the spin and
 * drift it gives a cube, the way it scatters a blast's push, and its reset when a cube is reused.
 * It does its work during ticks, so each test ticks once to start the cubes, applies the explosion
 * between frames, and ticks again to see it scattered.
 */
using System.Numerics;
using Cubefront.Game.Composition;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Composition;

public sealed class TumbleTests
{
    /// <summary>
    /// Gravity is off, so any upward or sideways speed a test reads comes from Tumble or the
    /// explosion.
    /// </summary>
    private static Rigidbody Cube(Runtime runtime, Vector3 at)
    {
        var obj = new SceneObject(runtime, "Cube");
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        obj.AddComponent<Tumble>();
        return body;
    }

    [Fact]
    public void Cubes_of_one_row_spin_and_drift_apart_and_the_same_blast_tumbles_the_same_way()
    {
        var runtime = new Runtime();
        var row = new List<Rigidbody>();
        for (var column = 0; column < BoardContent.ColumnCount; column++)
        {
            row.Add(Cube(runtime, new Vector3(BoardContent.ColumnX(column), 0f, -40f)));
        }

        // Stands exactly where the third cube of the row does. Their equal spin below shows that
        // the tumble follows from the position and not from chance or the order of creation.
        var again = Cube(runtime, new Vector3(BoardContent.ColumnX(2), 0f, -40f));
        runtime.Tick(1f / 60f);

        foreach (var body in row)
        {
            Assert.True(body.AngularVelocity.Length() > 0.1f, "a cube did not spin");
            Assert.InRange(body.AngularVelocity.X, -Tumble.MaxSpin, Tumble.MaxSpin);
            Assert.InRange(body.Velocity.Z, -Tumble.MaxDrift, Tumble.MaxDrift);
        }

        // Rounded to three decimals so that nearly equal drifts count as one; more than half of
        // the columns must still differ.
        var drifts = row.Select(b => MathF.Round(b.Velocity.Z, 3)).Distinct().Count();
        Assert.True(drifts > BoardContent.ColumnCount / 2, "the row's cubes drift together");
        Assert.Equal(row[2].AngularVelocity, again.AngularVelocity);
    }

    [Fact]
    public void A_blown_row_bursts_up_and_along_the_lane_instead_of_sliding_off_as_a_bar()
    {
        var runtime = new Runtime();
        var row = new List<Rigidbody>();
        for (var column = 0; column < BoardContent.ColumnCount; column++)
        {
            row.Add(Cube(runtime, new Vector3(BoardContent.ColumnX(column), 0f, -40f)));
        }

        runtime.Tick(1f / 60f);
        foreach (var body in row)
        {
            // The row explosion's push: from a point at the row's own depth, a little below it.
            body.AddExplosionForce(350f, new Vector3(1.5f, -1f, -40f), 50f);
        }

        // Taken after the push but before the tick that scatters it, as the measure for the checks
        // below.
        var sideways = row.Select(b => b.Velocity.X).ToArray();
        runtime.Tick(1f / 60f);

        for (var i = 0; i < row.Count; i++)
        {
            var body = row[i];
            Assert.True(body.SceneObject.GetComponent<Tumble>()!.Scattered, $"cube {i} was not scattered");
            // A cube pushed sideways at 10 must rise faster than 4, whichever side it flies to;
            // the next check keeps it on that side.
            Assert.True(body.Velocity.Y > 0.4f * MathF.Abs(sideways[i]), $"cube {i} flies off flat ({body.Velocity})");
            Assert.Equal(MathF.Sign(sideways[i]), MathF.Sign(body.Velocity.X));
        }

        var depths = row.Select(b => b.Velocity.Z).ToArray();
        // The blast's centre lies at the row's own depth, so its push hardly separates the cubes
        // along Z. A spread above 20 has to come from the scattering.
        Assert.True(depths.Max() - depths.Min() > 20f, $"the row's cubes fly on together along the lane ({string.Join(", ", depths)})");
    }

    [Fact]
    public void A_cube_taken_again_from_its_pool_tumbles_and_scatters_again()
    {
        var runtime = new Runtime();
        var body = Cube(runtime, new Vector3(2f, 0f, -40f));
        var tumble = body.SceneObject.GetComponent<Tumble>()!;
        // The second pass is the real test: it repeats the same checks on the same component after
        // the cube has been switched off and on.
        for (var use = 0; use < 2; use++)
        {
            runtime.Tick(1f / 60f);
            Assert.True(body.AngularVelocity.Length() > 0.1f, $"use {use}: the cube did not spin");
            body.AddExplosionForce(350f, new Vector3(0f, -1f, -40f), 50f);
            runtime.Tick(1f / 60f);
            Assert.True(tumble.Scattered, $"use {use}: the blast was not scattered");

            // Back to the pool and out again, as the board's pool does: still, then switched on.
            body.SceneObject.SetActive(false);
            // Stopped while inactive, so the spin seen in the next pass must be newly given and
            // cannot be left over from this one.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.SceneObject.SetActive(true);
            Assert.False(tumble.Scattered);
        }
    }
}
