using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tweens;

/// <summary>
/// Something that changes over time: a value tween or a sequence of them. Tweens start playing when
/// created and advance once per frame in the runtime's tween step; once finished or killed they are
/// inactive for good. Settings (<see cref="TweenSettings"/>) belong before the first frame.
/// </summary>
/// <remarks>
/// A tween bound to a scene object or component (<see cref="TweenSettings.SetTarget{T}"/>, done by every
/// ready-made helper) dies without completing once that object is destroyed, and does not advance while
/// the object is inactive in the hierarchy: it resumes where it stood when the object is activated again.
/// A new tween on a property that another tween already drives does not stop the old one; both write,
/// the later-created one last. Call <see cref="KillTweensOf"/> first when only the new one should run.
/// </remarks>
public abstract class Tween
{
    // Float frame times summed in double land a hair off round numbers; an end within this much counts
    // as reached, so a one-second tween at 1/60 s per frame ends on frame 60, not 61.
    internal const double Tolerance = 1e-5;

    private Component? boundComponent;
    private SceneObject? boundObject;
    private double position;
    private int lastLoop = -1;
    private double lastLocal;
    private bool endReached;

    private protected Tween(TweenEngine engine)
    {
        Engine = engine;
        IsRecorded = engine.IsRecording;
        if (!IsRecorded)
        {
            Engine.Add(this);
        }
    }

    /// <summary>
    /// Built while its engine recorded (see <see cref="TweenEngine.Record"/>): it does not play and its
    /// <c>From</c> values are not set until it is replayed.
    /// </summary>
    internal bool IsRecorded { get; }

