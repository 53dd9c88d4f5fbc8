/*
 * Checks the vector sprite: fitting it into a box without distortion, and the shapes it holds. A
 * sprite is built by chained calls that each add a shape in its own units, and Map carries a point
 * from those units into a target rectangle.
 */
using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class SpriteTests
{
    /// <summary>
    /// The smaller of the two ratios sets the scale. For the 400 × 100 box that is min(400 / 50,
    /// 100 / 50) = 2, giving 100 × 100, and the 300 units left over are split into 150 on each
    /// side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 400f, 100f, 150f, 0f, 100f, 100f)] // wide box: centred across
    [InlineData(0f, 0f, 100f, 300f, 0f, 100f, 100f, 100f)] // tall box: centred down
    [InlineData(10f, 20f, 0f, 50f, 10f, 20f, 0f, 50f)] // empty box stays empty, no division by zero
    public void A_square_sprite_fits_centred_inside_any_box(
        float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        var sprite = new Sprite("Square", 50f, 50f);

        Assert.Equal(new UiRect(ex, ey, ew, eh), sprite.FitInside(new UiRect(x, y, w, h)));
    }

    [Fact]
    public void Shapes_keep_their_order_and_map_into_the_target_rectangle()
    {
        var sprite = new Sprite("Icon", 100f, 50f)
            .Rect(0f, 0f, 100f, 50f, Color.Black)
            .Circle(50f, 25f, 10f, Color.White)
            .Polygon(Color.Red, new Vector2(0f, 0f), new Vector2(10f, 0f), new Vector2(5f, 10f))
            .Text("7", 50f, 25f, 20f, Color.Blue);

        var kinds = new List<SpriteShapeKind>();
        foreach (var shape in sprite.Shapes)
        {
            kinds.Add(shape.Kind);
        }

        Assert.Equal(new[] { SpriteShapeKind.Rect, SpriteShapeKind.Circle, SpriteShapeKind.Polygon, SpriteShapeKind.Text }, kinds);
        // The point is the middle of the 100 × 50 sprite, so it lands in the middle of the target:
        // 200 + 100 and 100 + 50.
        Assert.Equal(new Vector2(300f, 150f), sprite.Map(new Vector2(50f, 25f), new UiRect(200f, 100f, 200f, 100f)));
        // The text is stored as UTF-8 with a closing zero byte.
        Assert.Equal(new byte[] { (byte)'7', 0 }, sprite.Shapes[3].TextUtf8);
    }

    [Fact]
    public void A_polygon_keeps_its_own_copy_of_the_points()
    {
        var points = new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY };
        var sprite = new Sprite("Triangle").Polygon(Color.White, points);

        // An array handed to a params parameter is passed as it is, so without a copy this write
        // would change the finished shape.
        points[0] = new Vector2(99f, 99f);

        Assert.Equal(Vector2.Zero, sprite.Shapes[0].Points[0]);
    }
}
