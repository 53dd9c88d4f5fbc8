using Cubefront.Platform.Tweens;

namespace Cubefront.Platform.Ui;

/// <summary>A named clip of an <see cref="Animator"/>: how to build it, how it runs, and its events.</summary>
public sealed class AnimationState
{
    private readonly List<(float At, Action Action)> events = new();

    internal AnimationState(string name, Func<Sequence> build, bool loop, bool unscaledTime)
    {
        Name = name;
        Build = build;
        Loop = loop;
        UnscaledTime = unscaledTime;
    }

    internal AnimationState(string name, Action? onPlay, Sequence recorded, bool loop, bool unscaledTime)
        : this(name, static () => throw new InvalidOperationException("A replayed state is never built again."), loop,
            unscaledTime)
    {
        OnPlay = onPlay;
        Recorded = recorded;
        Length = recorded.Duration;
    }

    public string Name { get; }

    /// <summary>Seconds of the clip as last built; 0 until it has been played.</summary>
    public float Length { get; internal set; }

    public bool Loop { get; }

    /// <summary>True when the clip runs on real time (UI that must move while the game is paused).</summary>
    public bool UnscaledTime { get; }

    internal Func<Sequence> Build { get; }

    /// <summary>The clip built once and replayed on every play; null for a state built afresh each time.</summary>
    internal Sequence? Recorded { get; }

    /// <summary>What a replayed state sets on each play before its clip starts (what the clip does not tween).</summary>
    internal Action? OnPlay { get; }

    internal IReadOnlyList<(float At, Action Action)> Events => events;

    internal void AddEvent(float at, Action action) => events.Add((at, action));
}
