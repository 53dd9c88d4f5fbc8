using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1280, 720, 0.375f)] // a landscape window: the portrait column fits the height
    [InlineData(3840, 2160, 1.125f)]
    [InlineData(720, 1280, 0.6666667f)]
    [InlineData(540, 1920, 0.5f)] // narrower than the reference: the width decides
    [InlineData(64, 36, 0.2f)] // tiny window: clamped so text stays readable
    [InlineData(0, 0, 0.2f)] // minimised: no division by zero
    [InlineData(-5, 100, 0.2f)]
    public void Expand_fits_the_whole_reference_on_screen_and_clamps(int width, int height, float expected)
    {
        var (_, canvas) = UiFixture.Create(width, height);

        Assert.Equal(expected, canvas.ComputeScale(width, height), 4);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.True(float.IsFinite(canvas.Size.X) && float.IsFinite(canvas.Size.Y));
    }

    [Theory]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(720, 1280, 0.6666667f)] // turned on its side: the same size as the landscape window
    [InlineData(800, 600, 0.4166667f)]
    [InlineData(600, 800, 0.4166667f)]
    [InlineData(900, 900, 0.46875f)] // square: both readings agree, so the scale runs on without a jump
    [InlineData(901, 900, 0.46875f)]
    [InlineData(900, 901, 0.46875f)]
    [InlineData(1080, 2400, 1f)] // a tall phone: its width decides
    public void Following_the_orientation_measures_a_portrait_screen_against_the_reference_on_its_side(int width, int height,
        float expected)
    {
        var (_, canvas) = UiFixture.Create(width, height);
        canvas.ReferenceResolution = new System.Numerics.Vector2(1920f, 1080f);
        canvas.FollowsOrientation = true;

        Assert.Equal(expected, canvas.ComputeScale(width, height), 3);
    }

    [Theory]
    [InlineData(0f, 1280, 720, 1.1851852f)]
    [InlineData(1f, 1280, 720, 0.375f)]
    [InlineData(0.5f, 1280, 720, 0.6666667f)] // geometric mean of the two ratios
    [InlineData(2f, 1280, 720, 0.375f)] // out-of-range weight is clamped
    public void Match_width_or_height_blends_logarithmically(float match, int width, int height, float expected)
    {
        var (_, canvas) = UiFixture.Create(width, height);
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ComputeScale(width, height), 4);
    }

    [Fact]
    public void Canvas_units_cover_the_screen_at_its_scale()
    {
        var (_, canvas) = UiFixture.Create(1280, 720);

        var size = canvas.Size;

        Assert.Equal(1280f / 0.375f, size.X, 2);
        Assert.Equal(1920f, size.Y, 2);
        Assert.Equal(new UiRect(0, 0, 1280, 720), canvas.PixelRect);
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_screen()
    {
        var (_, canvas) = UiFixture.Create(1280, 720);
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ConstantScale = 2f;

        Assert.Equal(2f, canvas.ScaleFactor);
    }
}
