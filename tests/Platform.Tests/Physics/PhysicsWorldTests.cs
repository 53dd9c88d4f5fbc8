/*
 * Pins down when a physics step reports a contact or trigger, to whom, and in what order. Tests
 * build unit boxes through PhysicsScene, tick once to settle the starting poses, change something,
 * tick again, and compare the shared log. An event is raised when a pair starts to overlap,
 * including anywhere along the path moved since the last tick, and each side writes its own line.
 * The line order is part of what many tests check: the collider that moved or changed is heard
 * first.
 */
using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;
using static Cubefront.Platform.Tests.Physics.PhysicsScene;

namespace Cubefront.Platform.Tests.Physics;

public sealed class PhysicsWorldTests
{
    /// <summary>
    /// Unit boxes overlap while their centres are less than 1 apart, so -0.5, 0.3 and 0.2 are
    /// inside the gate and ±3 is outside. Leaving writes nothing to the log, but it must end the
    /// pair, or the return would go unreported.
    /// </summary>
    [Fact]
    public void Trigger_is_entered_once_while_overlapping_and_again_after_leaving_and_returning()
    {
        var scene = new PhysicsScene();
        scene.Box("gate", Vector3.Zero, trigger: true);
        var mover = scene.Box("cube", X(-3f), body: true);
        scene.Runtime.Tick();
        Assert.Empty(scene.Log);

        mover.Transform.Position = X(-0.5f);
        scene.Runtime.Tick();
        Assert.Equal(new[] { "cube>gate:trigger", "gate>cube:trigger" }, scene.Log);

        // Still inside, moving or not: nothing new.
        mover.Transform.Position = X(0.3f);
        scene.Runtime.Tick(3);
        Assert.Equal(2, scene.Log.Count);

        mover.Transform.Position = X(3f);
        scene.Runtime.Tick();
        Assert.Equal(2, scene.Log.Count);

        mover.Transform.Position = X(0.2f);
        scene.Runtime.Tick();
        Assert.Equal(new[] { "cube>gate:trigger", "gate>cube:trigger", "cube>gate:trigger", "gate>cube:trigger" }, scene.Log);
    }

    /// <summary>
    /// One trigger flag on either box is enough to turn the event into a trigger for both sides;
    /// only two solid boxes give a contact.
    /// </summary>
    [Theory]
    [InlineData(false, false, "contact")]
    [InlineData(true, false, "trigger")]
    [InlineData(false, true, "trigger")]
    [InlineData(true, true, "trigger")]
    public void A_trigger_on_either_side_makes_a_trigger_event_for_both(bool moverTrigger, bool otherTrigger, string kind)
    {
        var scene = new PhysicsScene();
        var other = scene.Box("slot", Vector3.Zero, trigger: otherTrigger);
        var mover = scene.Box("cube", X(-5f), body: true, trigger: moverTrigger);
        Collider? heardBySlot = null;
        other.SceneObject.GetComponent<PhysicsProbe>()!.OnHit = c => heardBySlot = c;
        scene.Runtime.Tick();

        mover.Transform.Position = Vector3.Zero;
        scene.Runtime.Tick();

        Assert.Equal(new[] { $"cube>slot:{kind}", $"slot>cube:{kind}" }, scene.Log);
        // The handler must be given the mover's own collider, not just something of the same name.
        Assert.Same(mover, heardBySlot);
    }

    /// <summary>
    /// Which side has the body makes no difference, even when the box that moves has none. A raised
    /// pair writes two lines, one per side, hence the count of 2. Dynamic bodies are built with
    /// gravity off, so they stay where they are put.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, true)]
    public void A_pair_needs_a_rigid_body_on_one_side_kinematic_or_dynamic(
        bool moverBody, bool otherBody, bool moverDynamic, bool raised)
    {
        var scene = new PhysicsScene();
        scene.Box("slot", Vector3.Zero, body: otherBody);
        var mover = scene.Box("cube", X(-5f), body: moverBody, kinematic: !moverDynamic);
        scene.Runtime.Tick();

        mover.Transform.Position = X(0.5f);
        scene.Runtime.Tick();

        Assert.Equal(raised ? 2 : 0, scene.Log.Count);
    }

