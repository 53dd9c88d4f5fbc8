/*
 * Checks how an image turns its fill settings into the rectangle, arc, fraction and colour to
 * draw. Each test builds a fresh image through Create, sets its properties and compares plain
 * return values, so nothing is rendered and no frame is run.
 */
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class ImageTests
{
    private static readonly UiRect Box = new(100f, 200f, 400f, 100f);

    private static Image Create()
    {
        var runtime = new Runtime();
        return new SceneObject(runtime, "Image").AddComponent<Image>();
    }

    /// <summary>
    /// The Box is 400 wide and 100 high with y growing downwards. Right at 0.25 keeps 100 of the
    /// width, so x is 100 + 400 - 100 = 400; Bottom at 0.5 starts at 200 + 50 = 250. A radial fill
    /// keeps the whole box, since its amount shows in the arc.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100f, 200f, 100f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 400f, 200f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f, 100f, 250f, 400f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 100f, 200f, 400f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 100f, 200f, 0f, 100f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.3f, 100f, 200f, 400f, 100f)]
    public void A_fill_covers_the_part_its_method_origin_and_amount_give(
        FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        var image = Create();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        Assert.Equal(new UiRect(x, y, w, h), image.FilledRect(Box));
    }

    [Fact]
    public void A_simple_image_ignores_its_fill_amount()
    {
        var image = Create();
        image.FillAmount = 0.1f;

        Assert.Equal(Box, image.FilledRect(Box));
        Assert.Equal(1f, image.VisibleFraction);
    }

    /// <summary>
    /// Angles are in degrees with 0 at the right and 90 at the bottom; a counter-clockwise fill
    /// gives a negative sweep, so half is -180.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 270f, 90f)]
    [InlineData(FillOrigin.Right, false, 0.5f, 0f, -180f)]
    [InlineData(FillOrigin.Bottom, true, 1f, 90f, 360f)]
    [InlineData(FillOrigin.Left, true, 0f, 180f, 0f)]
    public void A_radial_fill_sweeps_from_its_origin(FillOrigin origin, bool clockwise, float amount, float start, float sweep)
    {
        var image = Create();
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        Assert.Equal((start, sweep), image.RadialArc());
    }

    /// <summary>
    /// NaN fails ordinary range comparisons, so it needs its own row: it must end as 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_between_zero_and_one(float value, float expected)
    {
        var image = Create();

        image.FillAmount = value;

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void The_drawn_colour_combines_colour_tint_and_group_alpha()
    {
        var image = Create();
        image.Color = new Color(1f, 0.5f, 0.2f, 0.8f);

        // Only alpha is scaled by the argument: 0.8 * 0.5 = 0.4.
        var drawn = image.DrawColor(0.5f);

        Assert.Equal(new Color(1f, 0.5f, 0.2f, 0.4f), drawn);
    }
}
