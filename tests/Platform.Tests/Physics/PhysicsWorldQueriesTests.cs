/*
 * Checks the queries a physics world answers on demand: the nearest ray hit, all ray hits, and the
 * boxes overlapping a region. Each test places unit boxes through one helper and queries at once,
 * without ticking, so a query must read current poses itself. Because a box reaches 0.5 from its
 * centre, one centred at z = 5 is hit at 4.5 by the shared ray, which starts at the origin and
 * runs along +Z.
 */
using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Physics;

public sealed class PhysicsWorldQueriesTests
{
    /// <summary>
    /// Leaves the size at its default of one unit; the distances expected below depend on that.
    /// </summary>
    private static BoxCollider Box(Runtime runtime, string name, Vector3 position, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(runtime, name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return box;
    }

    private static readonly Ray Forward = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// "near" is a trigger on layer 9 and "far" a solid box on layer 0, so mask and flag can each
    /// remove one of them. With mask 1 &lt;&lt; 9 and triggers off, "near" is dropped and "aside"
    /// is off the ray, so nothing is hit. "far" is created first, which shows that distance and not
    /// creation order decides.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, true, "near")]
    [InlineData(1 << 9, true, "near")]
    [InlineData(1 << 0, true, "far")]
    [InlineData(1 << 3, true, null)]
    [InlineData(1 << 0 | 1 << 9, false, "far")]
    [InlineData(1 << 9, false, null)]
    public void Raycast_returns_the_nearest_hit_the_mask_and_trigger_flag_let_through(
        int mask, bool hitTriggers, string? expected)
    {
        var runtime = new Runtime();
        Box(runtime, "far", new Vector3(0f, 0f, 10f));
        Box(runtime, "near", new Vector3(0f, 0f, 5f), layer: 9, trigger: true);
        Box(runtime, "aside", new Vector3(3f, 0f, 2f), layer: 9);

        var found = runtime.Physics.Raycast(Forward, float.PositiveInfinity, mask, out var hit, hitTriggers);

        Assert.Equal(expected is not null, found);
        // A miss leaves the hit's collider null, which matches the null in the table.
        Assert.Equal(expected, hit.Collider?.Name);
        if (expected == "near")
        {
            Assert.Equal(4.5f, hit.Distance, 5);
            Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
            Assert.Equal(-Vector3.UnitZ, hit.Normal);
        }
    }

    /// <summary>
    /// The face lies at exactly 4.5 and the limit is inclusive, so 4.5 hits and 4.4 does not. A
    /// negative or NaN limit finds nothing.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.5f, true)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void Raycast_honours_the_maximum_distance(float maxDistance, bool found)
    {
        var runtime = new Runtime();
        Box(runtime, "box", new Vector3(0f, 0f, 5f));
        Assert.Equal(found, runtime.Physics.Raycast(Forward, maxDistance, PhysicsWorld.AllLayers, out _));
    }

    [Theory]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)]
    public void Raycast_reports_the_normal_of_the_face_it_enters(float dx, float dy, float dz, float nx, float ny, float nz)
    {
        var runtime = new Runtime();
        Box(runtime, "box", Vector3.Zero);
        var direction = new Vector3(dx, dy, dz);
        // The direction is deliberately three units long. The expected distance is still 4.5 world
        // units, not the 1.5 that counting in direction lengths would give.
        var ray = new Ray(-direction * 5f, direction * 3f);

        Assert.True(runtime.Physics.Raycast(ray, out var hit));

        Assert.Equal(new Vector3(nx, ny, nz), hit.Normal);
        Assert.Equal(4.5f, hit.Distance, 5);
    }

    [Fact]
    public void Misses_return_false_with_an_empty_hit_and_a_ray_from_inside_skips_that_box()
    {
        var runtime = new Runtime();
        Box(runtime, "inside", Vector3.Zero);
        Box(runtime, "behind", new Vector3(0f, 0f, 3f));

        // The ray starts inside "inside" and nothing lies behind it, so leaving a box does not
        // count as a hit.
        Assert.False(runtime.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out var miss));
        Assert.Null(miss.Collider);
        // A zero direction is a miss rather than an error.
        Assert.False(runtime.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));

        Assert.True(runtime.Physics.Raycast(Forward, out var hit));
        Assert.Equal("behind", hit.Collider.Name);
    }

    [Fact]
    public void Raycast_sees_a_box_where_its_parent_has_just_moved_it_without_a_step()
    {
        var runtime = new Runtime();
        var board = new SceneObject(runtime, "board");
        var cell = Box(runtime, "cell", Vector3.Zero);
        // Both objects stand at the origin when joined, so the cell then follows the board to z =
        // 20 and its near face is at 19.5.
        cell.Transform.SetParent(board.Transform);
        board.Transform.Position = new Vector3(0f, 0f, 20f);

        Assert.True(runtime.Physics.Raycast(Forward, out var hit));
        Assert.Equal(19.5f, hit.Distance, 4);
    }

    [Fact]
    public void RaycastAll_appends_every_hit_nearest_first()
    {
        var runtime = new Runtime();
        Box(runtime, "c", new Vector3(0f, 0f, 9f));
        Box(runtime, "a", new Vector3(0f, 0f, 3f));
        Box(runtime, "b", new Vector3(0f, 0f, 6f), layer: 9);
        Box(runtime, "off", new Vector3(5f, 0f, 6f));
        // The list starts with one entry to show that results are appended. Hence the Skip(1)
        // below, and the returned count covers only the hits added.
        var results = new List<RaycastHit> { default };

        // The limit of 8.6 still takes in "c", whose face is at 8.5.
        var added = runtime.Physics.RaycastAll(Forward, 8.6f, PhysicsWorld.AllLayers, results);

        Assert.Equal(3, added);
        Assert.Equal(new[] { "a", "b", "c" }, results.Skip(1).Select(h => h.Collider.Name));
        Assert.Equal(1, runtime.Physics.RaycastAll(Forward, 100f, 1 << 9, results));
    }

    [Fact]
    public void OverlapBox_finds_boxes_sharing_volume_but_not_ones_only_touching()
    {
        var runtime = new Runtime();
        Box(runtime, "inside", new Vector3(0.5f, 0f, 0f));
        Box(runtime, "touching", new Vector3(2f, 0f, 0f));
        Box(runtime, "trigger", new Vector3(-1f, 0f, 0f), trigger: true);
        Box(runtime, "hidden", Vector3.Zero).SceneObject.SetActive(false);
        var found = new List<Collider>();

        // The second argument holds half extents: the region ends at x = 1.5, exactly where the
        // face of "touching" begins, so no volume is shared. "hidden" lies inside the region but
        // its object is inactive.
        Assert.Equal(2, runtime.Physics.OverlapBox(Vector3.Zero, new Vector3(1.5f, 1f, 1f), found));
        Assert.Equal(new[] { "inside", "trigger" }, found.Select(c => c.Name).Order());

        // Emptied so that the first entry read below belongs to the second query.
        found.Clear();
        Assert.Equal(1, runtime.Physics.OverlapBox(Vector3.Zero, new Vector3(1.5f, 1f, 1f), found, hitTriggers: false));
        Assert.Equal("inside", found[0].Name);
    }
}
