using System.Numerics;
using Cubefront.Platform.Device;
using Cubefront.Platform.Rendering;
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
    private Raylib_cs.Material material;
    private Shader shader;
    private bool loaded;
    private int locLightDir0;
    private int locLightColor0;
    private int locLightDir1;
    private int locLightColor1;
    private int locAmbient;

    public SceneRenderer(GameConsole console) => this.console = console;

    /// <summary>True when cubes draw in one instanced call; false on the one-call-per-cube fallback.</summary>
    public bool Instanced { get; private set; }

    /// <summary>Instances drawn in the last frame.</summary>
    public int LastInstanceCount { get; private set; }

    public SceneInstances Instances => instances;

    /// <summary>Builds the meshes and the shader; needs an open window.</summary>
    public void Load(bool forceImmediate = false, string? fragmentOverride = null)
    {
        cube = GenMeshCube(1f, 1f, 1f);
        sphere = GenMeshSphere(0.5f, 12, 16);
        material = LoadMaterialDefault();
        loaded = true;
        if (forceImmediate)
        {
            console.Info("Renderer: drawing each cube on its own, as asked.");
            return;
        }

        shader = LoadShaderFromMemory(CubeShader.Vertex, fragmentOverride ?? CubeShader.Fragment);
        if (!IsShaderValid(shader))
        {
            console.Warning("Renderer: the cube shader did not compile; drawing each cube on its own instead.");
            return;
        }

        var instanceLoc = GetShaderLocationAttrib(shader, "instanceTransform");
        if (instanceLoc < 0)
        {
            console.Warning("Renderer: the cube shader has no instance input; drawing each cube on its own instead.");
            UnloadShader(shader);
            shader = default;
            return;
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceLoc;
        locLightDir0 = GetShaderLocation(shader, "lightDir0");
        locLightColor0 = GetShaderLocation(shader, "lightColor0");
        locLightDir1 = GetShaderLocation(shader, "lightDir1");
        locLightColor1 = GetShaderLocation(shader, "lightColor1");
        locAmbient = GetShaderLocation(shader, "ambientColor");
        material.Shader = shader;
        Instanced = true;
        console.Info("Renderer: one instanced draw for all cubes, lit by the scene's lights.");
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

    /// <summary>Clears to the camera's background and draws the scene.</summary>
    public void Draw(Runtime runtime, CameraShakePlayer? shaker)
    {
        var camera = Camera.MainOf(runtime);
        ClearBackground(ToRaylib(camera?.Background ?? Rendering.Color.FromHex(0x1E2A3A)));
        instances.Collect(runtime);

        // A minimised or zero-height window has no aspect ratio to project with.
        if (!loaded || GetScreenWidth() <= 0 || GetScreenHeight() <= 0)
        {
            return;
        }

        if (camera is not null)
        {
            Rlgl.SetClipPlanes(Math.Max(0.001f, camera.NearClip), Math.Max(camera.NearClip + 0.01f, camera.FarClip));
        }

        BeginMode3D(BuildCamera(camera, shaker));
        if (Instanced)
        {
            var lighting = instances.Lighting;
            SetShaderValue(shader, locLightDir0, lighting.Direction0, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locLightColor0, lighting.Color0, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locLightDir1, lighting.Direction1, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locLightColor1, lighting.Color1, ShaderUniformDataType.Vec3);
            SetShaderValue(shader, locAmbient, lighting.Ambient, ShaderUniformDataType.Vec3);
            DrawBatch(cube, instances.Cubes);
            DrawBatch(sphere, instances.Spheres);
        }
        else
        {
            DrawImmediate(instances.Cubes, false);
            DrawImmediate(instances.Spheres, true);
        }

        EndMode3D();
        LastInstanceCount = instances.Cubes.Count + instances.Spheres.Count;
    }

    public void Dispose()
    {
        if (!loaded)
        {
            return;
        }

        if (Instanced)
        {
            // The material owns the shader once assigned; unloading the material frees both.
            material.Shader = default;
            UnloadShader(shader);
        }

        UnloadMaterial(material);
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

    private static Quaternion LookRotation(Vector3 forward)
    {
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private void DrawBatch(Mesh mesh, InstanceBatch batch)
    {
        if (batch.Count == 0)
        {
            return;
        }

        fixed (Matrix4x4* data = batch.Instances)
        {
            DrawMeshInstanced(mesh, material, data, batch.Count);
        }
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
