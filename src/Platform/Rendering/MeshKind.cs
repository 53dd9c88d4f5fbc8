namespace Cubefront.Platform.Rendering;

/// <summary>The shapes the backend knows how to draw.</summary>
public enum MeshKind
{
    Cube,
    Sphere,
    Quad,
}
