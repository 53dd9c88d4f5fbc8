using System.Numerics;

namespace Cubefront.Game.Flow;

/// <summary>
/// One named animation of a panel: over <see cref="Duration"/> seconds the panel's opacity, offset
/// from its resting place (canvas units) and scale move from the start pose to the end pose along an
/// easing, optionally passing through a held middle pose. Events fire once when their time is reached.
/// </summary>
public sealed class PanelClip
{
    private readonly List<(float Time, Action Action)> events = new();

    public PanelClip(string name, float duration)
    {
        Name = name;
        Duration = Math.Max(0f, duration);
    }

    public string Name { get; }

    public float Duration { get; }

    public float FromAlpha { get; init; } = 1f;

    public float ToAlpha { get; init; } = 1f;

    public Vector2 FromOffset { get; init; }

    public Vector2 ToOffset { get; init; }

    public float FromScale { get; init; } = 1f;

    public float ToScale { get; init; } = 1f;

    /// <summary>
    /// When set, the clip goes to the end pose and back: it rises over the first part, holds for
    /// <see cref="HoldTime"/>, and returns to the start pose over the last part.
    /// </summary>
    public bool ThereAndBack { get; init; }

    public float HoldTime { get; init; }

    /// <summary>Whether the panel takes the pointer at the end of the clip (closing clips leave it inert).</summary>
    public bool InteractableAtEnd { get; init; } = true;

    public Func<float, float> Ease { get; init; } = PanelEase.OutQuad;

    public IReadOnlyList<(float Time, Action Action)> Events => events;

    /// <summary>Adds an event at <paramref name="time"/> seconds from the clip's start.</summary>
    public PanelClip AddEvent(float time, Action action)
    {
        events.Add((time, action));
        return this;
    }

    /// <summary>How far along the pose is (0 = start pose, 1 = end pose) at <paramref name="time"/> seconds.</summary>
    public float Progress(float time)
    {
        if (Duration <= 0f)
        {
            return ThereAndBack ? 0f : 1f;
        }

        if (!ThereAndBack)
        {
            return Ease(Math.Clamp(time / Duration, 0f, 1f));
        }

        var ramp = Math.Max(1e-4f, (Duration - HoldTime) / 2f);
        if (time < ramp)
        {
            return Ease(Math.Clamp(time / ramp, 0f, 1f));
        }

        if (time < ramp + HoldTime)
        {
            return 1f;
        }

        return 1f - Ease(Math.Clamp((time - ramp - HoldTime) / ramp, 0f, 1f));
    }
}

/// <summary>Easing curves for panel clips.</summary>
public static class PanelEase
{
    public static readonly Func<float, float> Linear = static t => t;
    public static readonly Func<float, float> OutQuad = static t => 1f - (1f - t) * (1f - t);
    public static readonly Func<float, float> InQuad = static t => t * t;
    public static readonly Func<float, float> InOutSine = static t => 0.5f - 0.5f * MathF.Cos(MathF.PI * t);

    /// <summary>Overshoots a little before settling, for panels that pop in.</summary>
    public static readonly Func<float, float> OutBack = static t =>
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    };
}
