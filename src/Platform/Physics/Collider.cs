using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Physics;

/// <summary>A shape that takes part in overlap events and ray casts.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps as trigger events; a solid collider as contacts.</summary>
    public bool IsTrigger { get; set; }
}