    /// <summary>
    /// At x = 0 the cube shares a face with both neighbours and nothing is reported. A shift of
    /// 0.01 gives it volume in common with the right box and opens a gap on the left, so only the
    /// right one is met.
    /// </summary>
    [Fact]
    public void Boxes_that_only_touch_faces_do_not_overlap()
    {
        var scene = new PhysicsScene();
        scene.Box("left", X(-1f), body: true);
        scene.Box("right", X(1f), body: true);
        var mover = scene.Box("cube", X(0f), body: true);
        scene.Runtime.Tick();
        Assert.Empty(scene.Log);

        mover.Transform.Position = X(0.01f);
        scene.Runtime.Tick();
        Assert.Equal(new[] { "cube>right:contact", "right>cube:contact" }, scene.Log);
    }

    public enum Switch
    {
        ColliderDisabled,
        ObjectInactive,
        ParentInactive,
    }

    [Theory]
    [InlineData(Switch.ColliderDisabled)]
    [InlineData(Switch.ObjectInactive)]
    [InlineData(Switch.ParentInactive)]
    public void A_switched_off_collider_takes_no_part_until_switched_on_again(Switch how)
    {
        var scene = new PhysicsScene();
        var parent = new SceneObject(scene.Runtime, "wall");
        var slot = scene.Box("slot", Vector3.Zero, parent: parent);
        // The slot gets a layer of its own so that the ray below can look for it alone, even with
        // the cube at the same place.
        slot.SceneObject.Layer = 9;
        var mover = scene.Box("cube", X(-5f), body: true);
        // Each way of switching off acts at a different level. With the parent inactive, the
        // slot's own flags are untouched and it must still drop out.
        Action<bool> set = how switch
        {
            Switch.ColliderDisabled => on => slot.Enabled = on,
            Switch.ObjectInactive => on => slot.SceneObject.SetActive(on),
            _ => on => parent.SetActive(on),
        };
        set(false);
        scene.Runtime.Tick();

        mover.Transform.Position = Vector3.Zero;
        scene.Runtime.Tick(2);
        Assert.Empty(scene.Log);
        var down = new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY);
        Assert.False(scene.Runtime.Physics.Raycast(down, float.PositiveInfinity, 1 << 9, out _));

