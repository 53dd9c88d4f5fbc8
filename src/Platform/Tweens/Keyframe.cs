namespace Cubefront.Platform.Tweens;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slope (value per second) by
/// which the curve arrives at the key and leaves it.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
