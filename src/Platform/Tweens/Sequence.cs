namespace Cubefront.Platform.Tweens;

/// <summary>
/// A timeline of tweens and callbacks. Children are placed at fixed times (appended after the last,
/// joined to the last one's start, or inserted at a time) and the sequence drives them: a child does not
/// run on its own, and its own speed and time mode are ignored. Callbacks run once each time the
/// timeline passes them, in time order, also when a long frame jumps over several. Incremental loops
/// play like restarting ones.
/// </summary>
public sealed class Sequence : Tween
{
    // A frame spanning more loops than this (only a tiny endless sequence can) shows the last loops only.
    private const int MaxLoopsPerStep = 256;

    private readonly List<SequenceItem> items = new();
    private double duration;
    private double lastStart;

    internal Sequence(TweenEngine engine)
        : base(engine)
    {
    }

    public override float Duration => (float)duration;

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastStart = duration;
        Place(new SequenceItem(duration, tween, null));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        Place(new SequenceItem(lastStart, tween, null));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atSeconds"/> from the start, lengthening the sequence if it ends later.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        Adopt(tween);
        lastStart = ValidTime(atSeconds);
        Place(new SequenceItem(lastStart, tween, null));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        duration += ValidTime(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches the present end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        Place(new SequenceItem(duration, null, callback));
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        Place(new SequenceItem(ValidTime(atSeconds), null, callback));
        return this;
    }

    private protected override void Startup()
    {
    }

    private protected override void Apply(int fromLoop, double fromLocal, int loop, double local)
    {
        var root = Root;
        var callbacks = true;
        if (fromLoop < 0)
        {
            fromLoop = 0;
            fromLocal = -1.0;
        }
        else if (loop < fromLoop)
        {
            // Played backwards across loops by an outer sequence: restart silently and play up to the pose.
            RewindChildren();
            fromLoop = 0;
            fromLocal = -1.0;
            callbacks = false;
        }

        if (loop - fromLoop > MaxLoopsPerStep)
        {
            RewindChildren();
            fromLoop = loop - MaxLoopsPerStep;
            fromLocal = -1.0;
        }

        for (var k = fromLoop; ; k++)
        {
            Segment(k, fromLocal, k == loop ? local : duration, callbacks);
            if (!root.IsActive || k >= loop)
            {
                return;
            }

            if (LoopType == LoopType.Yoyo)
            {
                // The next loop turns around where this one ended; the callback there already ran.
                fromLocal = 0.0;
            }
            else
            {
                RewindChildren();
                fromLocal = -1.0;
            }
        }
    }

    private protected override void ApplyRewind() => RewindChildren();

    private protected override void PrepareReplay()
    {
        // In the order they were placed, as a fresh build sets their From values.
        for (var i = 0; i < items.Count; i++)
        {
            items[i].Tween?.PrepareChildReplay();
        }
    }

    /// <summary>Plays loop <paramref name="loop"/> from <paramref name="from"/> to <paramref name="to"/> seconds into it (-1: from before its start).</summary>
    private void Segment(int loop, double from, double to, bool callbacks)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            Backward(duration - from, duration - to, callbacks);
        }
        else
        {
            Forward(from, to, callbacks);
        }
    }

    private void Forward(double from, double to, bool callbacks)
    {
        if (callbacks)
        {
            var root = Root;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Start > to)
                {
                    break;
                }

                if (item.Callback is null || item.Start <= from)
                {
                    continue;
                }

                ShowForward(from, item.Start);
                from = item.Start;
                item.Callback();
                if (!root.IsActive)
                {
                    return;
                }
            }
        }

        ShowForward(from, to);
    }

    private void Backward(double from, double to, bool callbacks)
    {
        if (callbacks)
        {
            var root = Root;
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Start < to)
                {
                    break;
                }

                if (item.Callback is null || item.Start >= from)
                {
                    continue;
                }

                ShowBackward(from, item.Start);
                from = item.Start;
                item.Callback();
                if (!root.IsActive)
                {
                    return;
                }
            }
        }

        ShowBackward(from, to);
    }

    // Children that have not been reached keep their state untouched: their start values are read when
    // the timeline first reaches them, as the earlier children leave the property.
    private void ShowForward(double from, double to)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Start > to)
            {
                break;
            }

            if (item.Tween is null || from >= item.End)
            {
                continue;
            }

            item.Tween.GoTo(Math.Clamp(to - item.Start, 0.0, item.Length));
        }
    }

    private void ShowBackward(double from, double to)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Tween is null || item.Start >= from || to >= item.End)
            {
                continue;
            }

            item.Tween.GoTo(Math.Clamp(to - item.Start, 0.0, item.Length));
        }
    }

    private void RewindChildren()
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            items[i].Tween?.Rewind();
        }
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween.Parent is not null || tween.HasStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a fresh tween that is in no other sequence can join a sequence.");
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        }

        for (Tween? outer = this; outer is not null; outer = outer.Parent)
        {
            if (ReferenceEquals(outer, tween))
            {
                throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
            }
        }

        tween.Parent = this;
    }

    private void Place(SequenceItem item)
    {
        // Sorted by start time; items at the same time keep the order they were added in.
        var index = items.Count;
        while (index > 0 && items[index - 1].Start > item.Start)
        {
            index--;
        }

        items.Insert(index, item);
        if (item.End > duration)
        {
            duration = item.End;
        }
    }

    private void EnsureOpen()
    {
        if (HasStarted || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has started or ended.");
        }
    }

    private static double ValidTime(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0.0;
}