        // Switched on while the mover sits inside it: the overlap is new, so it is reported.
        set(true);
        // The query sees the slot again before any tick, while the contact has to wait for the
        // next step.
        Assert.True(scene.Runtime.Physics.Raycast(down, float.PositiveInfinity, 1 << 9, out _));
        scene.Runtime.Tick();
        Assert.Equal(new[] { "slot>cube:contact", "cube>slot:contact" }, scene.Log);
    }

    /// <summary>
    /// The slot holds two probes writing to the same log. Were the disabled one still called,
    /// "slot&gt;cube" would appear twice.
    /// </summary>
    [Fact]
    public void A_disabled_listener_does_not_hear_while_the_other_components_do()
    {
        var scene = new PhysicsScene();
        var slot = scene.Box("slot", Vector3.Zero);
        var second = slot.SceneObject.AddComponent<PhysicsProbe>();
        second.Log = scene.Log;
        slot.SceneObject.GetComponent<PhysicsProbe>()!.Enabled = false;
        var mover = scene.Box("cube", X(-5f), body: true);
        scene.Runtime.Tick();

        mover.Transform.Position = Vector3.Zero;
        scene.Runtime.Tick();

        Assert.Equal(new[] { "cube>slot:contact", "slot>cube:contact" }, scene.Log);
    }

    /// <summary>
    /// Boxes stand 2 apart with gaps of 1. At 4 units a frame the cube stops at 1, 5, 9 and 13,
    /// where it at most touches faces, so only the path between the stops can find the boxes. At 40
    /// it passes all six in one tick, and the order must come from the distance along the path, in
    /// either direction.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1)]
    [InlineData(1.5f, -1)]
    [InlineData(4f, 1)]
    [InlineData(40f, 1)]
    [InlineData(40f, -1)]
    public void A_fast_mover_touches_every_box_on_its_path_once_nearest_first(float stepPerFrame, int direction)
    {
        var scene = new PhysicsScene();
        var row = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            scene.Box($"b{i}", X(i * 2f));
            row.Add($"b{i}");
        }

        if (direction < 0)
        {
            row.Reverse();
        }

        var start = direction > 0 ? -3f : 13f;
        var mover = scene.Box("cube", X(start), body: true);
        scene.Runtime.Tick();
        var x = start;
        while (direction > 0 ? x < 13f : x > -3f)
        {
            x += direction * stepPerFrame;
            mover.Transform.Position = X(x);
            scene.Runtime.Tick();
        }

        // Keeps the mover's own lines and cuts out the other name: "cube>b0:contact" becomes "b0".
        var heard = scene.Log.Where(l => l.StartsWith("cube>", StringComparison.Ordinal))
            .Select(l => l[5..l.IndexOf(':')]).ToList();
        Assert.Equal(row, heard);
        // Six boxes with one line from each side; a larger count would mean that a box was met
        // twice.
        Assert.Equal(12, scene.Log.Count);
    }

    /// <summary>
    /// Boxes moving together have no motion relative to each other, so their paths must not be
    /// tested as if one stood still. In the first step s2 goes from z = 1.5 to -1.5 while s0 goes
    /// from 0 to -3: the paths cross, yet the boxes stay 1.5 apart. The still finish line must be
    /// found along the path, since s2 stops at -10.5 and then -13.5, clear of it on both sides.
    /// </summary>
    [Fact]
    public void Slots_carried_together_by_the_wall_never_meet_each_other_but_each_meets_the_finish_line()
    {
        var scene = new PhysicsScene();
        var wall = new SceneObject(scene.Runtime, "wall");
        scene.Box("s0", Vector3.Zero, body: true, parent: wall);
        scene.Box("s1", X(1.5f), body: true, parent: wall);
        scene.Box("s2", new Vector3(0f, 0f, 1.5f), body: true, parent: wall);
        scene.Box("finish", new Vector3(0.75f, 0f, -12f), trigger: true, size: new Vector3(4f, 1f, 1f));
        scene.Runtime.Tick();

        // Three units a frame (twice a box): their swept paths overlap, their boxes never do.
        for (var i = 1; i <= 6; i++)
        {
            wall.Transform.Position = new Vector3(0f, 0f, -i * 3f);
            scene.Runtime.Tick();
        }

        Assert.Equal(3, scene.Log.Count(l => l.StartsWith("finish>", StringComparison.Ordinal)));
        Assert.Equal(6, scene.Log.Count);
        Assert.DoesNotContain(scene.Log, l => l.StartsWith("s", StringComparison.Ordinal) && l.Contains(">s", StringComparison.Ordinal));
    }

    /// <summary>
    /// The boxes overlap from the start and keep the same offset of 0.5, so only the first tick
    /// reports them, however far the carrier moves. Only "a" has a body, which is enough for the
    /// pair.
    /// </summary>
    [Fact]
    public void Boxes_carried_together_while_overlapping_meet_once_and_again_when_one_is_switched_back_on()
    {
        var scene = new PhysicsScene();
        var carrier = new SceneObject(scene.Runtime, "carrier");
        scene.Box("a", Vector3.Zero, body: true, parent: carrier);
        var b = scene.Box("b", X(0.5f), parent: carrier);
        scene.Runtime.Tick();
        Assert.Equal(new[] { "a>b:contact", "b>a:contact" }, scene.Log.Order());

        for (var i = 1; i <= 3; i++)
        {
            carrier.Transform.Position = new Vector3(0f, 0f, -i * 2f);
            scene.Runtime.Tick();
        }

        Assert.Equal(2, scene.Log.Count);

        // Switched off and on while moving with its neighbour: a new entry, though their relative pose never changed.
        b.Enabled = false;
        carrier.Transform.Position = new Vector3(0f, 0f, -8f);
        // This tick, with the box off, is what ends the pair; switching it on again then starts a
        // new one and adds two lines.
        scene.Runtime.Tick();
        b.Enabled = true;
        carrier.Transform.Position = new Vector3(0f, 0f, -10f);
        scene.Runtime.Tick();
        Assert.Equal(4, scene.Log.Count);
    }

    public enum Change
    {
        Size,
        Center,
        Scale,
        GrandparentMoved,
    }

    /// <summary>
    /// The slot starts at x = 3, covering 2.5 to 3.5, while the cube covers -0.5 to 0.5. A length
    /// of 6, by size or by scale, stretches it to 0–6, and a shift of -2.5, by centre or by
    /// grandparent, puts it at 0–1. The cube holds the only body and never moves, so the step must
    /// notice changes in colliders without one.
    /// </summary>
    [Theory]
    [InlineData(Change.Size)]
    [InlineData(Change.Center)]
    [InlineData(Change.Scale)]
    [InlineData(Change.GrandparentMoved)]
    public void A_box_that_reaches_a_resting_body_by_any_change_of_shape_or_pose_meets_it(Change change)
    {
        var scene = new PhysicsScene();
        var top = new SceneObject(scene.Runtime, "top");
        var middle = new SceneObject(top.Runtime, "middle", top);
        var slot = scene.Box("slot", X(3f), parent: middle);
        scene.Box("cube", Vector3.Zero, body: true);
        scene.Runtime.Tick(2);
        Assert.Empty(scene.Log);

        switch (change)
        {
            case Change.Size:
                slot.Size = new Vector3(6f, 1f, 1f);
                break;
            case Change.Center:
                slot.Center = X(-2.5f);
                break;
            case Change.Scale:
                slot.Transform.LocalScale = new Vector3(6f, 1f, 1f);
                break;
            // Only the top object is moved, so the change has to pass down two levels to reach the
            // slot.
            default:
                top.Transform.Position = X(-2.5f);
                break;
        }

        scene.Runtime.Tick();
        Assert.Equal(new[] { "slot>cube:contact", "cube>slot:contact" }, scene.Log);
    }

    /// <summary>
    /// The child has the collider and its root the body, so both hear the event, the collider's
    /// object first. The slot is told of the child's collider, "body", and not of the root.
    /// </summary>
    [Fact]
    public void Events_go_to_the_object_holding_the_body_when_the_collider_is_its_child()
    {
        var scene = new PhysicsScene();
        var root = new SceneObject(scene.Runtime, "root");
        root.AddComponent<PhysicsProbe>().Log = scene.Log;
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var child = scene.Box("body", X(-5f), parent: root);
        scene.Box("slot", Vector3.Zero);
        scene.Runtime.Tick();

        // Moves the child alone; the root with the body stays where it is.
        child.Transform.Position = Vector3.Zero;
        scene.Runtime.Tick();

        Assert.Same(rb, child.AttachedRigidbody);
        Assert.Equal(new[] { "body>slot:contact", "root>slot:contact", "slot>body:contact" }, scene.Log);
    }

    /// <summary>
    /// The pair must be dropped from both sides. The cube rests at the origin throughout the
    /// replacement, so a new slot at the same place has to be reported as new, with two more lines.
    /// </summary>
    [Fact]
    public void Destroying_a_collider_mid_overlap_leaves_no_stale_pair()
    {
        var scene = new PhysicsScene();
        var slot = scene.Box("slot", Vector3.Zero);
        var mover = scene.Box("cube", X(-5f), body: true);
        scene.Runtime.Tick();
        mover.Transform.Position = Vector3.Zero;
        scene.Runtime.Tick();
        Assert.Equal(2, scene.Log.Count);

        slot.SceneObject.Destroy();
        scene.Runtime.Tick();
        scene.Box("slot2", Vector3.Zero);
        scene.Runtime.Tick();
        Assert.Equal(new[] { "slot2>cube:contact", "cube>slot2:contact" }, scene.Log.Skip(2));

        // The mover's own pair with the destroyed slot is gone too: leaving and coming back reports
        // only the live slot.
        mover.Transform.Position = X(-5f);
        scene.Runtime.Tick();
        mover.Transform.Position = Vector3.Zero;
        scene.Runtime.Tick();
        Assert.Equal(6, scene.Log.Count);
        // The colon in the search text keeps ">slot2:" from matching; only the destroyed slot's
        // name would.
        Assert.DoesNotContain(scene.Log.Skip(4), l => l.Contains(">slot:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Neither box moves after the first tick. The tick while the cube is disabled has to forget
    /// the pair, so that enabling it counts as a new entry.
    /// </summary>
    [Fact]
    public void Disabling_the_mover_mid_overlap_forgets_the_pair_so_enabling_it_reports_again()
    {
        var scene = new PhysicsScene();
        scene.Box("slot", Vector3.Zero);
        var mover = scene.Box("cube", X(0.5f), body: true);
        scene.Runtime.Tick();
        Assert.Equal(2, scene.Log.Count);

        mover.Enabled = false;
        scene.Runtime.Tick();
        mover.Enabled = true;
        scene.Runtime.Tick();
        Assert.Equal(4, scene.Log.Count);
    }

    /// <summary>
    /// One step takes the cube from -3 to 5, through both boxes. The handler for the near one runs
    /// before the far one's event is sent, so the far box must be checked again at that moment and
    /// not reported from what was found earlier. The near pair still gets both of its lines.
    /// </summary>
    [Fact]
    public void A_handler_switching_off_a_box_further_along_the_path_stops_its_event()
    {
        var scene = new PhysicsScene();
        scene.Box("near", X(0f));
        var far = scene.Box("far", X(2f));
        var mover = scene.Box("cube", X(-3f), body: true);
        scene.Runtime.Tick();
        mover.SceneObject.GetComponent<PhysicsProbe>()!.OnHit = c =>
        {
            if (c.Name == "near")
            {
                far.SceneObject.SetActive(false);
            }
        };

        mover.Transform.Position = X(5f);
        scene.Runtime.Tick();

        Assert.Equal(new[] { "cube>near:contact", "near>cube:contact" }, scene.Log);
    }

    /// <summary>
    /// The cube is 0.5 wide and stops at 0, reaching only 0.25, so it never touches "second", which
    /// begins at 0.7. The rider made at x = 1 covers 0.75 to 1.25 and does. It was created in the
    /// middle of the step, and its contact must still arrive within that step.
    /// </summary>
    [Fact]
    public void A_collider_made_by_a_handler_is_tested_where_it_appears_in_the_same_step()
    {
        var scene = new PhysicsScene();
        scene.Box("first", X(0f));
        scene.Box("second", X(1.2f));
        var mover = scene.Box("cube", X(-3f), body: true, size: new Vector3(0.5f, 1f, 1f));
        scene.Runtime.Tick();
        var made = false;
        mover.SceneObject.GetComponent<PhysicsProbe>()!.OnHit = c =>
        {
            // The flag limits the handler to one rider, whatever later events the cube hears.
            if (c.Name == "first" && !made)
            {
                made = true;
                var rider = new SceneObject(mover.SceneObject.Runtime, "rider", mover.SceneObject);
                rider.Transform.LocalPosition = X(1f);
                rider.AddComponent<PhysicsProbe>().Log = scene.Log;
                rider.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 1f);
            }
        };

        // One step carries the mover onto "first"; its rider appears at x = 1 and already reaches "second".
        mover.Transform.Position = X(0f);
        scene.Runtime.Tick();

        // The rider has no body of its own and belongs to the cube's. The cube therefore hears
        // "second" as the holder of the body, although its own box never reaches it.
        Assert.Equal(
            new[]
            {
                "cube>first:contact", "first>cube:contact",
                "rider>second:contact", "cube>second:contact", "second>rider:contact",
            },
            scene.Log);
        Assert.Same(mover.AttachedRigidbody, mover.SceneObject.FindChild("rider")!.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }
}
