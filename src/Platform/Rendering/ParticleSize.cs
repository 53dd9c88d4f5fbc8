namespace Cubefront.Platform.Rendering;

/// <summary>The five burst sizes, smallest first: row explosions pick one by how many rows they cleared.</summary>
public enum ParticleSize
{
    X0,
    X1,
    X2,
    X3,
    X4,
}
