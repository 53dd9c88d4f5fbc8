using System.Collections;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Routines;

/// <summary>A started routine: its state, and the means to stop it (also from inside itself).</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public RoutineState State { get; internal set; } = RoutineState.Waiting;

    public bool IsFinished => State is RoutineState.Completed or RoutineState.Cancelled;

    internal IEnumerator Body { get; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long ResumeFrame { get; set; }

    /// <summary>Stops the routine; it never resumes. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (!IsFinished)
        {
            State = RoutineState.Cancelled;
        }
    }

    internal enum WaitKind
    {
        Frame,
        Scaled,
        Real,
    }
}
