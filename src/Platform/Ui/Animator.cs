using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

namespace Cubefront.Platform.Ui;

/// <summary>
/// Plays named animation states on its object. A state is a clip that a factory builds afresh from tweens
/// each time it plays, plus events at set times. Playing a state stops the current one where it stands
/// (its tweens are killed, its events will not fire) and starts the new one from its beginning, so a clip
/// should set its starting pose itself (with <c>From</c> values or zero-length tweens) rather than rely on
/// where the last one stopped. Events fire once each time the clip's time passes them, also when one long
/// frame jumps over several; a looping clip fires them on every pass. The clip pauses while the object is
/// inactive and ends when the animator is destroyed.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private AnimationState? current;
    private Sequence? clip;
    private float speed = 1f;

    /// <summary>The state playing now, or the last one played; null before any.</summary>
    public string? CurrentState => current?.Name;

    /// <summary>True while the current clip runs (always, for a looping clip, until replaced or stopped).</summary>
    public bool IsPlaying => clip is { IsActive: true };

    /// <summary>Seconds into the current clip, counting every loop; 0 before any clip.</summary>
    public float StateTime => clip?.Elapsed ?? 0f;

    /// <summary>Multiplies the clip's time (2 plays at double speed); applies at once to the clip playing.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            speed = float.IsFinite(value) && value > 0f ? value : 0f;
            if (clip is { IsActive: true })
            {
                clip.SetSpeed(speed);
            }
        }
    }

    /// <summary>Raised with the state's name when a clip that does not loop reaches its end.</summary>
    public event Action<string>? StateCompleted;

    /// <summary>
    /// Adds (or replaces) a state. <paramref name="build"/> returns a fresh sequence each call (for example
    /// <c>() =&gt; Tween.Sequence().Append(group.FadeTo(1f, 0.3f).From(0f))</c>).
    /// </summary>
    public AnimationState AddState(string name, Func<Sequence> build, bool loop = false, bool unscaledTime = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        var state = new AnimationState(name, build, loop, unscaledTime);
        states[name] = state;
        return state;
    }

    /// <summary>
    /// Adds (or replaces) a state whose clip is built once, now, and replayed on every play, so that playing
    /// it allocates nothing (see <see cref="TweenEngine.Record"/>). <paramref name="onPlay"/> runs first on
    /// each play, for what the clip itself does not tween; <paramref name="build"/> must build the clip
    /// alone, without other effects, since it runs only once.
    /// </summary>
    public AnimationState AddReplayedState(string name, Action? onPlay, Func<Sequence> build, bool loop = false,
        bool unscaledTime = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        var clip = Runtime.Tweens.Record(build);
        if (loop)
        {
            clip.SetLoops(-1);
        }

        clip.SetUpdate(unscaledTime).SetTarget(this);
        var state = new AnimationState(name, onPlay, clip, loop, unscaledTime);
        clip.OnComplete(() => StateCompleted?.Invoke(state.Name));
        states[name] = state;
        return state;
    }

    /// <summary>Adds an event at <paramref name="atSeconds"/> into the clip of <paramref name="stateName"/>, from its next play on.</summary>
    public void AddEvent(string stateName, float atSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!states.TryGetValue(stateName, out var state))
        {
            throw new ArgumentException($"The animator on '{SceneObject.Name}' has no state '{stateName}'.", nameof(stateName));
        }

        var at = float.IsFinite(atSeconds) && atSeconds > 0f ? atSeconds : 0f;
        if (state.Recorded is { } clip)
        {
            if (clip.HasStarted || ReferenceEquals(this.clip, clip))
            {
                throw new InvalidOperationException($"The events of the replayed state '{stateName}' go in before its first play.");
            }

            clip.InsertCallback(at, action);
            state.Length = clip.Duration;
        }

        state.AddEvent(at, action);
    }

    public bool HasState(string name) => name is not null && states.ContainsKey(name);

    /// <summary>(Re)starts the named state from its beginning; an unknown name changes nothing and returns false.</summary>
    public bool Play(string name)
    {
        if (name is null || !states.TryGetValue(name, out var state) || !IsAlive)
        {
            return false;
        }

        Stop();
        if (state.Recorded is { } recorded)
        {
            state.OnPlay?.Invoke();
            recorded.Replay();
            recorded.SetSpeed(speed);
            current = state;
            clip = recorded;
            return true;
        }

        PlayBuilt(state);
        return true;
    }

    // Apart from Play, so that the closure it makes is made only for a state built afresh.
    private void PlayBuilt(AnimationState state)
    {
        var sequence = state.Build() ?? Tween.Sequence(Runtime);
        var events = state.Events;
        for (var i = 0; i < events.Count; i++)
        {
            sequence.InsertCallback(events[i].At, events[i].Action);
        }

        if (state.Loop)
        {
            sequence.SetLoops(-1);
        }

        sequence.SetUpdate(state.UnscaledTime).SetSpeed(speed).SetTarget(this);
        sequence.OnComplete(() => StateCompleted?.Invoke(state.Name));
        state.Length = sequence.Duration;
        current = state;
        clip = sequence;
    }

    /// <summary>Stops the clip where it stands; its remaining events do not fire. The state stays current.</summary>
    public void Stop()
    {
        clip?.Kill();
        clip = null;
    }

    protected override void OnDestroyed() => Stop();
}
