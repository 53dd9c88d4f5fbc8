using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Bench;

/// <summary>The bare baselines' shadow pass parts, made with raylib's own calls as a bare program would.</summary>
internal static class BareDepthPass
{
    /// <summary>A material that draws instanced cubes into a depth target with the given shader sources.</summary>
    public static unsafe Raylib_cs.Material Material(string vertex, string fragment)
    {
        var shader = LoadShaderFromMemory(vertex, fragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        var material = LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>A framebuffer with only a square depth texture attached, as the shadow map needs.</summary>
    public static RenderTexture2D Target(int size)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 },
        };
    }
}
