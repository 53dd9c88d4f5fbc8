/*
 * Checks that stepping a crowded physics world allocates no managed memory once its buffers have
 * grown. It builds a wall of kinematic slots, a block of drawn cubes and a pile of loose debris,
 * then runs a warm-up before measuring the bytes allocated by this thread over 100 ticks. Counters
 * on the slots prove that contacts kept arriving during the measured ticks, so a zero does not
 * come from an idle world. The case runs with the wall still and with it moving.
 */
using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Physics;

[Collection(RunAloneCollection.Name)]
public sealed class PhysicsWorldAllocationTests
{
    private sealed class Counter : Component
    {
        public int Heard;

        protected override void OnContact(Collider other) => Heard++;

        protected override void OnTriggerEnter(Collider other) => Heard++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stepping_a_full_board_allocates_nothing_once_running(bool wallMoves)
    {
        var runtime = new Runtime();
        var wall = new SceneObject(runtime, "wall");
        // The half turn sends the slots towards negative X and Z, so they share only the column at
        // x = 0 with the drawn cubes, which spread towards positive X.
        wall.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        for (var i = 0; i < 186; i++)
        {
            var slot = new SceneObject(runtime, "slot", wall);
            slot.Transform.LocalPosition = new Vector3(i % 6 * 3.9f, 0f, i / 6 * 3.9f);
            var body = new SceneObject(runtime, "body", slot);
            // Boxes of 3.8 at a spacing of 3.9 leave a gap of 0.1, so neighbouring slots never
            // overlap.
            body.AddComponent<BoxCollider>().Size = new Vector3(3.8f);
            body.AddComponent<Rigidbody>().IsKinematic = true;
            body.AddComponent<Counter>();
        }

        var finish = SceneObject.Create(runtime, "finish", new Vector3(10f, 0f, 20f)).AddComponent<BoxCollider>();
        finish.IsTrigger = true;
        finish.Size = new Vector3(40f, 10f, 1f);
        finish.SceneObject.AddComponent<Counter>();
        var movers = new List<Transform>();
        for (var i = 0; i < 63; i++)
        {
            var root = SceneObject.Create(runtime, "drawn", new Vector3(i % 6 * 3.9f, 0f, -40f - i / 6 * 3.9f));
            var body = new SceneObject(runtime, "body", root);
            body.AddComponent<BoxCollider>().Size = new Vector3(3.8f);
            body.AddComponent<Rigidbody>().IsKinematic = true;
            movers.Add(root.Transform);
        }

        for (var i = 0; i < 200; i++)
        {
            var cube = SceneObject.Create(runtime, "debris", new Vector3(i % 10, 0f, i / 10));
            // With its collider off, the debris makes the step move 200 pushed and spinning bodies
            // without adding pairs.
            cube.AddComponent<BoxCollider>().Enabled = false;
            var rb = cube.AddComponent<Rigidbody>();
            rb.AddExplosionForce(350f, new Vector3(5f, -1f, i / 10 + 1f), 50f, 0f);
            rb.AngularVelocity = new Vector3(1f, 2f, 3f);
        }

        var frame = 0;
        // Runs inside the measured window too, so it must not allocate. It is called directly and
        // never turned into a delegate, which would need a closure object.
        void Advance()
        {
            frame++;
            if (wallMoves)
            {
                wall.Transform.Position = new Vector3(0f, 0f, -0.05f * frame);
            }

            // The drawn cubes shuttle back and forth through the wall, entering and leaving pairs.
            var z = -40f + 30f * MathF.Sin(frame * 0.2f);
            for (var i = 0; i < movers.Count; i++)
            {
                var p = movers[i].Position;
                movers[i].Position = new Vector3(p.X, p.Y, z - i / 6 * 3.9f);
            }
        }

        // The sine repeats about every 31 frames, so 120 warm-up frames cover nearly four full
        // swings and let buffers reach their working size first.
        for (var i = 0; i < 120; i++)
        {
            Advance();
            runtime.Tick();
        }

        // Counted before the first byte reading, and again only after the last, so that walking
        // the components cannot add to the measured total.
        var heardBefore = CountHeard(runtime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Advance();
            runtime.Tick();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(CountHeard(runtime) > heardBefore, "the drawn cubes should keep meeting slots");
    }

    private static int CountHeard(Runtime runtime)
    {
        var total = 0;
        foreach (var c in runtime.Components)
        {
            if (c is Counter counter)
            {
                total += counter.Heard;
            }
        }

        return total;
    }
}
