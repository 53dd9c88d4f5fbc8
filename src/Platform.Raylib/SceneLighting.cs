using System.Numerics;
using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Raylib;

/// <summary>The lights the cube shader uses this frame: up to two directional lights and an ambient term.</summary>
public struct SceneLighting
{
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.5f));

    public Vector3 Direction0;
    public Vector3 Color0;
    public Vector3 Direction1;
    public Vector3 Color1;
    public Vector3 Ambient;

    /// <summary>The light that casts shadows this frame: its direction, the square it covers (0: no shadows)
    /// and how dark its shadow is.</summary>
    public Vector3 ShadowDirection;
    public float ShadowArea;
    public float ShadowStrength;

    /// <summary>A scene without lights still shows its shapes: a soft key light from above and some ambient.</summary>
    public static SceneLighting Default => new()
    {
        Direction0 = DefaultDirection,
        Color0 = new Vector3(0.75f),
        Direction1 = Vector3.UnitY,
        Color1 = Vector3.Zero,
        Ambient = new Vector3(0.35f),
    };

    /// <summary>Takes the first two active directional lights and the first ambient light, in creation order.</summary>
    public static SceneLighting From(List<Light> lights)
    {
        var result = new SceneLighting { Direction0 = DefaultDirection, Direction1 = Vector3.UnitY };
        var directional = 0;
        var hasAmbient = false;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled)
            {
                continue;
            }

            var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * Math.Max(0f, light.Intensity);
            if (light.Kind == LightKind.Ambient)
            {
                if (!hasAmbient)
                {
                    result.Ambient = color;
                    hasAmbient = true;
                }

                continue;
            }

            var forward = light.Transform.Forward;
            var direction = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : DefaultDirection;
            if (light.Shadows && result.ShadowArea <= 0f && light.ShadowArea > 0f)
            {
                result.ShadowDirection = direction;
                result.ShadowArea = light.ShadowArea;
                result.ShadowStrength = Math.Clamp(light.ShadowStrength, 0f, 1f);
            }

            if (directional == 0)
            {
                result.Direction0 = direction;
                result.Color0 = color;
            }
            else if (directional == 1)
            {
                result.Direction1 = direction;
                result.Color1 = color;
            }

            directional++;
        }

        if (directional == 0 && !hasAmbient)
        {
            return Default;
        }

        if (!hasAmbient)
        {
            result.Ambient = new Vector3(0.3f);
        }

        return result;
    }
}
