using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// The depth of the scene as the shadow-casting light sees it, in a square around where the camera
/// looks: one instanced depth draw per mesh into a depth texture, which the cube shader then compares
/// against to darken what the light cannot reach.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels on a side of the depth texture.</summary>
    public const int DefaultSize = 1024;

    /// <summary>How far back along the light the depth camera stands from the focus, world units.</summary>
    public const float LightDistance = 400f;

    private RenderTexture2D target;
    private Shader depthShader;
    private Raylib_cs.Material depthMaterial;

    private ShadowMap(int size) => Size = size;

    public int Size { get; }

    /// <summary>The depth texture; valid after <see cref="TryCreate"/> succeeded.</summary>
    public Texture2D Depth => target.Depth;

    /// <summary>The light's view and projection of the last <see cref="Render"/>, as raylib multiplies them.</summary>
    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Builds the depth target and its shader; null (with the reason) when this GPU cannot.</summary>
    public static ShadowMap? TryCreate(int size, out string? failure)
    {
        var map = new ShadowMap(size);
        map.depthShader = LoadShaderFromMemory(CubeShader.DepthVertex, CubeShader.DepthFragment);
        if (!IsShaderValid(map.depthShader))
        {
            failure = "the depth shader did not compile";
            return null;
        }

        map.depthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(map.depthShader, "instanceTransform");
        map.depthMaterial = LoadMaterialDefault();
        map.depthMaterial.Shader = map.depthShader;

        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            failure = "no framebuffer for the depth texture";
            map.Dispose();
            return null;
        }

        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        map.target = new RenderTexture2D
        {
            Id = fbo,
            // The colour entry only carries the size that texture mode reads; nothing is drawn into it.
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        if (!complete || depth == 0)
        {
            failure = "the depth framebuffer is incomplete";
            map.Dispose();
            return null;
        }

        failure = null;
        return map;
    }

    /// <summary>
    /// Draws the depth of <paramref name="cubes"/> and <paramref name="spheres"/> from a light shining along
    /// <paramref name="direction"/> onto a square of <paramref name="area"/> units around <paramref name="focus"/>.
    /// </summary>
    public void Render(Vector3 focus, Vector3 direction, float area, Mesh cube, InstanceBatch cubes, Mesh sphere,
        InstanceBatch spheres)
    {
        var along = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var up = MathF.Abs(along.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var light = new Camera3D
        {
            Position = focus - along * LightDistance,
            Target = focus,
            Up = up,
            FovY = area,
            Projection = CameraProjection.Orthographic,
        };

        BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1f, LightDistance * 2f);
        BeginMode3D(light);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Draw(cube, cubes);
        Draw(sphere, spheres);
        EndMode3D();
        EndTextureMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(target.Id);
        }

        if (target.Depth.Id != 0)
        {
            Rlgl.UnloadTexture(target.Depth.Id);
        }

        if (depthMaterial.Maps != null)
        {
            depthMaterial.Shader = default;
            UnloadMaterial(depthMaterial);
        }

        if (depthShader.Id != 0)
        {
            UnloadShader(depthShader);
        }

        target = default;
        depthMaterial = default;
        depthShader = default;
    }

    private void Draw(Mesh mesh, InstanceBatch batch)
    {
        if (batch.Count == 0)
        {
            return;
        }

        fixed (Matrix4x4* data = batch.Instances)
        {
            DrawMeshInstanced(mesh, depthMaterial, data, batch.Count);
        }
    }
}
