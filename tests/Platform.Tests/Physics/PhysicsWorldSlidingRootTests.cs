using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Physics;

/// <summary>Boxes carried by a root that slides (the advancing wall on its handle) are followed as one body.</summary>
public sealed class PhysicsWorldSlidingRootTests
{
    private sealed class Rig
    {
        public Rig()
        {
            Runtime = new Runtime();
            Handle = new SceneObject(Runtime, "handle");
            Handle.Transform.Position = new Vector3(-10f, 0f, 0f);
            var gate = new SceneObject(Runtime, "gate");
            gate.AddComponent<PhysicsProbe>().Log = Log;
            gate.AddComponent<BoxCollider>().IsTrigger = true;
        }

        public Runtime Runtime { get; }

        public SceneObject Handle { get; }

        public List<string> Log { get; } = new();

        public BoxCollider Child(string name, float localX)
        {
            var obj = new SceneObject(Runtime, name, Handle);
            obj.Transform.LocalPosition = new Vector3(localX, 0f, 0f);
            obj.AddComponent<PhysicsProbe>().Log = Log;
            var box = obj.AddComponent<BoxCollider>();
            var body = obj.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            return box;
        }

        /// <summary>Slides the handle one unit along +x per frame, running <paramref name="perFrame"/> first.</summary>
        public void Slide(int frames, Action? perFrame = null)
        {
            for (var i = 0; i < frames; i++)
            {
                perFrame?.Invoke();
                Handle.Transform.Position += Vector3.UnitX;
                Runtime.Tick();
            }
        }

        public List<string> Entered() => Log.FindAll(static line => line.StartsWith("gate>", StringComparison.Ordinal));
    }

    [Fact]
    public void Boxes_riding_a_sliding_root_each_enter_a_trigger_once_in_the_order_they_reach_it()
    {
        var rig = new Rig();
        rig.Child("a", 0f);
        rig.Child("b", -3f);
        rig.Child("c", -6f);
        rig.Runtime.Tick();

        var order = new List<string>();
        for (var frame = 0; frame < 30; frame++)
        {
            var before = rig.Log.Count;
            rig.Slide(1);
            for (var i = before; i < rig.Log.Count; i++)
            {
                if (rig.Log[i].StartsWith("gate>", StringComparison.Ordinal))
                {
                    order.Add($"{rig.Log[i]}@{frame}");
                }
            }
        }

        // a starts 10 units from the gate and first shares volume with it on its tenth step (faces
        // that only touch do not count); b and c 3 and 6 steps later.
        Assert.Equal(new[] { "gate>a:trigger@9", "gate>b:trigger@12", "gate>c:trigger@15" }, order);
    }

    [Fact]
    public void A_box_that_moves_on_its_own_while_its_root_slides_is_followed_where_it_really_is()
    {
        var rig = new Rig();
        var still = rig.Child("still", 0f);
        rig.Runtime.Tick();

        // Backing off as fast as the handle slides, it stays at x = −10, well short of the gate.
        rig.Slide(20, () => still.Transform.LocalPosition -= Vector3.UnitX);

        Assert.Empty(rig.Entered());
        Assert.Equal(-10f, still.WorldBounds.Center.X, 3);
    }

    [Fact]
    public void A_box_resized_while_its_root_slides_meets_what_its_new_size_reaches()
    {
        var rig = new Rig();
        var box = rig.Child("box", 0f);
        rig.Runtime.Tick();
        rig.Slide(3);
        Assert.Empty(rig.Entered());

        // At x = −7 it reaches the gate once it is 14 units long.
        box.Size = new Vector3(14f, 1f, 1f);
        rig.Slide(1);

        Assert.Equal(new[] { "gate>box:trigger" }, rig.Entered());
    }

    [Fact]
    public void A_box_moving_into_the_far_end_of_a_long_still_trigger_meets_it()
    {
        var runtime = new Runtime();
        var log = new List<string>();

        // A row of still boxes along x makes x the sweep axis; the trigger starts far before them.
        for (var i = 0; i < 20; i++)
        {
            var post = new SceneObject(runtime, "post" + i);
            post.Transform.Position = new Vector3(i * 3f, 20f, 0f);
            post.AddComponent<BoxCollider>();
        }

        var zone = new SceneObject(runtime, "zone");
        zone.AddComponent<PhysicsProbe>().Log = log;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(100f, 1f, 1f);

        var mover = new SceneObject(runtime, "mover");
        mover.Transform.Position = new Vector3(45f, 5f, 0f);
        mover.AddComponent<BoxCollider>();
        var body = mover.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        runtime.Tick();

        mover.Transform.Position = new Vector3(45f, 0.2f, 0f);
        runtime.Tick();

        Assert.Equal(new[] { "zone>mover:trigger" }, log);
    }
}
