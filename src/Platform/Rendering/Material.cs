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

    /// <summary>The colour drawn instead of <see cref="Color"/> while the colour-blind-safe palette is on;
    /// null keeps <see cref="Color"/> (a material whose hue carries no meaning).</summary>
    public Color? SafeColor { get; set; }

    /// <summary>Added light that ignores shading (glowing cubes); black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>When this material fills a second or later slot of a cube: the face it is drawn on.</summary>
    public DecalFace DecalFace { get; set; } = DecalFace.Top;

    /// <summary>Where on that face, as fractions of the face: centre (−0.5–0.5 across, −0.5–0.5 along) and size.</summary>
    public System.Numerics.Vector4 DecalArea { get; set; } = new(0f, 0f, 0.7f, 0.7f);

    /// <summary>The colour to draw with the given palette.</summary>
    public Color DrawColor(bool colorBlindSafe) => colorBlindSafe && SafeColor is { } safe ? safe : Color;

    public Material Clone(string? name = null) =>
        new(name ?? Name, Color)
        {
            SafeColor = SafeColor,
            Emission = Emission,
            DecalFace = DecalFace,
            DecalArea = DecalArea,
        };

    public override string ToString() => Name;
}
