namespace Cubefront.Platform.Tweens;

/// <summary>
/// Advances every running tween and sequence once per frame, in creation order. Tweens created during the
/// tween step (by a callback) first advance in the next frame.
/// </summary>
public sealed class TweenEngine
{
    private readonly Runtime runtime;
    private readonly List<Tween> tweens = new();

    internal TweenEngine(Runtime runtime) => this.runtime = runtime;

    /// <summary>Top-level tweens and sequences still active.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tweens.Count; i++)
            {
                if (tweens[i].IsActive && tweens[i].Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Runtime Runtime => runtime;

    /// <summary>True while <see cref="Record"/> builds.</summary>
    internal bool IsRecording { get; private set; }

    /// <summary>
    /// Builds a sequence to be played later with <see cref="Tween.Replay"/>, as often as wanted: made now,
    /// outside play, so that playing it allocates nothing. Nothing it holds moves or plays until then, and
    /// its <c>From</c> values are set at each replay, as a sequence built at that moment would set them.
    /// </summary>
    public Sequence Record(Func<Sequence> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (IsRecording)
        {
            throw new InvalidOperationException("A recording cannot start inside another.");
        }

        IsRecording = true;
        try
        {
            var sequence = build();
            if (!sequence.IsRecorded)
            {
                throw new InvalidOperationException("A recorded clip must be built in the recording, not before it.");
            }

            return sequence;
        }
        finally
        {
            IsRecording = false;
        }
    }

    /// <summary>
    /// Kills every top-level tween whose target is <paramref name="target"/>; for a scene object also those
    /// bound to its transform or components. Tweens inside sequences follow their sequence.
    /// </summary>
    /// <returns>How many tweens were killed.</returns>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.Parent is null && tween.Matches(target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True while a top-level tween of <paramref name="target"/> is active.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.IsActive && tween.Parent is null && tween.Matches(target))
            {
                return true;
            }
        }

        return false;
    }

    public void KillAll(bool complete = false)
    {
        // Completion callbacks may start new tweens; those survive, as they were made after the call.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            if (tweens[i].Parent is null)
            {
                tweens[i].Kill(complete);
            }
        }
    }

    internal void Add(Tween tween)
    {
        tweens.Add(tween);
        tween.IsListed = true;
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.IsActive || tween.Parent is not null)
            {
                continue;
            }

            try
            {
                tween.Step(scaledDelta, unscaledDelta);
            }
            catch (Exception error) when (!FrameFault.IsFatal(error))
            {
                // A failing callback ends its own tween, never the frame.
                tween.Kill();
                FrameFault.Report(runtime, error, "Tween callback");
            }
        }

        Compact();
    }

    // Removes finished and nested tweens in place, keeping the order, without allocating.
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var tween = tweens[read];
            if (tween.IsActive && tween.Parent is null)
            {
                tweens[write++] = tween;
            }
            else
            {
                tween.IsListed = false;
            }
        }

        if (write < tweens.Count)
        {
            tweens.RemoveRange(write, tweens.Count - write);
        }
    }
}
