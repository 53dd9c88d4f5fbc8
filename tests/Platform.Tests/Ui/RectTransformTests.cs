/*
 * Checks how a RectTransform turns its anchors, pivot, offsets and scale into a rectangle on
 * screen. Each layout test builds a canvas through UiFixture, hangs a rectangle under it and
 * compares ScreenRect with pixels worked out by hand. Positions given to Place count Y upwards
 * from the anchor, while ScreenRect counts Y downwards from the top of the screen, so the expected
 * values include that flip. No test ticks the runtime: the properties must answer correctly as
 * soon as they are set.
 */
using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class RectTransformTests
{
    /// <summary>
    /// The pivot is the point of the box that lands on anchor plus position. In the bottom-left
    /// case the lower edge is 20 above the bottom, so the top edge is at 1920 - 20 - 100 = 1800. In
    /// the top-centre case, x is 540 - 100 = 440.
    /// </summary>
    [Theory]
    // anchor x, anchor y, pivot x, pivot y, position x, position y → screen x, y of a 200 × 100 box
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 440f, 910f)] // centred
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 10f, 1800f)] // bottom-left, Y up
    [InlineData(1f, 1f, 1f, 1f, -10f, -20f, 870f, 20f)] // top-right
    [InlineData(0.5f, 1f, 0.5f, 1f, 0f, -100f, 440f, 100f)] // top-centre, moved down
    public void A_pinned_box_lands_where_its_anchor_pivot_and_offset_put_it(
        float ax, float ay, float px, float py, float x, float y, float expectedX, float expectedY)
    {
        var (_, canvas) = UiFixture.Create();
        var rect = new SceneObject(canvas.SceneObject.Runtime, "Box", canvas.SceneObject).AddComponent<RectTransform>();
        rect.Place(new Vector2(ax, ay), new Vector2(200f, 100f), new Vector2(x, y), new Vector2(px, py));

        Assert.Equal(new UiRect(expectedX, expectedY, 200f, 100f), rect.ScreenRect);
    }

    [Fact]
    public void Stretched_box_follows_the_parent_with_its_insets_at_any_screen_size()
    {
        var (runtime, canvas) = UiFixture.Create(1280, 720);
        var rect = new SceneObject(canvas.SceneObject.Runtime, "Panel", canvas.SceneObject).AddComponent<RectTransform>();
        rect.Stretch(left: 40f, bottom: 80f, right: 40f, top: 160f);

        // 0.375 pixels per unit: insets of 40, 80, 160 units are 15, 30, 60 pixels.
        Assert.Equal(new UiRect(15f, 60f, 1250f, 630f), rect.ScreenRect);

        // The screen changes after the first read, so a cached rectangle would fail here. At two
        // pixels per unit the insets double: 2160 - 2 × 80 = 2000 wide and 3840 - 160 - 320 = 3360
        // tall.
        runtime.Device.Screen.Width = 2160;
        runtime.Device.Screen.Height = 3840;
        Assert.Equal(new UiRect(80f, 320f, 2000f, 3360f), rect.ScreenRect);
    }

    [Fact]
    public void Scale_works_about_the_pivot_and_carries_to_children()
    {
        var (_, canvas) = UiFixture.Create();
        var parent = new SceneObject(canvas.SceneObject.Runtime, "Parent", canvas.SceneObject).AddComponent<RectTransform>();
        parent.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 400f), Vector2.Zero);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = UiFixture.Box(parent.SceneObject, "Child", 0f, 0f, 100f, 100f);

        // Half of 400 is 200, centred on (540, 960), which gives the corner (440, 860). The child
        // sits in the parent's top-left corner, so it shares that point and shrinks to 50, while
        // its own Size stays in unscaled units.
        Assert.Equal(new UiRect(440f, 860f, 200f, 200f), parent.ScreenRect);
        Assert.Equal(new UiRect(440f, 860f, 50f, 50f), child.ScreenRect);
        Assert.Equal(new Vector2(100f, 100f), child.Size);
    }

    [Fact]
    public void Offsets_and_size_delta_describe_the_same_rectangle()
    {
        var (runtime, _) = UiFixture.Create();
        var rect = new SceneObject(runtime, "Box").AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.25f, 0.75f);

        // SizeDelta is OffsetMax minus OffsetMin: (-30 - 10, -40 - 20) = (-40, -60). The
        // off-centre pivot makes sure that setting one offset moves neither the other offset nor
        // the result.
        rect.OffsetMin = new Vector2(10f, 20f);
        rect.OffsetMax = new Vector2(-30f, -40f);

        Assert.Equal(new Vector2(10f, 20f), rect.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rect.OffsetMax);
        Assert.Equal(new Vector2(-40f, -60f), rect.SizeDelta);
    }

    [Fact]
    public void An_object_without_a_rectangle_passes_its_parents_on()
    {
        var (_, canvas) = UiFixture.Create();
        var box = UiFixture.Box(canvas.SceneObject, "Box", 100f, 200f, 300f, 400f);
        var plain = new SceneObject(box.SceneObject.Runtime, "Plain", box.SceneObject);
        var image = plain.AddComponent<Image>();

        // The image's object has no RectTransform, so its rectangle has to come from the parent
        // object.
        Assert.Equal(box.ScreenRect, image.ScreenRect);
    }

    /// <summary>
    /// The factor comes from the unscaled size and then multiplies the object's own scale. In the
    /// last row 400 × 300 would already fit, yet 560 / 800 = 0.7 still applies, giving 800 × 0.5 ×
    /// 0.7 = 280.
    /// </summary>
    [Theory]
    // screen, panel size, own scale → the panel's size on screen (one unit per pixel)
    [InlineData(1080, 1920, 800f, 600f, 1f, 800f, 600f)] // fits: left as it is
    [InlineData(600, 1920, 800f, 600f, 1f, 560f, 420f)] // too wide: (600 - 2 × 20) / 800
    [InlineData(1080, 500, 800f, 600f, 1f, 613.3f, 460f)] // too tall: (500 - 40) / 600, kept in proportion
    [InlineData(600, 1920, 800f, 600f, 0.5f, 280f, 210f)] // on top of its own (animated) scale
    public void A_shrink_to_fit_box_is_scaled_down_about_its_pivot_to_stay_inside_its_parent(
        int width, int height, float w, float h, float ownScale, float expectedW, float expectedH)
    {
        var (runtime, canvas) = UiFixture.Create(width, height);
        canvas.ReferenceResolution = new Vector2(width, height);
        var rect = new SceneObject(runtime, "Panel", canvas.SceneObject).AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(w, h), Vector2.Zero);
        rect.ShrinkToFit = true;
        rect.FitMargin = 20f;
        rect.Transform.LocalScale = new Vector3(ownScale, ownScale, 1f);

        var shown = rect.ScreenRect;
        // A precision of 0 compares whole pixels, since 800 × 460 / 600 has no exact float value.
        Assert.Equal(expectedW, shown.Width, 0);
        Assert.Equal(expectedH, shown.Height, 0);
        Assert.Equal(new Vector2(width / 2f, height / 2f), shown.Center);
        Assert.True(shown.X >= 0f && shown.Right <= width && shown.Y >= 0f && shown.Bottom <= height);
    }
}
