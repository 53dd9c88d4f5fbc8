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

    public string Name { get; }

    /// <summary>Seconds of the clip as last built; 0 until it has been played.</summary>
    public float Length { get; internal set; }

    public bool Loop { get; }

    /// <summary>True when the clip runs on real time (UI that must move while the game is paused).</summary>
    public bool UnscaledTime { get; }

    internal Func<Sequence> Build { get; }

    internal IReadOnlyList<(float At, Action Action)> Events => events;

    internal void AddEvent(float at, Action action) => events.Add((at, action));
}
