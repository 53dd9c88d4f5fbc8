namespace Cubefront.Platform.Tweens;

/// <summary>One axis of a position, for tweens that move along a single axis.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
