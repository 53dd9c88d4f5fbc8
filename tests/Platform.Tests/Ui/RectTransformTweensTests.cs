/*
 * Checks the tweens that animate a RectTransform's size and scale, both while they run and once
 * they are over. The tests start a tween, advance the runtime by a number of frames at 60 to the
 * second, and read the rectangle back.
 */
using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class RectTransformTweensTests
{
    [Fact]
    public void Size_and_scale_tweens_move_the_laid_out_rectangle_and_end_on_their_values()
    {
        var (runtime, canvas) = UiFixture.Create();
        var rect = new SceneObject(canvas.SceneObject.Runtime, "Pop", canvas.SceneObject).AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), Vector2.Zero);

        rect.SizeTo(new Vector2(300f, 200f), 0.5f).SetEase(Ease.Linear);
        rect.ScaleTo(new Vector2(2f, 2f), 1f).SetEase(Ease.Linear);
        runtime.Tick(15); // a quarter second

        // After 0.25 s the size tween is halfway, 100 + 200 / 2 = 200, and the scale tween a
        // quarter of the way, 1 + 1 / 4 = 1.25. Z must stay 1 because the scale target has only X
        // and Y.
        Assert.Equal(200f, rect.SizeDelta.X, 1);
        Assert.Equal(1.25f, rect.Transform.LocalScale.X, 2);
        Assert.Equal(1f, rect.Transform.LocalScale.Z);

        runtime.Tick(45);
        Assert.Equal(new Vector2(300f, 200f), rect.SizeDelta);
        // The size tween ended half a second earlier and must hold its value. 300 × 200 at scale 2
        // is 600 × 400 about (540, 960), so the corner is (240, 760).
        Assert.Equal(new UiRect(240f, 760f, 600f, 400f), rect.ScreenRect);
    }

    [Fact]
    public void A_tween_dies_with_its_rectangle()
    {
        var (runtime, canvas) = UiFixture.Create();
        var rect = new SceneObject(canvas.SceneObject.Runtime, "Gone", canvas.SceneObject).AddComponent<RectTransform>();
        var tween = rect.SizeTo(new Vector2(500f, 500f), 1f);

        rect.SceneObject.Destroy();
        // Ten frames are far short of the one-second duration, so only the destroyed object can
        // have ended the tween.
        runtime.Tick(10);

        Assert.False(tween.IsActive);
    }
}
