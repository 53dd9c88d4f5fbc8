/*
 * Checks the arithmetic of Transform: world pose from a chain of parents, changing parents, and
 * conversion between Euler angles and quaternions. The tests place objects with simple numbers, so
 * the expected world or local position can be worked out by hand. Positions are compared through
 * Near, because rotations leave small rounding errors.
 */
using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Scenes;

public sealed class TransformTests
{
    /// <summary>
    /// Accepts a distance below 0.0001 between the two vectors and names both on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_parent_translation_rotation_and_scale()
    {
        var runtime = new Runtime();
        var parent = new SceneObject(runtime, "parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject(runtime, "child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A quarter turn about +Y takes +Z to +X; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Setting the world position works back to a local one: (10, 4, 0) less the parent's (10,
        // 0, 0) is (0, 4, 0), the turn about Y leaves that alone, and the scale of 2 halves it to
        // (0, 2, 0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        Near(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_pose_only_when_asked(bool keepWorld)
    {
        var runtime = new Runtime();
        var parent = SceneObject.Create(runtime, "parent", new Vector3(5, 0, 0));
        var obj = SceneObject.Create(runtime, "obj", new Vector3(1, 2, 3));

        obj.Transform.SetParent(parent.Transform, keepWorld);

        // Without keeping the world pose, the old position (1, 2, 3) is read as local to the
        // parent at x = 5, which gives (6, 2, 3).
        Near(keepWorld ? new Vector3(1, 2, 3) : new Vector3(6, 2, 3), obj.Transform.Position);
        Assert.Same(parent, obj.Parent);
        Assert.Contains(parent, parent.Scene.RootObjects);
        Assert.DoesNotContain(obj, obj.Scene.RootObjects);

        obj.Transform.SetParent(null);
        Assert.Contains(obj, obj.Scene.RootObjects);
    }

    [Fact]
    public void An_object_cannot_become_its_own_ancestor()
    {
        var runtime = new Runtime();
        var a = new SceneObject(runtime, "a");
        var b = new SceneObject(runtime, "b", a);
        // b is already a child of a, so putting a under b would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, -60)]
    [InlineData(10, 20, 30)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The angles stay well below 90 degrees, where several sets of angles can describe one
        // rotation and a round trip need not return the same numbers. The last row turns about
        // three axes, so it also needs both directions to agree on the order of turns.
        var q = Transform.FromEuler(new Vector3(x, y, z));
        Near(new Vector3(x, y, z), Transform.ToEuler(q));
    }
}
