/*
 * Replays a chain reaction in which contact handlers change the scene while the physics is
 * stepping. BuildColumn sets up the slots, and Fly moves a drawn cube along the column, ticking
 * after each move. Contacts reach the Detector on a slot's body, which may switch the slot off and
 * attach a copy to the drawn cube; that copy has its own collider and can cause the next sweep.
 * The tests then read the sweep count, the slots' state and the rows the copies aim for.
 */
using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Physics;

/// <summary>
/// The board's sliding-block sweep, rebuilt in miniature on this API: kinematic slot bodies in a
/// column 3.9 units apart along −Z, one drawn cube flown in by code on an overshooting curve, and
/// swept copies riding on it that sweep the next block in turn.
/// </summary>
public sealed class PhysicsWorldSlidingSweepTests
{
    private const float Pitch = 3.9f;

    private sealed class Slot : Component
    {
        public int Row;
        public bool Sliding;
    }

    private sealed class Drawn : Component
    {
        public int TargetRow;
        public int Swept;
    }

    private sealed class Riding : Component
    {
        public int TargetRow;
    }

    private sealed class Detector : Component
    {
        /// <summary>
        /// Runs on a slot's body, whose parent holds the Slot. The other box is the drawn cube's
        /// body or one of its copies; both are direct children of the drawn root, so one parent
        /// lookup finds the owner for either.
        /// </summary>
        protected override void OnContact(Collider other)
        {
            var slot = SceneObject.Parent!.GetComponent<Slot>()!;
            var owner = other.SceneObject.Parent?.GetComponent<Drawn>();
            if (!other.SceneObject.CompareTag("BoardCube") || !slot.Sliding || owner is null)
            {
                return;
            }

            // A copy carries its own target row, and the drawn cube's body uses the owner's. A
            // slot with a lower row than that target is left alone: with target 13, row 14 is
            // swept but row 12 is not, until a copy aiming for 12 arrives.
            var index = other.SceneObject.GetComponent<Riding>()?.TargetRow ?? owner.TargetRow;
            if (slot.Row < index)
            {
                return;
            }

            owner.Swept++;
            var copy = new SceneObject(owner.SceneObject.Runtime, "copy", owner.SceneObject) { Tag = "BoardCube" };
            copy.Transform.LocalScale = new Vector3(0.225f);
            // The new copy is already a child here, so with the body the count is 2 and the first
            // copy sits at 0.09; the second sits at 0.18.
            copy.Transform.LocalPosition = new Vector3(0f, 0.05f, (owner.Transform.ChildCount - 1) * 0.09f);
            AddBody(copy);
            copy.AddComponent<Riding>().TargetRow = index - 1;
            slot.SceneObject.SetActive(false);
            // Clearing the flag makes any later contact on this slot return at the guard above, so
            // it is swept once.
            slot.Sliding = false;
        }
    }

    /// <summary>
    /// A box as long as the row pitch makes neighbouring rows touch face to face, which does not
    /// count as overlap.
    /// </summary>
    private static void AddBody(SceneObject obj)
    {
        obj.AddComponent<BoxCollider>().Size = new Vector3(Pitch);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
    }

    private static Vector3 RowPosition(int row) => new(0f, 0f, -Pitch * row);

    private static Dictionary<int, Slot> BuildColumn(Runtime runtime, int solidTop, params int[] sliding)
    {
        var slots = new Dictionary<int, Slot>();
        for (var row = 0; row < 30; row++)
        {
            var root = SceneObject.Create(runtime, $"slot{row}", RowPosition(row));
            var slot = root.AddComponent<Slot>();
            slot.Row = row;
            slot.Sliding = Array.IndexOf(sliding, row) >= 0;
            var body = new SceneObject(runtime, "body", root) { Tag = "Cube" };
            AddBody(body);
            body.AddComponent<Detector>();
            // Rows beyond the solid ones stay inactive unless they slide, so the cube meets
            // nothing there.
            root.SetActive(row <= solidTop || slot.Sliding);
            slots[row] = slot;
        }

        return slots;
    }

    /// <summary>Flies a drawn cube from the board to the row's place, overshooting by about a tenth, 30 frames.</summary>
    private static Drawn Fly(Runtime runtime, int targetRow)
    {
        var root = SceneObject.Create(runtime, "drawn", RowPosition(32));
        var drawn = root.AddComponent<Drawn>();
        drawn.TargetRow = targetRow;
        var body = new SceneObject(runtime, "body", root) { Tag = "BoardCube" };
        AddBody(body);
        // One tick at rest beyond the last row, before the flight begins.
        runtime.Tick();

        var start = root.Transform.Position;
        var end = RowPosition(targetRow);
        const int frames = 30;
        for (var f = 1; f <= frames; f++)
        {
            var u = f / (float)frames - 1f;
            // The curve gives 0 at u = -1 and 1 at u = 0, and peaks near 1.1 at u ≈ -0.42. Flying
            // 74.1 units to row 13 therefore carries the cube about 7.4 units too far, nearly two
            // rows, before it settles, which is what brings it into the rows ahead.
            var p = 1f + 2.70158f * u * u * u + 1.70158f * u * u;
            root.Transform.Position = start + (end - start) * p;
            runtime.Tick();
        }

        return drawn;
    }

    [Fact]
    public void Two_sliding_blocks_in_front_of_the_wall_are_both_swept_and_stack_behind_the_cube()
    {
        var runtime = new Runtime();
        var slots = BuildColumn(runtime, 10, 12, 14);

        var drawn = Fly(runtime, targetRow: 13);

        Assert.Equal(2, drawn.Swept);
        Assert.False(slots[12].SceneObject.ActiveSelf);
        Assert.False(slots[14].SceneObject.ActiveSelf);
        Assert.True(slots[10].SceneObject.ActiveSelf);
        var targets = new List<int>();
        foreach (var child in drawn.Transform.Children)
        {
            // The drawn cube's own body is a child as well but has no Riding, so it is skipped.
            if (child.SceneObject.GetComponent<Riding>() is { } riding)
            {
                targets.Add(riding.TargetRow);
            }
        }

        // Swept at 14 the first copy heads for 12; that copy sweeps 12 and the second heads for 11.
        Assert.Equal(new[] { 12, 11 }, targets);
    }

    [Fact]
    public void A_sliding_block_directly_in_front_of_the_solid_slot_is_left_where_it_is()
    {
        var runtime = new Runtime();
        var slots = BuildColumn(runtime, 10, 11);

        var drawn = Fly(runtime, targetRow: 12);

        // The overshoot does carry the cube into row 11, but that row is below its target of 12,
        // so the handler returns without sweeping.
        Assert.Equal(0, drawn.Swept);
        Assert.True(slots[11].SceneObject.ActiveSelf);
        Assert.True(slots[11].Sliding);
    }
}
