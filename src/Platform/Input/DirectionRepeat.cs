namespace Cubefront.Platform.Input;

/// <summary>
/// Turns a held direction (a tilted stick, a held d-pad) into steps: one when it starts, another after
/// <see cref="FirstDelay"/>, then one every <see cref="Interval"/> while it is held (real seconds), the
/// way a held arrow key repeats.
/// </summary>
public sealed class DirectionRepeat
{
    public float FirstDelay { get; set; } = 0.4f;

    public float Interval { get; set; } = 0.12f;

    private MoveDirection heldDirection;
    private float untilNext;

    /// <summary>The step for this frame given what is held now, after <paramref name="realDelta"/> seconds.</summary>
    public MoveDirection Step(MoveDirection held, float realDelta)
    {
        if (held == MoveDirection.None)
        {
            heldDirection = MoveDirection.None;
            return MoveDirection.None;
        }

        if (held != heldDirection)
        {
            heldDirection = held;
            untilNext = FirstDelay;
            return held;
        }

        untilNext -= Math.Max(0f, realDelta);
        if (untilNext > 0f)
        {
            return MoveDirection.None;
        }

        untilNext += Interval > 0.01f ? Interval : 0.01f;
        return held;
    }
}
