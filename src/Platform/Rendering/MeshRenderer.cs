using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with one material per slot. A cube uses slot 0 for its
/// body; further slots are decals on its faces (for example a bubble and two arrows), drawn as
/// thin overlays by the backend.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material[] materials = Array.Empty<Material>();

    public MeshKind Mesh { get; set; } = MeshKind.Cube;

    /// <summary>The first material slot.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value is null)
            {
                materials = Array.Empty<Material>();
            }
            else if (materials.Length == 0)
            {
                materials = new[] { value };
            }
            else
            {
                materials[0] = value;
            }
        }
    }

    /// <summary>Every material slot, in order. Assign a new array to change the slot count.</summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value ?? Array.Empty<Material>();
    }

    /// <summary>Whether the renderer draws (its object must also be active).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Drawn after the rest of the scene, through whatever stands in front of it, its colour added to what is
    /// behind rather than covering it: a glow (a flash in the middle of flying debris) that nothing hides.
    /// </summary>
    public bool Glows { get; set; }

    /// <summary>Multiplies the colour of every slot (fades without touching shared materials).</summary>
    public float Alpha { get; set; } = 1f;
}
