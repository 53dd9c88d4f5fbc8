using System.Numerics;

namespace Cubefront.Platform.Input;

/// <summary>The primary pointer (a touch, or the left mouse button) as of this frame.</summary>
public struct PointerState
{
    /// <summary>Down this frame.</summary>
    public bool Held;

    /// <summary>Went down this frame.</summary>
    public bool Began;

    /// <summary>Went up this frame.</summary>
    public bool Released;

    /// <summary>Screen position in pixels, origin at the top left.</summary>
    public Vector2 Position;
}
