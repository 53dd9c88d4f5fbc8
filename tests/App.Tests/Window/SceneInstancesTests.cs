/*
 * Builds small scenes without a window and checks how they are flattened into instance batches and
 * lighting values. Most tests create objects in a fresh Runtime, call Collect on a new
 * SceneInstances, then read batch counts and matrix cells. The segment and lighting tests call
 * their static functions directly. Matrix cells are read by position: the fourth column (M14, M24,
 * M34) holds the translation, so it tells which object an instance came from.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Raylib;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.App.Tests.Window;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, so these tests take
/// turns with the others that share this name.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class SceneInstancesTests
{
    /// <summary>
    /// Gives each renderer its own Material and returns it, so that a test can switch off or alter
    /// just one property afterwards.
    /// </summary>
    private static MeshRenderer Cube(Runtime runtime, string name, Vector3 at, Color color, MeshKind mesh = MeshKind.Cube)
    {
        var renderer = SceneObject.Create(runtime, name, at).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
        return renderer;
    }

    [Fact]
    public void Every_visible_cube_shaped_thing_becomes_one_instance()
    {
        var runtime = new Runtime();
        Cube(runtime, "a", Vector3.Zero, Color.Red);
        Cube(runtime, "quad", Vector3.One, Color.Green, MeshKind.Quad);
        Cube(runtime, "ball", Vector3.UnitX, Color.Blue, MeshKind.Sphere);
        Cube(runtime, "hidden", Vector3.Zero, Color.Red).Visible = false;
        Cube(runtime, "inactive", Vector3.Zero, Color.Red).SceneObject.SetActive(false);
        Cube(runtime, "disabled", Vector3.Zero, Color.Red).Enabled = false;
        Cube(runtime, "faded", Vector3.Zero, Color.Red).Alpha = 0f;
        var burst = new SceneObject(runtime, "burst").AddComponent<ParticleEffect>();
        burst.BurstCount = 12;
        burst.Play();

        var instances = new SceneInstances();
        instances.Collect(runtime);

        // Counts "a", the quad and the twelve particles. The sphere has its own batch, and the
        // hidden, inactive, disabled and fully transparent cubes must add nothing.
        Assert.Equal(1 + 1 + 12, instances.Cubes.Count);
        Assert.Equal(1, instances.Spheres.Count);
        // The quad is a thin cube.
        var quad = instances.Cubes.Instances[1];
        // The quad was created second, hence index 1. It is not rotated, so M33 is simply its
        // depth.
        Assert.Equal(SceneInstances.DecalThickness, quad.M33, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Particles_that_cast_no_shadow_are_drawn_lit_but_kept_out_of_the_shadow_pass(bool casts)
    {
        var runtime = new Runtime();
        Cube(runtime, "a", Vector3.Zero, Color.Red);
        var burst = new SceneObject(runtime, "confetti").AddComponent<ParticleEffect>();
        burst.BurstCount = 12;
        burst.CastsShadows = casts;
        burst.Play();

        var instances = new SceneInstances();
        instances.Collect(runtime);

        // The shadow pass draws the cube batch only; the unshadowed batch is drawn lit beside it.
        Assert.Equal(casts ? 13 : 1, instances.Cubes.Count);
        // The twelve particles must move from one batch to the other as a whole: 13 and 0 when
        // they cast shadows, 1 and 12 when they do not.
        Assert.Equal(casts ? 0 : 12, instances.UnshadowedCubes.Count);
        Assert.Equal(0, instances.GlowCubes.Count + instances.Spheres.Count);
    }

    [Theory]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Cube)]
    public void A_glowing_renderer_goes_to_the_glow_batch_of_its_mesh_and_nowhere_else(MeshKind mesh)
    {
        var runtime = new Runtime();
        Cube(runtime, "plain", Vector3.Zero, Color.Red, mesh);
        // The glowing object stands at x = 5 and the plain one at 0, so the M14 checks below catch
        // the two being swapped, which equal counts alone would miss.
        var glow = Cube(runtime, "glow", new Vector3(5f, 0f, 0f), Color.White.WithAlpha(0.5f), mesh);
        glow.Glows = true;

        var instances = new SceneInstances();
        instances.Collect(runtime);

        var (plain, glows, other) = mesh == MeshKind.Sphere
            ? (instances.Spheres, instances.GlowSpheres, instances.GlowCubes)
            : (instances.Cubes, instances.GlowCubes, instances.GlowSpheres);
        Assert.Equal((1, 1, 0), (plain.Count, glows.Count, other.Count));
        Assert.Equal(5f, InstanceBatch.TransformOf(glows.Instances[0]).M14, 4);
        Assert.Equal(0f, InstanceBatch.TransformOf(plain.Instances[0]).M14, 4);
    }

    [Fact]
    public void Decal_slots_sit_on_their_face_of_the_cube()
    {
        var runtime = new Runtime();
        var renderer = Cube(runtime, "sliding", new Vector3(10f, 0f, 0f), Color.White);
        renderer.Transform.LocalScale = new Vector3(4f);
        // The first slot covers the whole cube and the other two are decals. The arrow names no
        // face and is expected on top (+Y); the side decal is expected on +Z.
        renderer.Materials = new[]
        {
            new Material("bubble", Color.White.WithAlpha(0.5f)),
            new Material("arrow", Color.Yellow) { DecalArea = new Vector4(0.25f, 0f, 0.5f, 0.2f) },
            new Material("side", Color.Red) { DecalFace = DecalFace.Front },
        };

        var instances = new SceneInstances();
        instances.Collect(runtime);

        Assert.Equal(3, instances.Cubes.Count);
        // Opaque decals first, the see-through bubble last.
        var arrow = InstanceBatch.TransformOf(instances.Cubes.Instances[0]);
        var side = InstanceBatch.TransformOf(instances.Cubes.Instances[1]);
        var arrowCentre = new Vector3(arrow.M14, arrow.M24, arrow.M34);
        var sideCentre = new Vector3(side.M14, side.M24, side.M34);
        // A unit cube's face lies 0.5 from its centre and the decal's own centre half a thickness
        // further out; the object's scale of 4 multiplies both.
        var lift = (0.5f + SceneInstances.DecalThickness / 2f) * 4f;
        // The area's 0.25 acts as an offset from the middle of the face: 10 + 0.25 * 4 = 11.
        Assert.Equal(new Vector3(11f, lift, 0f), arrowCentre);
        Assert.Equal(new Vector3(10f, 0f, lift), sideCentre);
        // M44 of the raw instance carries the opacity, so 0.5 identifies the bubble and proves
        // that it comes last.
        Assert.Equal(0.5f, instances.Cubes.Instances[2].M44, 3);
    }

    [Fact]
    public void A_trail_becomes_segments_up_to_the_moving_object()
    {
        var runtime = new Runtime();
        var trail = new SceneObject(runtime, "flyer").AddComponent<Trail>();
        // A lifetime of 10 keeps the early points from expiring during the loop, and steps of 1
        // are well above the minimum distance, so every tick leaves a point.
        trail.Time = 10f;
        trail.MinVertexDistance = 0.1f;
        for (var i = 0; i < 4; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, i);
            runtime.Tick();
        }

        // No tick follows this move, so 3.5 is not a recorded point. The last segment runs from 3
        // to 3.5, which gives the centre 3.25.
        trail.Transform.Position = new Vector3(0f, 0f, 3.5f);
        var instances = new SceneInstances();
        instances.Collect(runtime);

        // Four points make three segments, and one more runs on to where the object is now.
        Assert.Equal(4, instances.Cubes.Count);
        var centres = new List<float>();
        for (var i = 0; i < instances.Cubes.Count; i++)
        {
            centres.Add(instances.Cubes.Instances[i].M34);
        }

        // Sorting keeps the check independent of the order in which segments are collected.
        centres.Sort();
        Assert.Equal(new[] { 0.5f, 1.5f, 2.5f, 3.25f }, centres);
    }

    /// <summary>
    /// Each direction has length 1, so the segment is 5 long. The set includes directions parallel
    /// to the Y and Z axes, both ways along Z, where a cross product with that axis vanishes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.6f, 0.8f, 0f)]
    public void A_segment_runs_from_one_point_to_the_other(float x, float y, float z)
    {
        var from = new Vector3(1f, 2f, 3f);
        var to = from + new Vector3(x, y, z) * 5f;

        Assert.True(SceneInstances.Segment(from, to, 0.5f, out var world));

        // The unit cube's −Z and +Z face centres land on the two points.
        Assert.True(Vector3.Distance(from, Vector3.Transform(new Vector3(0f, 0f, -0.5f), world)) < 1e-4f);
        Assert.True(Vector3.Distance(to, Vector3.Transform(new Vector3(0f, 0f, 0.5f), world)) < 1e-4f);
        // Two equal points give no direction, and Segment reports that by returning false.
        Assert.False(SceneInstances.Segment(from, from, 0.5f, out _));
    }

    [Fact]
    public void The_first_two_directional_lights_and_the_first_ambient_light_the_scene()
    {
        var runtime = new Runtime();
        var lights = new List<Light>();
        for (var i = 0; i < 3; i++)
        {
            var light = new SceneObject(runtime, $"sun {i}").AddComponent<Light>();
            // A quarter turn about X takes +Z to -Y, so a light that shines along its own +Z
            // points straight down, as Direction0 is checked to do.
            light.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            // Intensities 1, 2 and 3 mark the lights. With the first disabled, the two slots must
            // hold 2 and 3, which shows that a disabled light does not use up a slot.
            light.Intensity = i + 1;
            lights.Add(light);
        }

        var ambient = new SceneObject(runtime, "ambient").AddComponent<Light>();
        ambient.Kind = LightKind.Ambient;
        ambient.Color = new Color(0.5f, 0.5f, 0.5f);
        ambient.Intensity = 0.5f;
        lights.Add(ambient);
        lights[0].Enabled = false;

        var lighting = SceneLighting.From(lights);

        Assert.Equal(new Vector3(2f), lighting.Color0);
        Assert.Equal(new Vector3(3f), lighting.Color1);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), lighting.Direction0) < 1e-5f);
        // Colour times intensity: 0.5 * 0.5 = 0.25.
        Assert.Equal(new Vector3(0.25f), lighting.Ambient);
        // A scene without lights falls back to the default ambient instead of going black.
        Assert.Equal(SceneLighting.Default.Ambient, SceneLighting.From(new List<Light>()).Ambient);
        Assert.NotNull(runtime);
    }
}
