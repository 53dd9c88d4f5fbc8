/*
 * Checks that a box collider's world bounds follow its own size and centre and the position,
 * rotation and scale of its object and parents. The bounds are read straight after the transforms
 * are set, with no tick in between, so they must be current on demand. Extents are half sizes, and
 * the expected values are worked out by hand.
 */
using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Physics;

public sealed class BoxColliderTests
{
    /// <summary>
    /// Half the size times the scale gives the extents, and a right-angle turn then swaps axes. In
    /// the second row (1, 2, 4) halves to (0.5, 1, 2), doubles to (1, 2, 4), and a quarter turn
    /// about Y swaps X and Z to give (4, 2, 1). In the last row a centre of 1 along X is scaled to
    /// 3 and turned by 180 degrees to -3.
    /// </summary>
    [Theory]
    // size, centre, scale, euler (deg), expected extents, expected centre
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f)]
    [InlineData(1f, 2f, 4f, 0f, 0f, 0f, 2f, 0f, 90f, 0f, 4f, 2f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 2f, 4f, 0f, 0f, 1f, 1f, 90f, 0f, 0f, 0.5f, 2f, 1f, 0f, -1f, 0f)]
    [InlineData(2f, 1f, 1f, 1f, 0f, 0f, 3f, 0f, 180f, 0f, 3f, 1.5f, 1.5f, -3f, 0f, 0f)]
    public void World_bounds_follow_size_centre_scale_and_right_angle_turns(
        float sx, float sy, float sz, float cx, float cy, float cz, float scale, float ex, float ey, float ez,
        float hx, float hy, float hz, float wx, float wy, float wz)
    {
        var runtime = new Runtime();
        var obj = new SceneObject(runtime, "box");
        obj.Transform.Position = new Vector3(10f, 20f, 30f);
        obj.Transform.LocalScale = new Vector3(scale, scale, scale);
        obj.Transform.LocalEulerAngles = new Vector3(ex, ey, ez);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(sx, sy, sz);
        box.Center = new Vector3(cx, cy, cz);

        var bounds = box.WorldBounds;

        AssertClose(new Vector3(hx, hy, hz), bounds.Extents);
        AssertClose(new Vector3(10f + wx, 20f + wy, 30f + wz), bounds.Center);
    }

    [Fact]
    public void A_box_turned_45_degrees_is_enclosed_by_a_wider_world_box()
    {
        var runtime = new Runtime();
        var obj = new SceneObject(runtime, "box");
        obj.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        var box = obj.AddComponent<BoxCollider>();

        // The unit box keeps its default size. Turned by 45 degrees, each half side of 0.5 adds
        // 0.5 × cos 45° to both X and Z, about 0.707 in all, while Y stays 0.5.
        AssertClose(new Vector3(MathF.Sqrt(0.5f), 0.5f, MathF.Sqrt(0.5f)), box.WorldBounds.Extents);
    }

    [Fact]
    public void World_bounds_compose_through_parents_like_the_transform()
    {
        var runtime = new Runtime();
        var wall = new SceneObject(runtime, "wall");
        wall.Transform.Position = new Vector3(0f, 1f, -50f);
        wall.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        wall.Transform.LocalScale = new Vector3(3.9f, 3.9f, 3.9f);
        var slot = new SceneObject(runtime, "slot", wall);
        slot.Transform.LocalPosition = new Vector3(2f, 0f, 5f);
        var body = new SceneObject(runtime, "body", slot);
        body.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        var box = body.AddComponent<BoxCollider>();

        var bounds = box.WorldBounds;

        AssertClose(body.Transform.Position, bounds.Center);
        AssertClose(new Vector3(3.9f * 0.45f, 3.9f * 0.45f, 3.9f * 0.45f), bounds.Extents);
        // Worked out apart from the transform, so an error shared by both cannot hide: the slot's
        // local 5 is scaled to 19.5, the half turn makes it negative, and Z ends at -69.5.
        Assert.Equal(-50f - 5f * 3.9f, bounds.Center.Z, 3);
    }

    /// <summary>
    /// Compares to four decimals because rotations in floats leave small rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
