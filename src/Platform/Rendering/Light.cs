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
}
