namespace Cubefront.Platform.Tweens;

/// <summary>The fluent settings of every tween; each returns the tween itself, keeping its type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop; the start value is read after the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops; -1 (or any negative count) loops without end.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.Loops = count < 0 ? -1 : Math.Max(count, 1);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Multiplies the time the tween receives (2 plays twice as fast); may be changed while it runs.</summary>
    public static T SetSpeed<T>(this T tween, float speed)
        where T : Tween
    {
        tween.Speed = float.IsFinite(speed) && speed > 0f ? speed : 0f;
        return tween;
    }

    /// <summary>
    /// Names what the tween animates, for kills by target. A scene object, a component or a transform also
    /// binds the tween's life to that object (see <see cref="Tween"/>).
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Runs once, when the delay has passed and the tween starts.</summary>
    public static T OnStart<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs every frame the tween changes its value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end; never when it is killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }
}
