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
        // Per-instance values stay flat: nothing to interpolate across a face.
        flat out vec3 vBase;
        flat out vec3 vEmission;
        flat out float vAlpha;
        flat out vec3 vHalf;
        out vec3 vNormal;
        out vec3 vLocal;
        #ifdef SHADOWS
        uniform mat4 lightViewProjection;
        out vec4 vShadow;
        #endif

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
            // The box's own axes in world units, so an edge band is as wide on a long slab as on a cube.
            vec3 size = sqrt(squared);
            vLocal = vertexPosition * size;
            vHalf = 0.5 * size;
            vec4 world = m * vec4(vertexPosition, 1.0);
            #ifdef SHADOWS
            // Looked up a little off the surface along its normal, so a face does not shadow itself.
            vShadow = lightViewProjection * vec4(world.xyz + normalize(vNormal) * 0.35, 1.0);
            #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// GLSL: <c>shadowHidden(p)</c>, how many of nine taps of the light's depth (<c>shadowMap</c>, texels
    /// <c>shadowTexel</c> wide) hide the point <c>p</c> of the light's space, 0–9. Nine taps make shadow edges
    /// soft rather than stepped. The four corners go first: where they agree the point lies inside a fully lit
    /// or fully shadowed area, whose five inner taps agree with them, so only the points along an edge pay for
    /// all nine. Shared with the bare baselines that draw the same shadows.
    /// </summary>
    public const string ShadowLookup = """
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        float shadowHidden(vec3 p)
        {
            float reach = shadowTexel * 1.5;
            float z = p.z - 0.0015;
            float hidden = (z > texture(shadowMap, p.xy + vec2(-reach, -reach)).r ? 1.0 : 0.0)
                + (z > texture(shadowMap, p.xy + vec2(reach, -reach)).r ? 1.0 : 0.0)
                + (z > texture(shadowMap, p.xy + vec2(-reach, reach)).r ? 1.0 : 0.0)
                + (z > texture(shadowMap, p.xy + vec2(reach, reach)).r ? 1.0 : 0.0);
            if (hidden > 0.0 && hidden < 4.0)
            {
                return hidden + (z > texture(shadowMap, p.xy).r ? 1.0 : 0.0)
                    + (z > texture(shadowMap, p.xy + vec2(-reach, 0.0)).r ? 1.0 : 0.0)
                    + (z > texture(shadowMap, p.xy + vec2(reach, 0.0)).r ? 1.0 : 0.0)
                    + (z > texture(shadowMap, p.xy + vec2(0.0, -reach)).r ? 1.0 : 0.0)
                    + (z > texture(shadowMap, p.xy + vec2(0.0, reach)).r ? 1.0 : 0.0);
            }

            return hidden * 9.0 / 4.0;
        }
        """;

    public const string Fragment = """
        #version 330
        flat in vec3 vBase;
        flat in vec3 vEmission;
        flat in float vAlpha;
        flat in vec3 vHalf;
        in vec3 vNormal;
        in vec3 vLocal;
        uniform vec3 lightDir0;
        uniform vec3 lightColor0;
        uniform vec3 lightDir1;
        uniform vec3 lightColor1;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float bevel;
        #ifdef SHADOWS
        in vec4 vShadow;
        uniform float shadowStrength;
        """ + "\n" + ShadowLookup + "\n" + """
        #endif
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(vNormal);
            float lit = 1.0;
            #ifdef SHADOWS
            // A face turned away from the shadow caster gets none of its light, so its shadow cannot show.
            vec3 p = vShadow.xyz / vShadow.w * 0.5 + 0.5;
            if (dot(n, -lightDir0) > 0.0 && p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
            {
                lit = 1.0 - shadowStrength * shadowHidden(p) / 9.0;
            }
            #endif

            // The shadow falls on the first directional light's share: the scene's shadow caster.
            vec3 light = ambientColor
                + lightColor0 * max(dot(n, -lightDir0), 0.0) * lit
                + lightColor1 * max(dot(n, -lightDir1), 0.0);
            vec3 color = vBase * light;

            // Where two faces meet, shade a thin band darker: the edges of same-coloured neighbours stay
            // apart, and each cube reads as a bevelled block.
            vec3 inside = vHalf - abs(vLocal);
            float nearest = min(inside.x, min(inside.y, inside.z));
            float second = inside.x + inside.y + inside.z - nearest - max(inside.x, max(inside.y, inside.z));
            float width = max(min(0.3, 0.32 * min(vHalf.x, min(vHalf.y, vHalf.z))), 1e-4);
            color *= 1.0 - 0.42 * bevel * (1.0 - smoothstep(0.0, width, second));

            color += vEmission;
            // The view depth is 1 / w of the fragment: distance haze without passing a position along.
            float distance = 1.0 / gl_FragCoord.w;
            float haze = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, haze * haze * (3.0 - 2.0 * haze)), vAlpha);
        }
        """;

    /// <summary>A source of this program with shadows switched on.</summary>
    public static string WithShadows(string source) => source.Replace("#version 330\n", "#version 330\n#define SHADOWS 1\n", StringComparison.Ordinal);

    /// <summary>The depth pass: the same instanced vertices seen from the light; only depth is kept.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;

        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0;
            m[1][3] = 0.0;
            m[2][3] = 0.0;
            m[3][3] = 1.0;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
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
