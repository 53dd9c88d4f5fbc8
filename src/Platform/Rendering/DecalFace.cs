namespace Cubefront.Platform.Rendering;

/// <summary>The face of a cube a decal material sits on (local axes of the cube).</summary>
public enum DecalFace
{
    /// <summary>+Y.</summary>
    Top,

    /// <summary>+Z.</summary>
    Front,

    /// <summary>−Z.</summary>
    Back,

    /// <summary>+X.</summary>
    Right,

    /// <summary>−X.</summary>
    Left,

    /// <summary>−Y.</summary>
    Bottom,
}
