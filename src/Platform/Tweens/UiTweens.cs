/*
 * Builds tweens that drive one property of a UI component through a getter and setter pair, on
 * that component's own runtime. The getter supplies the start value when the tween starts, and
 * SetTarget lets KillTweensOf find the tween. Starting one doesn't stop an earlier tween of the
 * same property.
 */
using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tweens;

/// <summary>Ready-made tweens of UI elements; each is bound to its component.</summary>
public static class UiTweens
{
    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a FadeTo running on the same
    /// graphic.
    /// </summary>
    public static ValueTween<Color> ColorTo(this Graphic graphic, Color end, float duration) =>
        Tween.To(graphic.Runtime, () => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    /// <summary>Tweens only the alpha of the graphic's colour.</summary>
    public static ValueTween<float> FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.To(graphic.Runtime, () => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration)
            .SetTarget(graphic);

    public static ValueTween<float> FillTo(this Image image, float fillAmount, float duration) =>
        Tween.To(image.Runtime, () => image.FillAmount, f => image.FillAmount = f, fillAmount, duration).SetTarget(image);

    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(group.Runtime, () => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>
    /// Writes both axes on each step, overwriting X and Y changes made elsewhere meanwhile.
    /// </summary>
    public static ValueTween<Vector2> AnchorPosTo(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect.Runtime, () => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration).SetTarget(rect);

    /// <summary>
    /// Re-reads the position on each write and replaces only Y, so X can move independently:
    /// halfway from Y 10 to 100 with linear easing, X now 60, it writes (60, 55).
    /// </summary>
    public static ValueTween<float> AnchorPosYTo(this RectTransform rect, float end, float duration) =>
        Tween.To(
            rect.Runtime,
            () => rect.AnchoredPosition.Y,
            y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y },
            end,
            duration).SetTarget(rect);
}