    /// <summary>True while the engine's list holds the tween (a killed one stays there until the next update's clean-up).</summary>
    internal bool IsListed { get; set; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>True when the tween runs on real (unscaled) time.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Multiplies the time this tween receives each frame (1 = normal speed).</summary>
    public float Speed { get; internal set; } = 1f;

    /// <summary>What the tween animates, for <see cref="KillTweensOf"/>; null when none was given.</summary>
    public object? Target { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>True once the delay has passed and the tween began changing its value.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>True once the tween ran to its end (by time or by <see cref="Complete"/>).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True when the tween is part of a sequence, which then drives it.</summary>
    public bool IsNested => Parent is not null;

    /// <summary>Seconds this tween has advanced, delay included.</summary>
    public float Elapsed => (float)position;

    /// <summary>Delay plus every loop, in seconds; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal TweenEngine Engine { get; }

    internal Sequence? Parent { get; set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal bool IsBoundDead =>
        (boundComponent is not null && !boundComponent.IsAlive) || (boundObject is not null && !boundObject.IsAlive);

    internal bool IsBoundInactive => boundObject is not null && !boundObject.ActiveInHierarchy;

    /// <summary>Tweens a float from its present value (read when the tween starts) to <paramref name="end"/>, in <paramref name="runtime"/>.</summary>
    public static ValueTween<float> To(Runtime runtime, Func<float> getter, Action<float> setter, float end, float duration) =>
        new(runtime.Tweens, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static ValueTween<Vector2> To(
        Runtime runtime, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(runtime.Tweens, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static ValueTween<Vector3> To(
        Runtime runtime, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(runtime.Tweens, getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    public static ValueTween<Color> To(Runtime runtime, Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(runtime.Tweens, getter, setter, end, duration, static (a, b, t) => Color.Lerp(a, b, t));

    /// <summary>Tweens a rotation along the shortest arc.</summary>
    public static ValueTween<Quaternion> To(
        Runtime runtime, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(runtime.Tweens, getter, setter, end, duration, static (a, b, t) => Quaternion.Slerp(a, b, t));

    /// <summary>An empty sequence of <paramref name="runtime"/>, playing; fill it in the same frame.</summary>
    public static Sequence Sequence(Runtime runtime) => new(runtime.Tweens);

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="seconds"/> of tween time.</summary>
    public static Sequence DelayedCall(Runtime runtime, float seconds, Action callback) =>
        new Sequence(runtime.Tweens).AppendInterval(seconds).AppendCallback(callback);

    /// <summary>
    /// Stops the tween for good. Without <paramref name="complete"/> values stay where they are and no
    /// completion callback runs; with it the tween jumps to its end first and completes. A tween inside a
    /// sequence follows its sequence: kill the sequence instead.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || Parent is not null)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        IsActive = false;
    }

    /// <summary>
    /// Jumps to the end and completes (callbacks of a sequence that were not reached yet run, in order).
    /// An endless tween ends with its current loop.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || Parent is not null)
        {
            return;
        }

        if (!EnsureStarted())
        {
            return;
        }

        if (Loops >= 0)
        {
            position = FullDuration;
            Render(Math.Max(Loops, 1) - 1, Duration, atEnd: true);
        }
        else
        {
            var loop = Math.Max(lastLoop, 0);
            position = Delay + (loop + 1.0) * Duration;
            Render(loop, Duration, atEnd: true);
        }
    }

    public void Pause() => IsPaused = true;

    /// <summary>
    /// Makes a finished, killed or running top-level tween play again from its start, reusing this
    /// object, so a tween replayed on every event allocates nothing. Its settings (ease, delay, loops,
    /// target, callbacks) stay; the start value is read again when it starts.
    /// </summary>
    private protected void Revive()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence plays with its sequence.");
        }

        ResetTimeline();
        IsActive = true;
        if (!IsListed)
        {
            Engine.Add(this);
        }
    }

    /// <summary>
    /// Plays this top-level tween or sequence again from its start as if it had just been built, without
    /// a new object: every <c>From</c> value is set again now, and the other start values are read
    /// again when the timeline reaches them. A sequence replays its children with it.
    /// </summary>
    public void Replay()
    {
        Revive();
        PrepareReplay();
    }

    /// <summary>Back to the state of a freshly built tween (a sequence's children included), before its first frame.</summary>
    private protected virtual void PrepareReplay()
    {
    }

    /// <summary><see cref="PrepareReplay"/> for a child of a sequence being replayed.</summary>
    internal void PrepareChildReplay()
    {
        ResetTimeline();
        PrepareReplay();
    }

    private void ResetTimeline()
    {
        position = 0.0;
        lastLoop = -1;
        lastLocal = 0.0;
        endReached = false;
        HasStarted = false;
        IsComplete = false;
        IsPaused = false;
    }

    public void Play() => IsPaused = false;

    internal void SetTargetCore(object? target)
    {
        Target = target;
        boundComponent = null;
        boundObject = null;
        switch (target)
        {
            case SceneObject obj:
                boundObject = obj;
                break;
            case Component component:
                boundComponent = component;
                boundObject = component.IsAlive ? component.SceneObject : null;
                break;
            case Transform transform:
                boundObject = transform.SceneObject;
                break;
        }
    }

    internal bool Matches(object target) =>
        ReferenceEquals(Target, target) || (target is SceneObject obj && ReferenceEquals(boundObject, obj));

    /// <summary>One frame of the engine: advances a top-level tween by its share of the frame time.</summary>
    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (IsBoundDead)
        {
            IsActive = false;
            return;
        }

        if (IsPaused || IsBoundInactive)
        {
            return;
        }

        var delta = (IsUnscaled ? unscaledDelta : scaledDelta) * Speed;
        GoTo(position + (delta > 0f ? delta : 0f));
    }

    /// <summary>Shows the tween as it is <paramref name="seconds"/> (delay included) after its start.</summary>
    internal void GoTo(double seconds)
    {
        position = seconds;
        double delay = Delay;
        if (seconds + Tolerance < delay)
        {
            // Only a sequence playing backwards gets here after the start: show the start again.
            if (HasStarted && lastLoop >= 0)
            {
                Rewind();
                position = seconds;
            }

            return;
        }

        if (!EnsureStarted())
        {
            return;
        }

        var t = Math.Max(0.0, seconds - delay);
        double length = Duration;
        if (Loops >= 0 && t + Tolerance >= length * Loops)
        {
            Render(Math.Max(Loops, 1) - 1, length, atEnd: true);
        }
        else if (length <= 0.0)
        {
            // An endless loop of no length has one pose.
            Render(0, 0.0, atEnd: false);
        }
        else
        {
            var loop = (int)Math.Min(int.MaxValue - 1, Math.Floor((t + Tolerance) / length));
            Render(loop, Math.Clamp(t - loop * length, 0.0, length), atEnd: false);
        }
    }

    /// <summary>Puts a started tween back to its start pose without callbacks.</summary>
    internal void Rewind()
    {
        if (!HasStarted)
        {
            return;
        }

        position = 0.0;
        endReached = false;
        lastLoop = -1;
        lastLocal = 0.0;
        ApplyRewind();
    }

    internal Tween Root
    {
        get
        {
            var tween = this;
            while (tween.Parent is not null)
            {
                tween = tween.Parent;
            }

            return tween;
        }
    }

    /// <summary>Reads start values; runs once, when the delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="local"/> seconds into it, coming from the pose last shown.</summary>
    /// <param name="fromLoop">The loop last shown, or -1 when nothing was shown since the start or a rewind.</param>
    private protected abstract void Apply(int fromLoop, double fromLocal, int loop, double local);

    private protected abstract void ApplyRewind();

    private bool EnsureStarted()
    {
        if (HasStarted)
        {
            return true;
        }

        HasStarted = true;
        Startup();
        StartCallback?.Invoke();
        return Root.IsActive;
    }

    private void Render(int loop, double local, bool atEnd)
    {
        var fromLoop = lastLoop;
        var fromLocal = lastLocal;
        lastLoop = loop;
        lastLocal = local;
        Apply(fromLoop, fromLocal, loop, local);
        if (!Root.IsActive)
        {
            return;
        }

        UpdateCallback?.Invoke();
        if (!Root.IsActive)
        {
            return;
        }

        if (!atEnd)
        {
            endReached = false;
            return;
        }

        if (endReached)
        {
            return;
        }

        endReached = true;
        if (Parent is null)
        {
            IsComplete = true;
            IsActive = false;
        }

        CompleteCallback?.Invoke();
    }
}
