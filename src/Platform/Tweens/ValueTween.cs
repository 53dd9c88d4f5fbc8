namespace Cubefront.Platform.Tweens;

/// <summary>
/// Tweens one value of type <typeparamref name="T"/> through a getter and a setter. The start value is
/// read when the tween starts (after its delay) and kept for every loop.
/// </summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly float duration;
    private T start;
    private T end;
    private bool captured;

    // How the tween was told where to start, so that a replay starts it the same way.
    private FromKind from;
    private T fromValue;
    private T builtEnd;

    /// <param name="lerp">Interpolation that must not clamp its factor: back and elastic easing overshoot.</param>
    internal ValueTween(
        TweenEngine engine, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(engine)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        this.end = end;
        builtEnd = end;
        this.duration = duration > 0f ? duration : 0f;
    }

    public override float Duration => duration;

    /// <summary>The value the tween starts from (meaningful once started or after <see cref="From()"/>).</summary>
    public T StartValue => start;

    public T EndValue => end;

    /// <summary>
    /// Turns the tween around: the value jumps to the given end value now and tweens back to the value it
    /// has at this moment.
    /// </summary>
    public ValueTween<T> From()
    {
        if (HasStarted)
        {
            return this;
        }

        from = FromKind.Present;
        if (!IsRecorded)
        {
            TurnAround();
        }

        return this;
    }

    /// <summary>Starts from <paramref name="value"/> (set at once) instead of the value present at the start.</summary>
    public ValueTween<T> From(T value)
    {
        if (HasStarted)
        {
            return this;
        }

        from = FromKind.Value;
        fromValue = value;
        if (!IsRecorded)
        {
            StartFrom(value);
        }

        return this;
    }

    /// <summary>
    /// Plays this tween again toward <paramref name="newEnd"/>, from the value present when it starts,
    /// without a new object (see <see cref="Tween.Revive"/>).
    /// </summary>
    public ValueTween<T> Restart(T newEnd)
    {
        Revive();
        end = newEnd;
        builtEnd = newEnd;
        from = FromKind.None;
        captured = false;
        return this;
    }

    /// <summary>
    /// Sets the value the tween ends at from its next start on, for a tween in a sequence that is
    /// replayed (<see cref="Tween.Replay"/>) toward a value that changes between plays.
    /// </summary>
    public ValueTween<T> EndAt(T newEnd)
    {
        builtEnd = newEnd;
        if (!HasStarted)
        {
            end = newEnd;
        }

        return this;
    }

    private protected override void PrepareReplay()
    {
        end = builtEnd;
        captured = false;
        switch (from)
        {
            case FromKind.Value:
                StartFrom(fromValue);
                break;
            case FromKind.Present:
                TurnAround();
                break;
        }
    }

    private void StartFrom(T value)
    {
        start = value;
        captured = true;
        setter(start);
    }

    private void TurnAround()
    {
        var current = getter();
        start = end;
        end = current;
        captured = true;
        setter(start);
    }

    private protected override void Startup()
    {
        if (!captured)
        {
            start = getter();
            captured = true;
        }
    }

    private protected override void Apply(int fromLoop, double fromLocal, int loop, double local)
    {
        if (!IsBoundDead)
        {
            setter(ValueAt(loop, local));
        }
    }

    private protected override void ApplyRewind()
    {
        if (!IsBoundDead)
        {
            setter(ValueAt(0, 0.0));
        }
    }

    private enum FromKind
    {
        None,
        Value,
        Present,
    }

    private T ValueAt(int loop, double local)
    {
        var fraction = duration > 0f ? (float)(local / duration) : 1f;
        switch (LoopType)
        {
            case LoopType.Yoyo:
                if ((loop & 1) == 1)
                {
                    fraction = 1f - fraction;
                }

                return lerp(start, end, Easing.Evaluate(Ease, fraction));
            case LoopType.Incremental:
                return lerp(start, end, loop + Easing.Evaluate(Ease, fraction));
            default:
                return lerp(start, end, Easing.Evaluate(Ease, fraction));
        }
    }
}
