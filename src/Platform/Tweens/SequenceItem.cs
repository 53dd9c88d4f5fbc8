namespace Cubefront.Platform.Tweens;

/// <summary>One entry of a sequence's timeline: a tween or a callback at a fixed time.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(double start, Tween? tween, Action? callback)
    {
        Start = start;
        Tween = tween;
        Callback = callback;
        Length = tween is null ? 0.0 : tween.FullDuration;
    }

    /// <summary>Seconds from the start of the sequence's loop.</summary>
    public double Start { get; }

    public double Length { get; }

    public double End => Start + Length;

    public Tween? Tween { get; }

    public Action? Callback { get; }
}
