/*
 * Replays one recorded game frame over and over and times it. Run reads the frame, opens the
 * window, then builds meshes, shaders, cameras and text bytes once, because nothing in the picture
 * changes between frames. Each pass of its loop draws shadow depth, sky, instances and HUD in that
 * order, between the recorder's Begin and End. The window has to be open before any raylib
 * resource is loaded and has to stay open until KeepPicture has read the screen. KeepPicture is
 * public because RenderGameOurs saves its own last frame through it.
 */
using System.Numerics;
using System.Text;
using Cubefront.Platform.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Bench;

/// <summary>
/// Bare raylib drawing what our game frame drew (read from <see cref="GameFrame"/>): the same cube and
/// sphere instances in one instanced draw each, through the same GLSL as ours (sun, fill light and
/// ambient, bevelled edges, haze, the shadow lookups) after the same depth pass over the same square, on
/// the same sky gradient, then the HUD's rectangles and lines with raylib's own shapes and font.
/// </summary>
public static unsafe class RenderGameBaseline
{
    /// <summary>How far back along the light the depth camera stands, as ours.</summary>
    private const float LightDistance = 400f;

    /// <param name="paced">At 60 frames a second, as the game runs for a player (the firstlevel benchmark's
    /// floor), rather than as fast as it goes.</param>
    public static int Run(int warmup, int frames, string framePath, bool paced = false)
    {
        // Read before the window opens, and it needs a frame written beforehand, as
        // RenderGameOurs.Run does at its end.
        var game = GameFrame.Read(framePath);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(0);
        InitWindow(RenderLoad.Width, RenderLoad.Height, "baseline-game");
        if (paced)
        {
            // EndDrawing does the waiting for this cap, and it runs before recorder.End, so paced
            // times include the wait: about 16.7 ms for a frame that keeps up.
            SetTargetFPS(60);
        }

        var camera = new Camera3D
        {
            Position = game.CameraPosition,
            Target = game.CameraTarget,
            Up = game.CameraUp,
            FovY = game.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
        var cube = GenMeshCube(1f, 1f, 1f);
        var sphere = GenMeshSphere(0.5f, 12, 16);
        // Either value at zero picks the plain shader and skips the depth pass. RenderGameOurs
        // records an area of 0 when its scene could not shadow.
        var shadowed = game.ShadowArea > 0f && game.ShadowStrength > 0f;
        var shader = shadowed
            ? LoadShaderFromMemory(CubeShader.WithShadows(CubeShader.Vertex), CubeShader.WithShadows(CubeShader.Fragment))
            : LoadShaderFromMemory(CubeShader.Vertex, CubeShader.Fragment);
        // DrawMeshInstanced feeds the per-instance matrices to the attribute stored in this slot;
        // without it the instances would not get their transforms.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        var material = LoadMaterialDefault();
        material.Shader = shader;
        SetShaderValue(shader, GetShaderLocation(shader, "lightDir0"), game.LightDirection0, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "lightColor0"), game.LightColor0, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "lightDir1"), game.LightDirection1, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "lightColor1"), game.LightColor1, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "ambientColor"), game.Ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "fogColor"), new Vector3(game.Horizon.X, game.Horizon.Y, game.Horizon.Z),
            ShaderUniformDataType.Vec3);
        SetShaderValue(shader, GetShaderLocation(shader, "fogRange"), game.FogRange, ShaderUniformDataType.Vec2);
        var bevel = GetShaderLocation(shader, "bevel");
        var lightViewProjection = GetShaderLocation(shader, "lightViewProjection");

        // The depth pass: the same square around where the view meets the ground, as ours.
        var depthMaterial = BareDepthPass.Material(CubeShader.DepthVertex, CubeShader.DepthFragment);
        var shadowTarget = BareDepthPass.Target(ShadowMap.DefaultSize);
        if (shadowed)
        {
            // Raylib binds a material map to the sampler held in the matching shader location, so
            // the Height map and MapHeight must be set as a pair for the depth texture to reach
            // shadowMap. Locs is a pointer, so the shader copy already in the material sees the
            // change.
            material.Maps[(int)MaterialMapIndex.Height].Texture = shadowTarget.Depth;
            shader.Locs[(int)ShaderLocationIndex.MapHeight] = GetShaderLocation(shader, "shadowMap");
            SetShaderValue(shader, GetShaderLocation(shader, "shadowTexel"), 1f / ShadowMap.DefaultSize, ShaderUniformDataType.Float);
            SetShaderValue(shader, GetShaderLocation(shader, "shadowStrength"), game.ShadowStrength, ShaderUniformDataType.Float);
        }

        var forward = Vector3.Normalize(camera.Target - camera.Position);
        // Follows the view ray down to y = 0: from a height of 45 with forward.Y at -0.5 that is
        // 90 units. A nearly level or rising view would hit far away or not at all, hence the cap
        // of 400 and the fixed 100.
        var distance = forward.Y < -0.05f ? Math.Min(camera.Position.Y / -forward.Y, 400f) : 100f;
        var focus = camera.Position + forward * distance;
        // Needed where the distance was capped or fixed, since the point is then not on the
        // ground.
        focus.Y = 0f;
        // A zero direction would normalize to NaN, so it falls back to light from straight above.
        var along = game.ShadowDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(game.ShadowDirection) : -Vector3.UnitY;
        // For an orthographic camera FovY is the height of the view in world units, so it takes
        // the shadow area. Up changes to Z when the light is close to vertical, where Y would be
        // nearly parallel to the view and give no usable orientation.
        var light = new Camera3D
        {
            Position = focus - along * LightDistance,
            Target = focus,
            Up = MathF.Abs(along.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY,
            FovY = game.ShadowArea,
            Projection = CameraProjection.Orthographic,
        };

        var horizon = Bytes(game.Horizon);
        var skyTop = Bytes(game.SkyTop);
        var level = new Vector3(forward.X, 0f, forward.Z);
        // Projects a point 10000 units ahead at eye height to find the horizon's screen row.
        // Looking straight up or down leaves no level direction, and the resulting 0 skips the
        // gradient.
        var horizonY = level.LengthSquared() > 1e-8f
            ? (int)Math.Clamp(GetWorldToScreen(camera.Position + Vector3.Normalize(level) * 10000f, camera).Y, 0f, RenderLoad.Height * 2f)
            : 0;
        var texts = new byte[game.Texts.Count][];
        for (var i = 0; i < texts.Length; i++)
        {
            // Raylib reads C strings, so each text needs its closing zero. Encoding here keeps
            // that allocation out of the timed frames.
            texts[i] = Encoding.UTF8.GetBytes(game.Texts[i].Text + "\0");
        }

        var cubes = game.Cubes;
        var spheres = game.Spheres;
        var recorder = new RenderFrameRecorder(warmup, frames);
        for (var i = 0; i < warmup + frames && !WindowShouldClose(); i++)
        {
            recorder.Begin();
            BeginDrawing();
            if (shadowed)
            {
                BeginTextureMode(shadowTarget);
                Rlgl.ClearScreenBuffers();
                // BeginMode3D builds its projection from these planes, so they are set first. The
                // focus, 400 units from the light, lies in the middle of the 800-unit range.
                Rlgl.SetClipPlanes(1f, LightDistance * 2f);
                BeginMode3D(light);
                // Has to be read while the light's 3D mode is active, because EndMode3D replaces
                // both matrices.
                var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
                Draw(cube, depthMaterial, cubes);
                Draw(sphere, depthMaterial, spheres);
                EndMode3D();
                EndTextureMode();
                SetShaderValueMatrix(shader, lightViewProjection, viewProjection);
            }

            // The depth pass changed these global planes, so they are set again each frame. The
            // minimums keep near above zero and far beyond near, without which the projection
            // would divide by zero.
            Rlgl.SetClipPlanes(Math.Max(0.001f, game.NearClip), Math.Max(game.NearClip + 0.01f, game.FarClip));
            ClearBackground(horizon);
            if (horizonY > 0)
            {
                // rise is at least horizonY, so the rectangle starts at row 0 and ends just past
                // the horizon: a horizonY of 300 gives 301 rows.
                var rise = Math.Max(horizonY, (int)(RenderLoad.Height * 0.6f));
                DrawRectangleGradientV(0, Math.Max(0, horizonY - rise), RenderLoad.Width, Math.Min(rise, horizonY) + 1, skyTop, horizon);
            }

            BeginMode3D(camera);
            // The uniform holds for the draws that follow it, so it is switched between cubes and
            // spheres.
            SetShaderValue(shader, bevel, 1f, ShaderUniformDataType.Float);
            Draw(cube, material, cubes);
            SetShaderValue(shader, bevel, 0f, ShaderUniformDataType.Float);
            Draw(sphere, material, spheres);
            EndMode3D();
            foreach (var (rect, color) in game.Rects)
            {
                DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Z, rect.W), Bytes(color));
            }

            for (var t = 0; t < texts.Length; t++)
            {
                var (rect, size, alignment, color, _) = game.Texts[t];
                var pixels = Math.Max(1, (int)size);
                fixed (byte* text = texts[t])
                {
                    var width = MeasureText((sbyte*)text, pixels);
                    // The remainder is the column: 0 left, 1 centre, 2 right. Alignment 4 with
                    // 80-pixel text in a 200-pixel rectangle starts 60 pixels in. The vertical
                    // part is already in rect.Y, worked out by RenderGameOurs.
                    var x = rect.X + (rect.Z - width) * (alignment % 3) / 2f;
                    DrawText((sbyte*)text, (int)x, (int)rect.Y, pixels, Bytes(color));
                }
            }

            EndDrawing();
            recorder.End();
        }

        KeepPicture("baseline-game");
        UnloadShader(shader);
        UnloadShader(depthMaterial.Shader);
        UnloadMesh(cube);
        UnloadMesh(sphere);
        CloseWindow();
        recorder.Report("baseline-game");
        return 0;
    }

    /// <summary>CUBEFRONT_RENDER_PICTURES=folder keeps each worker's last frame there, to compare the two by eye.</summary>
    public static void KeepPicture(string name)
    {
        // Unset or empty means no picture is kept. Otherwise the window must still be open, since
        // the pixels are read back from it.
        var folder = Environment.GetEnvironmentVariable("CUBEFRONT_RENDER_PICTURES");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        var image = LoadImageFromScreen();
        ExportImage(image, Path.Combine(folder, name + ".png"));
        UnloadImage(image);
    }

    private static void Draw(Mesh mesh, Raylib_cs.Material material, Matrix4x4[] instances)
    {
        // Pinning an empty array yields a null pointer, so there is nothing to hand to raylib.
        if (instances.Length == 0)
        {
            return;
        }

        fixed (Matrix4x4* data = instances)
        {
            DrawMeshInstanced(mesh, material, data, instances.Length);
        }
    }

    /// <summary>
    /// Clamps first so the cast cannot leave the byte range, then adds a half to round: 0.5 becomes
    /// 128 and 1.2 becomes 255.
    /// </summary>
    private static Raylib_cs.Color Bytes(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f));
}
