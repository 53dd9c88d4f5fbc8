using System.Numerics;
using Cubefront.Platform.Device;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Camera = Cubefront.Platform.Rendering.Camera;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Draws the 3D scene: one instanced draw for every cube-shaped thing and one for spheres, lit by the
/// scene's lights, seen through the main camera with the camera shake applied. When the instancing
/// shader cannot be built it says so once and draws each cube on its own instead.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GameConsole console;
    private readonly SceneInstances instances = new();
    private Mesh cube;
    private Mesh sphere;
    private bool loaded;
    private bool? loadPending;
    private CubeProgram? plain;
    private CubeProgram? shadowed;
    private ShadowMap? shadows;

    public SceneRenderer(GameConsole console, int shadowMapSize = ShadowMap.DefaultSize)
    {
        this.console = console;
        ShadowMapSize = shadowMapSize;
    }

    /// <summary>Texels on a side of the shadow map; 0 draws no shadows.</summary>
    public int ShadowMapSize { get; }

    /// <summary>True when a shadow-casting light can cast shadows here (the depth target and its shader were built).</summary>
    public bool CanShadow => shadowed is not null;

    /// <summary>True when cubes draw in one instanced call; false on the one-call-per-cube fallback.</summary>
    public bool Instanced { get; private set; }

    /// <summary>Instances drawn in the last frame.</summary>
    public int LastInstanceCount { get; private set; }

    public SceneInstances Instances => instances;

    /// <summary>
    /// Builds the meshes and the shader when a frame first has a scene to draw (a camera or an instance), or
    /// at <see cref="LoadNow"/>, whichever comes first; needs an open window then.
    /// </summary>
    public void LoadWhenDrawn(bool forceImmediate = false)
    {
        if (!loaded)
        {
            loadPending = forceImmediate;
        }
    }

    /// <summary>Builds what <see cref="LoadWhenDrawn"/> put off, if it has not been built yet.</summary>
    public void LoadNow()
    {
        if (loadPending is bool forceImmediate)
        {
            loadPending = null;
            Load(forceImmediate);
        }
    }

    /// <summary>Builds the meshes and the shader; needs an open window.</summary>
    public void Load(bool forceImmediate = false, string? fragmentOverride = null)
    {
        loadPending = null;
        cube = GenMeshCube(1f, 1f, 1f);
        sphere = GenMeshSphere(0.5f, 12, 16);
        loaded = true;
        if (forceImmediate)
        {
            console.Info("Renderer: drawing each cube on its own, as asked.");
            return;
        }

        var fragment = fragmentOverride ?? CubeShader.Fragment;
        plain = CubeProgram.TryCreate(CubeShader.Vertex, fragment, out var failure);
        if (plain is null)
        {
            console.Warning($"Renderer: {failure}; drawing each cube on its own instead.");
            return;
        }

        Instanced = true;
        console.Info("Renderer: one instanced draw for all cubes, lit by the scene's lights.");
        if (ShadowMapSize <= 0)
        {
            return;
        }

        shadows = ShadowMap.TryCreate(ShadowMapSize, out failure);
        shadowed = shadows is null
            ? null
            : CubeProgram.TryCreate(CubeShader.WithShadows(CubeShader.Vertex), CubeShader.WithShadows(fragment), out failure);
        if (shadows is null || shadowed is null)
        {
            console.Warning($"Renderer: no shadows ({failure}).");
            shadows?.Dispose();
            shadows = null;
            return;
        }

        shadowed.UseShadowMap(shadows);
        console.Info($"Renderer: soft shadows from a {ShadowMapSize} x {ShadowMapSize} shadow map.");
    }

    /// <summary>The raylib camera for the scene's main camera (or a default view) with the shake applied.</summary>
    public static Camera3D BuildCamera(Camera? camera, CameraShakePlayer? shaker)
    {
        Vector3 position;
        Quaternion rotation;
        var fov = 60f;
        if (camera is not null)
        {
            position = camera.Transform.Position;
            rotation = camera.Transform.Rotation;
            fov = camera.FieldOfView;
        }
        else
        {
            position = new Vector3(0f, 45f, 75f);
            rotation = LookRotation(Vector3.Normalize(new Vector3(0f, 18f, 0f) - position));
        }

        if (shaker is not null && shaker.ActiveShakes > 0)
        {
            position += Vector3.Transform(shaker.PositionOffset, rotation);
            rotation = Quaternion.Normalize(rotation * Cubefront.Platform.Scenes.Transform.FromEuler(shaker.RotationOffset));
        }

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D
        {
            Position = position,
            Target = position + forward,
            Up = up,
            FovY = Math.Clamp(fov, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Clears to the camera's sky and draws the scene.</summary>
    /// <param name="covered">Screen areas that the UI will replace outright this frame (an opaque panel):
    /// the scene is not shaded there.</param>
    public void Draw(Runtime runtime, CameraShakePlayer? shaker, IReadOnlyList<UiRect>? covered = null)
    {
        var camera = Camera.MainOf(runtime);
        var horizon = camera?.Background ?? Rendering.Color.FromHex(0x1E2A3A);
        ClearBackground(ToRaylib(horizon));
        instances.Collect(runtime);
        if (loadPending is not null && (camera is not null || instances.Cubes.Count + instances.Spheres.Count +
                instances.GlowCubes.Count + instances.GlowSpheres.Count > 0))
        {
            LoadNow();
        }

        // A minimised or zero-height window has no aspect ratio to project with.
        if (!loaded || GetScreenWidth() <= 0 || GetScreenHeight() <= 0)
        {
            return;
        }

        var view = BuildCamera(camera, shaker);
        instances.Cubes.SortOpaqueFrontToBack(view.Position);
        instances.Spheres.SortOpaqueFrontToBack(view.Position);
        var lighting = instances.Lighting;
        var castShadows = shadowed is not null && lighting.ShadowArea > 0f && lighting.ShadowStrength > 0f;
        if (castShadows)
        {
            shadows!.Render(ShadowFocus(view), lighting.ShadowDirection, lighting.ShadowArea, cube, instances.Cubes, sphere,
                instances.Spheres);
        }

        if (covered is { Count: > 0 })
        {
            MarkCovered(covered);
        }

        Rlgl.SetClipPlanes(camera is null ? 0.01f : Math.Max(0.001f, camera.NearClip),
            camera is null ? 1000f : Math.Max(camera.NearClip + 0.01f, camera.FarClip));
        if (camera is not null)
        {
            DrawSky(view, horizon, camera.SkyTop, covered is { Count: > 0 });
        }

        BeginMode3D(view);
        var program = castShadows ? shadowed : plain;
        if (program is not null)
        {
            program.SetFrame(lighting, new Vector3(horizon.R, horizon.G, horizon.B), camera is null
                ? new Vector2(1e6f, 2e6f)
                : new Vector2(camera.FogStart, Math.Max(camera.FogStart + 1f, camera.FogEnd)));
            if (castShadows)
            {
                program.SetShadow(shadows!.LightViewProjection, lighting.ShadowStrength);
            }

            program.SetBevel(1f);
            program.Draw(cube, instances.Cubes);
            program.Draw(cube, instances.UnshadowedCubes);
            program.SetBevel(0f);
            program.Draw(sphere, instances.Spheres);
            DrawGlows(program);
        }
        else
        {
            DrawImmediate(instances.Cubes, false);
            DrawImmediate(instances.UnshadowedCubes, false);
            DrawImmediate(instances.Spheres, true);
            DrawImmediate(instances.GlowCubes, false);
            DrawImmediate(instances.GlowSpheres, true);
        }

        EndMode3D();
        LastInstanceCount = instances.Cubes.Count + instances.UnshadowedCubes.Count + instances.Spheres.Count +
                            instances.GlowCubes.Count + instances.GlowSpheres.Count;
    }

    /// <summary>
    /// Writes the nearest depth over <paramref name="covered"/> and no colour, so every fragment of the
    /// scene there fails the depth test before it is shaded: under a software renderer an opaque panel
    /// then takes pixels off the frame rather than adding its own on top.
    /// </summary>
    private static void MarkCovered(IReadOnlyList<UiRect> covered)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        // The screen's projection runs its depth from 0 (near) to 1: a vertex at z = 0 lies on the near plane.
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < covered.Count; i++)
        {
            var r = covered[i];
            Rlgl.Vertex3f(r.X, r.Y, 0f);
            Rlgl.Vertex3f(r.X, r.Y + r.Height, 0f);
            Rlgl.Vertex3f(r.X + r.Width, r.Y + r.Height, 0f);
            Rlgl.Vertex3f(r.X + r.Width, r.Y, 0f);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>Glowing instances last, added onto the picture with no depth test: nothing in front hides them.</summary>
    private void DrawGlows(CubeProgram program)
    {
        if (instances.GlowCubes.Count == 0 && instances.GlowSpheres.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        BeginBlendMode(BlendMode.Additive);
        program.Draw(cube, instances.GlowCubes);
        program.Draw(sphere, instances.GlowSpheres);
        EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// The sky behind the scene: the horizon colour at eye level, fading up to the sky's top colour, so a
    /// view that looks up past the ground's haze sees a sky and never a strip of clear colour.
    /// </summary>
    private static void DrawSky(Camera3D view, Rendering.Color horizon, Rendering.Color top, bool skipCovered)
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        var forward = view.Target - view.Position;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-8f)
        {
            return;
        }

        // The eye-level point far ahead marks the horizon; above it the sky rises to its top colour over
        // most of a screen's height.
        var far = view.Position + Vector3.Normalize(level) * 10000f;
        var horizonY = Math.Clamp(GetWorldToScreen(far, view).Y, -height, 2f * height);
        if (horizonY <= 0f)
        {
            return;
        }

        var rise = Math.Max(horizonY, height * 0.6f);
        var topY = horizonY - rise;
        var skyTop = ToRaylib(top);
        var skyHorizon = ToRaylib(horizon);
        if (topY < 0f)
        {
            // Only the lower part of the gradient is on screen: start it at the colour it has at the top edge.
            var k = -topY / rise;
            skyTop = ToRaylib(new Rendering.Color(top.R + (horizon.R - top.R) * k, top.G + (horizon.G - top.G) * k,
                top.B + (horizon.B - top.B) * k, 1f));
            topY = 0f;
        }

        if (skipCovered)
        {
            // The screen's own vertices lie on the far plane: where a panel marked the nearest depth, the sky
            // fails the test and is never shaded.
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
        }

        DrawRectangleGradientV(0, (int)topY, width, (int)MathF.Ceiling(horizonY - topY) + 1, skyTop, skyHorizon);
        if (skipCovered)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
    }

    public void Dispose()
    {
        if (!loaded)
        {
            return;
        }

        shadowed?.Dispose();
        plain?.Dispose();
        shadows?.Dispose();
        (shadowed, plain, shadows) = (null, null, null);
        UnloadMesh(cube);
        UnloadMesh(sphere);
        loaded = false;
        Instanced = false;
    }

    public static Raylib_cs.Color ToRaylib(Rendering.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>Where the view's centre line meets the ground (or a point ahead when it looks level): shadows cover the area around it.</summary>
    private static Vector3 ShadowFocus(Camera3D view)
    {
        var forward = Vector3.Normalize(view.Target - view.Position);
        var distance = forward.Y < -0.05f ? Math.Min(view.Position.Y / -forward.Y, 400f) : 100f;
        var point = view.Position + forward * distance;
        return new Vector3(point.X, 0f, point.Z);
    }

    private static Quaternion LookRotation(Vector3 forward)
    {
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private static void DrawImmediate(InstanceBatch batch, bool spheres)
    {
        var all = batch.Instances;
        for (var i = 0; i < batch.Count; i++)
        {
            var color = ToRaylib(InstanceBatch.ColorOf(all[i]));
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(InstanceBatch.TransformOf(all[i]));
            if (spheres)
            {
                DrawSphere(Vector3.Zero, 0.5f, color);
            }
            else
            {
                DrawCube(Vector3.Zero, 1f, 1f, 1f, color);
            }

            Rlgl.PopMatrix();
        }
    }
}
