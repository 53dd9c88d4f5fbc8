namespace Cubefront.Platform.Raylib;

/// <summary>
/// The GLSL 330 program that draws every cube-shaped thing in one instanced call. Each instance's
/// matrix carries its colour in the row an affine transform leaves unused: red, green and blue each
/// pack a base value (10 bits) and an emission value (0–16 in steps of 1/64) into one float that a
/// float holds exactly; the last element carries the alpha.
/// </summary>
public static class CubeShader
{
    public const float BaseSteps = 1023f;
    public const float EmissionSteps = 64f;
    public const float MaxEmission = 15.98f;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 vBase;
        out vec3 vEmission;
        out float vAlpha;
        out vec3 vNormal;

        vec2 unpackChannel(float value)
        {
            float whole = floor(value + 0.5);
            float emission = floor(whole / 1024.0);
            float base = whole - emission * 1024.0;
            return vec2(base / 1023.0, emission / 64.0);
        }

        void main()
        {
            mat4 m = instanceTransform;
            vec2 r = unpackChannel(m[0][3]);
            vec2 g = unpackChannel(m[1][3]);
            vec2 b = unpackChannel(m[2][3]);
            vBase = vec3(r.x, g.x, b.x);
            vEmission = vec3(r.y, g.y, b.y);
            vAlpha = m[3][3];
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            // Rotation times scale: dividing by the squared column lengths gives the inverse
            // transpose's direction without a matrix inverse per vertex.
            vec3 squared = vec3(dot(m[0].xyz, m[0].xyz), dot(m[1].xyz, m[1].xyz), dot(m[2].xyz, m[2].xyz));
            vNormal = mat3(m) * (vertexNormal / max(squared, vec3(1e-8)));
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 vBase;
        in vec3 vEmission;
        in float vAlpha;
        in vec3 vNormal;
        uniform vec3 lightDir0;
        uniform vec3 lightColor0;
        uniform vec3 lightDir1;
        uniform vec3 lightColor1;
        uniform vec3 ambientColor;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(vNormal);
            vec3 light = ambientColor
                + lightColor0 * max(dot(n, -lightDir0), 0.0)
                + lightColor1 * max(dot(n, -lightDir1), 0.0);
            finalColor = vec4(vBase * light + vEmission, vAlpha);
        }
        """;

    /// <summary>One colour channel packed as the shader unpacks it.</summary>
    public static float Pack(float baseValue, float emission)
    {
        var b = MathF.Round(Math.Clamp(float.IsNaN(baseValue) ? 0f : baseValue, 0f, 1f) * BaseSteps);
        var e = MathF.Floor(Math.Clamp(float.IsNaN(emission) ? 0f : emission, 0f, MaxEmission) * EmissionSteps);
        return b + e * 1024f;
    }

    /// <summary>The inverse of <see cref="Pack"/>, as the shader computes it.</summary>
    public static (float Base, float Emission) Unpack(float packed)
    {
        var whole = MathF.Floor(packed + 0.5f);
        var emission = MathF.Floor(whole / 1024f);
        var b = whole - emission * 1024f;
        return (b / BaseSteps, emission / EmissionSteps);
    }
}
