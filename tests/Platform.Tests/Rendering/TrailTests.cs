/*
 * Moves an object between ticks and checks which points its trail records, ages and drops. A point
 * is taken during a tick, so each test sets the position first and then ticks. Index 0 is the
 * oldest point. The width and colour test needs no ticks, because Sample works from the trail's
 * settings and the age passed in.
 */
using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Rendering;

public sealed class TrailTests
{
    /// <summary>
    /// Half a second of life is 30 frames, and a point needs a move of half a unit; the distances
    /// and tick counts in the tests are chosen around these two values.
    /// </summary>
    private static (Runtime Runtime, Trail Trail) Create()
    {
        var runtime = new Runtime();
        var trail = new SceneObject(runtime, "Cube").AddComponent<Trail>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        return (runtime, trail);
    }

    [Fact]
    public void A_moving_object_leaves_points_oldest_first_that_age_and_drop_off()
    {
        var (runtime, trail) = Create();
        // Ten ticks take 0.17 s, so no point expires yet, and each 1-unit move is long enough to
        // record one.
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            runtime.Tick();
        }

        Assert.Equal(10, trail.PointCount);
        trail.GetPoint(0, out var oldest, out var oldAge);
        trail.GetPoint(9, out var newest, out var newAge);
        Assert.Equal(Vector3.Zero, oldest);
        Assert.Equal(new Vector3(9f, 0f, 0f), newest);
        Assert.True(oldAge > newAge);

        // 40 ticks are 0.67 s, longer than the 0.5 s life.
        runtime.Tick(40); // standing still: the streak expires, leaving only the point it stands on
        Assert.Equal(1, trail.PointCount);
        trail.GetPoint(0, out var left, out _);
        Assert.Equal(newest, left);
    }

    [Fact]
    public void Small_moves_add_no_point()
    {
        var (runtime, trail) = Create();
        runtime.Tick();
        trail.Transform.Position = new Vector3(0.2f, 0f, 0f);
        runtime.Tick();
        // This is only 0.4 from the previous position but 0.6 from the last recorded point.
        // Distance is measured from that point, so slow movement still leaves a trail.
        trail.Transform.Position = new Vector3(0.6f, 0f, 0f);
        runtime.Tick();

        Assert.Equal(2, trail.PointCount);
    }

    [Fact]
    public void The_ring_keeps_only_the_newest_points()
    {
        var (runtime, trail) = Create();
        trail.Capacity = 4;
        // The long life leaves the capacity as the only limit: of the points at 0 to 6, those at 3
        // to 6 remain.
        trail.Time = 100f;
        for (var i = 0; i < 7; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            runtime.Tick();
        }

        Assert.Equal(4, trail.PointCount);
        trail.GetPoint(0, out var oldest, out _);
        Assert.Equal(new Vector3(3f, 0f, 0f), oldest);
    }

    [Fact]
    public void Not_emitting_adds_nothing_and_clear_forgets_everything()
    {
        var (runtime, trail) = Create();
        trail.Transform.Position = Vector3.Zero;
        runtime.Tick();
        trail.Emitting = false;
        // The move is far beyond the minimum distance, so only the switched-off emission can keep
        // the count at 1.
        trail.Transform.Position = new Vector3(5f, 0f, 0f);
        runtime.Tick();
        Assert.Equal(1, trail.PointCount);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    /// <summary>
    /// Age is a fraction of the life, not seconds: 0 is the head and 1 the tail. At 0.5 the width
    /// is midway between 2 and 0.5, which is 1.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f)]
    [InlineData(0.5f, 1.25f, 0.5f)]
    [InlineData(1f, 0.5f, 0f)]
    public void Width_and_colour_run_from_the_head_to_the_tail(float age, float width, float alpha)
    {
        var (_, trail) = Create();
        trail.Width = 2f;
        trail.EndWidth = 0.5f;
        trail.Color = Color.White;
        trail.EndColor = Color.White.WithAlpha(0f);

        trail.Sample(age, out var w, out var c);

        Assert.Equal(width, w, 4);
        Assert.Equal(alpha, c.A, 4);
    }
}
