using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

namespace Cubefront.Game.Board;

/// <summary>What the scene sets up for the selection manager once: templates, the flight and the fallback colours.</summary>
public sealed class SelectionSettings
{
    /// <summary>The drawn (and fever) cube.</summary>
    public Template? CubeTemplate { get; init; }

    /// <summary>The loose cube a deleted slot leaves behind.</summary>
    public Template? ExplosionCube { get; init; }

    /// <summary>The drawn shape's progress over the flight, from 0 at launch to 1 at the landing.</summary>
    public AnimationCurve AnimationCurve { get; init; } = new();

    /// <summary>Seconds from the release of a stroke (or a fever cube's launch) to its landing.</summary>
    public float AnimDuration { get; init; } = 0.4f;

    /// <summary>The material drawn cubes get when no chapter is loaded.</summary>
    public Material? FallbackDrawMaterial { get; init; }

    /// <summary>The material explosion cubes get when no chapter is loaded.</summary>
    public Material? FallbackExplosionMaterial { get; init; }
}
