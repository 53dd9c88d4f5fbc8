/*
 * Checks AnimationCurve by comparing Evaluate with values worked out by hand. Curves come from the
 * factory methods or from explicit keyframes, whose four arguments are time, value, incoming
 * tangent and outgoing tangent. Between two keys the expected result is a cubic Hermite segment,
 * and outside the keys the nearest end value holds.
 */
using Cubefront.Platform.Tweens;

namespace Cubefront.Platform.Tests.Tweens;

public sealed class AnimationCurveTests
{
    private const float Precision = 1e-5f;

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Ease_in_out_is_the_smoothstep_between_its_keys_and_holds_outside(float t, float expected)
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(expected, curve.Evaluate(t), Precision);
        // Smoothstep is 3t^2 - 2t^3, so 0.25 gives 0.1875 - 0.03125 = 0.15625, which a straight
        // line would miss.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), Precision);
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(3f, 15f)]
    [InlineData(4.5f, 22.5f)]
    [InlineData(6f, 30f)]
    [InlineData(9f, 30f)]
    [InlineData(0f, 10f)]
    public void Linear_is_a_straight_line_between_its_keys(float t, float expected)
    {
        // The slope is (30 - 10) / (6 - 2) = 5 per unit of time, so 4.5 gives 10 + 2.5 * 5 = 22.5.
        var curve = AnimationCurve.Linear(2f, 10f, 6f, 30f);

        Assert.Equal(expected, curve.Evaluate(t), 1e-4f);
    }

    [Fact]
    public void Constant_holds_everywhere()
    {
        var curve = AnimationCurve.Constant(0f, 1f, 4f);

        Assert.Equal(4f, curve.Evaluate(-5f));
        Assert.Equal(4f, curve.Evaluate(0.3f));
        Assert.Equal(4f, curve.Evaluate(7f));
    }

    [Fact]
    public void Tangents_shape_the_segment_as_hermite_cubic()
    {
        // Leaving 0 with slope 4 and arriving at 1 with slope 0: h10 * 4 adds 4 * (s^3 - 2s^2 + s).
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));

        foreach (var s in new[] { 0.1f, 0.25f, 0.5f, 0.8f })
        {
            // At s = 0.5 the first part gives 0.5 and the tangent part 4 * 0.125 = 0.5, so the
            // curve already reaches 1 halfway.
            var hermite = (-2f * s * s * s + 3f * s * s) + 4f * (s * s * s - 2f * s * s + s);
            Assert.Equal(hermite, curve.Evaluate(s), Precision);
        }
    }

    [Fact]
    public void Steep_tangents_overshoot_and_are_not_clamped()
    {
        // These tangents reduce the segment to 3s - s^2 - s^3, which peaks near 1.27 at about s =
        // 0.72.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, -2f, 0f));

        var peak = 0f;
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            peak = MathF.Max(peak, curve.Evaluate(t));
        }

        Assert.True(peak > 1.1f, $"peak {peak}");
        // Checked apart from the loop, since repeated float steps of 0.01 need not land exactly on
        // 1.
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_sorted_and_searched_across_many_segments()
    {
        // Given out of order on purpose. The tangents equal the slope of 10, so each segment is
        // straight and the value is 10 times the time.
        var curve = new AnimationCurve(
            new Keyframe(2f, 20f, 10f, 10f),
            new Keyframe(0f, 0f, 10f, 10f),
            new Keyframe(1f, 10f, 10f, 10f),
            new Keyframe(3f, 30f, 10f, 10f));

        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, new[] { curve.Keys[0].Time, curve.Keys[1].Time, curve.Keys[2].Time, curve.Keys[3].Time });
        Assert.Equal(5f, curve.Evaluate(0.5f), 1e-4f);
        Assert.Equal(25f, curve.Evaluate(2.5f), 1e-4f);
        Assert.Equal(10f, curve.Evaluate(1f), 1e-4f);
    }

    [Fact]
    public void Smooth_takes_tangents_from_the_neighbouring_slopes()
    {
        var curve = AnimationCurve.Smooth((0f, 0f), (1f, 2f), (3f, 2f));

        // The segment slopes are 2 and 0. An end key takes its only slope; the middle key takes
        // the slope between its neighbours, (2 - 0) / (3 - 0) = 2/3, not the plain average of 1.
        Assert.Equal(2f, curve.Keys[0].OutTangent, Precision);
        Assert.Equal(2f / 3f, curve.Keys[1].InTangent, Precision);
        Assert.Equal(2f / 3f, curve.Keys[1].OutTangent, Precision);
        Assert.Equal(0f, curve.Keys[2].InTangent, Precision);
        Assert.Equal(2f, curve.Evaluate(1f), Precision);
    }

    [Fact]
    public void Empty_and_single_key_curves_and_bad_keys()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(0f));
        Assert.Equal(0f, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(float.NaN));
        // Assert.Throws wants exactly ArgumentException; a derived type would fail.
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 1f)));
    }

    [Fact]
    public void A_key_at_a_time_already_present_replaces_it()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        curve.AddKey(new Keyframe(1f, 5f));

        Assert.Equal(2, curve.Keys.Count);
        // Time 2 lies past the last key, so the replaced end value is what holds there.
        Assert.Equal(5f, curve.Evaluate(2f));
    }
}
