using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Rendering;

public enum LightKind
{
    /// <summary>Parallel rays along the object's forward direction.</summary>
    Directional,

    /// <summary>Light from every side equally.</summary>
    Ambient,
}

/// <summary>A light of the scene; the backend uses the first two active directional lights and the first ambient one.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>A directional light that casts soft shadows of everything drawn, in a square of
    /// <see cref="ShadowArea"/> world units around where the camera looks. Only the first such light does.</summary>
    public bool Shadows { get; set; }

    /// <summary>Side of the square that shadows cover, world units: larger reaches farther, softer and coarser.</summary>
    public float ShadowArea { get; set; } = 200f;

    /// <summary>How dark a full shadow makes the light's share, 0 (none) to 1 (the light is gone).</summary>
    public float ShadowStrength { get; set; } = 0.6f;
}
