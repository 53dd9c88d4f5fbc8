namespace Cubefront.Platform;

/// <summary>
/// Stops the time of play without stopping the frame loop. While paused the scaled clocks stand still
/// (scaled frame time is 0: the scene clock, <c>Wait.Seconds</c>, scaled tweens and physics), while
/// real time keeps going, so the UI's own animations (which run on real time) still play and the
/// frame loop keeps reading input. Routines that wait frames (<c>yield return null</c>) still resume;
/// they see a frame time of 0.
/// </summary>
public sealed class PlayPause
{
    /// <summary>True from <see cref="Pause"/> until <see cref="Resume"/>.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Why play was paused; <see cref="PauseReason.None"/> while it runs.</summary>
    public PauseReason Reason { get; private set; }

    /// <summary>When true, the window losing focus pauses play. Regaining focus does not resume it:
    /// a player who comes back should find the game waiting for them.</summary>
    public bool PauseOnFocusLoss { get; set; }

    /// <summary>Raised with true when play pauses and false when it resumes (never twice in a row with the same value).</summary>
    public event Action<bool>? Changed;

    /// <summary>Pauses play; a second pause while paused changes nothing (the first reason is kept).</summary>
    public void Pause(PauseReason reason = PauseReason.Player)
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        Reason = reason == PauseReason.None ? PauseReason.Player : reason;
        Changed?.Invoke(true);
    }

    /// <summary>Lets play run again; does nothing while play runs.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Reason = PauseReason.None;
        Changed?.Invoke(false);
    }

    /// <summary>Multiplies the runtime's time scale: 0 while paused.</summary>
    internal float Scale => IsPaused ? 0f : 1f;

    internal void OnApplicationPause(bool paused)
    {
        if (paused && PauseOnFocusLoss)
        {
            Pause(PauseReason.FocusLost);
        }
    }
}
