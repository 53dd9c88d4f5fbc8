namespace Cubefront.Platform.Rendering;

/// <summary>How a surface looks: a base colour and an optional glow. Materials are shared by reference,
/// so changing one changes every renderer that uses it.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>Added light that ignores shading (glowing cubes); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    public Material Clone(string? name = null) => new(name ?? Name, Color) { Emission = Emission };

    public override string ToString() => Name;
}
