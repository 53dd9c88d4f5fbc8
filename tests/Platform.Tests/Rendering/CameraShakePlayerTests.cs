/*
 * Checks camera shakes first as a bare envelope curve and then through a player that takes
 * requests and is advanced by Update. The exact path of the camera is not predicted; the tests
 * bound the offset, require some movement, and require both offsets to be exactly zero once the
 * last shake has expired.
 */
using Cubefront.Platform.Audio;
using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Tests.Rendering;

public sealed class CameraShakePlayerTests
{
    /// <summary>
    /// With a 0.1 s fade-in and a 1 s fade-out, time 0.05 is halfway up and 0.6 is halfway down,
    /// both 0.5. Times outside the shake give 0.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0.1f, 1f, 0f)]
    [InlineData(0f, 0.1f, 1f, 0f)]
    [InlineData(0.05f, 0.1f, 1f, 0.5f)]
    [InlineData(0.1f, 0.1f, 1f, 1f)]
    [InlineData(0.6f, 0.1f, 1f, 0.5f)]
    [InlineData(1.1f, 0.1f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)] // no fade at all: nothing to play
    [InlineData(0f, 0f, 1f, 1f)] // no fade-in: full at once
    public void The_envelope_rises_over_the_fade_in_and_dies_over_the_fade_out(
        float time, float fadeIn, float fadeOut, float expected)
    {
        Assert.Equal(expected, CameraShakePlayer.Envelope(time, fadeIn, fadeOut), 4);
    }

    [Fact]
    public void A_row_explosion_shake_moves_the_camera_within_its_magnitude_then_settles()
    {
        var shaker = new CameraShakePlayer();
        shaker.Shake(new CameraShakeRequest(2f, 4f, 0.1f, 1f));

        var largest = 0f;
        // 70 frames are about 1.17 s, just past the 1.1 s the shake lasts.
        for (var frame = 0; frame < 70; frame++)
        {
            shaker.Update(1f / 60f);
            largest = MathF.Max(largest, shaker.PositionOffset.Length());
            // Each axis may reach 0.15 per unit of magnitude; with all three at their limit the
            // length is 0.3 · √3, about 0.52.
            Assert.True(shaker.PositionOffset.Length() <= 2f * 0.15f * MathF.Sqrt(3f) + 1e-4f);
        }

        Assert.True(largest > 0.05f, $"the camera barely moved ({largest})");
        Assert.Equal(0, shaker.ActiveShakes);
        Assert.Equal(System.Numerics.Vector3.Zero, shaker.PositionOffset);
        Assert.Equal(System.Numerics.Vector3.Zero, shaker.RotationOffset);
    }

    [Fact]
    public void Shakes_overlap_and_a_flood_keeps_only_the_newest()
    {
        var shaker = new CameraShakePlayer();
        for (var i = 0; i < 40; i++)
        {
            shaker.Shake(new CameraShakeRequest(1f, 3f, 0f, 5f));
        }

        // Every shake lasts 5 s, so none has expired by now and the drop from 40 to 16 comes from
        // the cap alone.
        shaker.Update(0.1f);

        Assert.Equal(16, shaker.ActiveShakes);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_shake_without_magnitude_is_ignored(float magnitude)
    {
        var shaker = new CameraShakePlayer();

        shaker.Shake(new CameraShakeRequest(magnitude, 4f, 0.1f, 1f));

        Assert.Equal(0, shaker.ActiveShakes);
    }
}
