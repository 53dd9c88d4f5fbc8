using System.Numerics;
using Cubefront.Platform.Tweens;

namespace Cubefront.Platform.Ui;

/// <summary>Tweens of a UI rectangle's size and scale (fades, colours, fills and positions are in <see cref="Tweens.UiTweens"/>).</summary>
public static class RectTransformTweens
{
    public static ValueTween<Vector2> SizeTo(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect.Runtime, () => rect.SizeDelta, s => rect.SizeDelta = s, end, duration).SetTarget(rect);

    /// <summary>Scales the rectangle and its children about its pivot (its object's X and Y scale).</summary>
    public static ValueTween<Vector2> ScaleTo(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(
            rect.Runtime,
            () => new Vector2(rect.Transform.LocalScale.X, rect.Transform.LocalScale.Y),
            s => rect.Transform.LocalScale = new Vector3(s.X, s.Y, rect.Transform.LocalScale.Z),
            end,
            duration).SetTarget(rect);
}
