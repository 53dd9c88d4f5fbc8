using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// One compiled variant of the cube shader with its material and uniform locations: the renderer keeps
/// one without shadows and one that samples the shadow map, so a frame without shadows pays nothing for them.
/// </summary>
public sealed unsafe class CubeProgram : IDisposable
{
    private readonly int lightDir0;
    private readonly int lightColor0;
    private readonly int lightDir1;
    private readonly int lightColor1;
    private readonly int ambient;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int bevel;
    private readonly int lightViewProjection;
    private readonly int shadowStrength;
    private readonly int shadowTexel;
    private Shader shader;
    private Raylib_cs.Material material;

    private CubeProgram(Shader shader)
    {
        this.shader = shader;
        lightDir0 = GetShaderLocation(shader, "lightDir0");
        lightColor0 = GetShaderLocation(shader, "lightColor0");
        lightDir1 = GetShaderLocation(shader, "lightDir1");
        lightColor1 = GetShaderLocation(shader, "lightColor1");
        ambient = GetShaderLocation(shader, "ambientColor");
        fogColor = GetShaderLocation(shader, "fogColor");
        fogRange = GetShaderLocation(shader, "fogRange");
        bevel = GetShaderLocation(shader, "bevel");
        lightViewProjection = GetShaderLocation(shader, "lightViewProjection");
        shadowStrength = GetShaderLocation(shader, "shadowStrength");
        shadowTexel = GetShaderLocation(shader, "shadowTexel");
        material = LoadMaterialDefault();
        material.Shader = shader;
    }

    public Raylib_cs.Material Material => material;

    /// <summary>Compiles a variant; null with the reason when it does not build or cannot instance.</summary>
    public static CubeProgram? TryCreate(string vertex, string fragment, out string? failure)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader))
        {
            failure = "the cube shader did not compile";
            return null;
        }

        var instanceLoc = GetShaderLocationAttrib(shader, "instanceTransform");
        if (instanceLoc < 0)
        {
            failure = "the cube shader has no instance input";
            UnloadShader(shader);
            return null;
        }

        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanceLoc;
        failure = null;
        return new CubeProgram(shader);
    }

    /// <summary>Lets this variant sample <paramref name="map"/>'s depth: it rides in a material slot bound at each draw.</summary>
    public void UseShadowMap(ShadowMap map)
    {
        material.Maps[(int)MaterialMapIndex.Height].Texture = map.Depth;
        shader.Locs[(int)ShaderLocationIndex.MapHeight] = GetShaderLocation(shader, "shadowMap");
        SetShaderValue(shader, shadowTexel, 1f / map.Size, ShaderUniformDataType.Float);
    }

    /// <summary>This frame's lights and haze.</summary>
    public void SetFrame(in SceneLighting lighting, Vector3 haze, Vector2 hazeRange)
    {
        SetShaderValue(shader, lightDir0, lighting.Direction0, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, lightColor0, lighting.Color0, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, lightDir1, lighting.Direction1, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, lightColor1, lighting.Color1, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, ambient, lighting.Ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogColor, haze, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, fogRange, hazeRange, ShaderUniformDataType.Vec2);
    }

    public void SetShadow(Matrix4x4 viewProjection, float strength)
    {
        SetShaderValueMatrix(shader, lightViewProjection, viewProjection);
        SetShaderValue(shader, shadowStrength, strength, ShaderUniformDataType.Float);
    }

    /// <summary>Bevelled edges for boxes (1); none for round things (0).</summary>
    public void SetBevel(float amount) => SetShaderValue(shader, bevel, amount, ShaderUniformDataType.Float);

    public void Draw(Mesh mesh, InstanceBatch batch)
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

    public void Dispose()
    {
        if (shader.Id == 0)
        {
            return;
        }

        // The shadow map owns its depth texture, and the shader is freed on its own: take both out of
        // the material before unloading it frees what it holds.
        material.Maps[(int)MaterialMapIndex.Height].Texture = default;
        material.Shader = default;
        UnloadMaterial(material);
        UnloadShader(shader);
        shader = default;
    }
}
