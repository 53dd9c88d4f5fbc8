using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tweens;

/// <summary>Ready-made tweens of a transform; each is bound to the transform's object.</summary>
public static class TransformTweens
{
    /// <summary>Tweens the world position.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform.SceneObject.Runtime, () => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform.SceneObject.Runtime, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    /// <summary>Tweens one axis of the world position; the other two stay free for other code.</summary>
    public static ValueTween<float> MoveAxisTo(this Transform transform, Axis axis, float end, float duration) =>
        Tween.To(transform.SceneObject.Runtime,
            () => Get(transform.Position, axis),
            v => transform.Position = With(transform.Position, axis, v),
            end,
            duration).SetTarget(transform);

    /// <summary>Tweens one axis of the local position; the other two stay free for other code.</summary>
    public static ValueTween<float> LocalMoveAxisTo(this Transform transform, Axis axis, float end, float duration) =>
        Tween.To(transform.SceneObject.Runtime,
            () => Get(transform.LocalPosition, axis),
            v => transform.LocalPosition = With(transform.LocalPosition, axis, v),
            end,
            duration).SetTarget(transform);

    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform.SceneObject.Runtime, () => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Tweens the local scale to <paramref name="end"/> on every axis.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Tweens the world rotation along the shortest arc.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Quaternion end, float duration) =>
        Tween.To(transform.SceneObject.Runtime, () => transform.Rotation, v => transform.Rotation = v, end, duration).SetTarget(transform);

    /// <summary>
    /// Tweens the local Euler angles (degrees) component by component from the present angles, so a turn of
    /// more than 180° goes the long way round as written.
    /// </summary>
    public static ValueTween<Vector3> LocalRotateTo(this Transform transform, Vector3 endDegrees, float duration) =>
        Tween.To(transform.SceneObject.Runtime, () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endDegrees, duration)
            .SetTarget(transform);

    private static float Get(Vector3 v, Axis axis) => axis switch
    {
        Axis.X => v.X,
        Axis.Y => v.Y,
        _ => v.Z,
    };

    private static Vector3 With(Vector3 v, Axis axis, float value) => axis switch
    {
        Axis.X => v with { X = value },
        Axis.Y => v with { Y = value },
        _ => v with { Z = value },
    };
}
