/*
 * Turns a progress value into an eased one with pure arithmetic that keeps no state. Evaluate
 * settles both ends first, so the formula chosen by its switch sees only values strictly between 0
 * and 1. OutBounce and Pow serve that switch and rely on its range check, doing none themselves.
 */
namespace Cubefront.Platform.Tweens;

/// <summary>The easing functions: progress 0–1 in, eased progress out (which may leave 0–1 for back and elastic).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Eases <paramref name="t"/>; values outside 0–1 are clamped first.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The negated comparison also catches NaN, which would pass a plain t <= 0 test.
        if (!(t > 0f))
        {
            return 0f;
        }

        // Gives an exact end value; the elastic formula alone would yield about 1.0005 at t = 1.
        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump where they meet.
                return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * t * t * t * t : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.OutBack:
                {
                    // u runs from -1 to 0, so the square term lifts the result past 1: t = 0.5
                    // gives about 1.088.
                    var u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }

            case Ease.InBack:
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.OutElastic:
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas joined at height 1: n equals d squared, so the first reaches 1 at t = 1/d.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres the parabola on its low point, 0.75; half a unit of 1/d either side adds
            // 0.25.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Pow(float x, int power)
    {
        var result = 1f;
        for (var i = 0; i < power; i++)
        {
            result *= x;
        }

        return result;
    }
}
