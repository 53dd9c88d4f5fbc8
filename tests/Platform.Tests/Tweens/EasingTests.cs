/*
 * Pins Easing.Evaluate to known numbers for the listed eases and checks how it treats progress
 * outside 0 to 1. The first test compares against a table with a small tolerance; the second walks
 * the whole Ease enum and compares exactly.
 */
using Cubefront.Platform.Tweens;

namespace Cubefront.Platform.Tests.Tweens;

public sealed class EasingTests
{
    // Quarter, half and three-quarter values of the closed formulas.
    [Theory]
    [InlineData(Ease.Linear, 0.250000f, 0.500000f, 0.750000f)]
    [InlineData(Ease.InSine, 0.076120f, 0.292893f, 0.617317f)]
    [InlineData(Ease.OutSine, 0.382683f, 0.707107f, 0.923880f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f)]
    [InlineData(Ease.InQuad, 0.062500f, 0.250000f, 0.562500f)]
    [InlineData(Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f)]
    [InlineData(Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125000f, 0.421875f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f)]
    [InlineData(Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f)]
    [InlineData(Ease.InQuart, 0.003906f, 0.062500f, 0.316406f)]
    [InlineData(Ease.OutQuart, 0.683594f, 0.937500f, 0.996094f)]
    [InlineData(Ease.InOutQuart, 0.031250f, 0.500000f, 0.968750f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087697f, 1.064137f)]
    [InlineData(Ease.InBack, -0.064137f, -0.087698f, 0.182590f)]
    [InlineData(Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f)]
    [InlineData(Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f)]
    public void Eases_match_their_formulas(Ease ease, float quarter, float half, float threeQuarters)
    {
        // Both ends are fixed for the listed eases, even those that leave the range between them:
        // OutBack reaches 1.087697 at one half, and InBack mirrors it as 1 - OutBack(1 - t),
        // giving about -0.0877.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-5f);
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 1e-5f);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 1e-5f);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 1e-5f);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-5f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_outside_the_range_is_clamped(float t, float expected)
    {
        // A new enum member is covered here at once, while the table above needs a row added by
        // hand.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // No tolerance: clamped progress must give exactly 0 or 1. NaN has to become 0
            // explicitly, since ordinary clamping lets it through.
            Assert.Equal(expected, Easing.Evaluate(ease, t));
        }
    }
}
