/*
 * Checks the conversions between dp, pixels and inches, which rest on 160 dp to the inch. The
 * screen's density is passed in through ScreenInfo, and an unusable value is replaced by 96 dpi.
 */
using Cubefront.Platform.Device;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

public sealed class PixelDpConverterTests
{
    /// <summary>
    /// Pixels are dp × dpi / 160, cut and not rounded: 33.9 dp at 160 dpi gives 33.
    /// </summary>
    [Theory]
    [InlineData(440f, 50f, 137)] // 137.5, fraction dropped
    [InlineData(480f, 50f, 150)]
    [InlineData(160f, 33.9f, 33)]
    [InlineData(0f, 160f, 96)] // no density reported: 96 dpi
    [InlineData(float.NaN, 160f, 96)]
    public void Dp_become_pixels_at_the_screens_density(float dpi, float dp, int pixels) =>
        Assert.Equal(pixels, PixelDpConverter.ConvertDpToPixels(new ScreenInfo { Dpi = dpi }, dp));

    /// <summary>
    /// The inverse is pixels × 160 / dpi. A negative density also falls back to 96, so 96 pixels
    /// give 160 dp.
    /// </summary>
    [Theory]
    [InlineData(480f, 150f, 50)]
    [InlineData(440f, 137f, 49)] // 49.8, fraction dropped
    [InlineData(0f, 96f, 160)]
    [InlineData(-5f, 96f, 160)]
    public void Pixels_become_dp_at_the_screens_density(float dpi, float pixels, int dp) =>
        Assert.Equal(dp, PixelDpConverter.ConvertPixelsToDp(new ScreenInfo { Dpi = dpi }, pixels));

    /// <summary>
    /// For 1080 × 1920 the diagonal is about 2202.9 pixels, and divided by 401 dpi that is 5.49
    /// inches.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 401f, 5.49f)]
    [InlineData(2048, 2732, 264f, 12.93f)]
    [InlineData(1280, 720, 0f, 15.30f)] // at the 96 dpi assumed for a screen that reports none
    public void The_diagonal_in_inches_comes_from_the_size_in_pixels_and_the_density(int width, int height, float dpi,
        float inches) =>
        Assert.Equal(inches, PixelDpConverter.DeviceDiagonalSizeInInches(
            new ScreenInfo { Width = width, Height = height, Dpi = dpi }), 0.01f);
}
