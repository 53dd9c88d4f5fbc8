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

    /// <summary>A finished handle with no body, waiting to be started on.</summary>
    internal static RoutineHandle Idle(Component owner) =>
        new(owner, NoBody.Instance) { State = RoutineState.Completed };

    public Component Owner { get; }

    public RoutineState State { get; internal set; } = RoutineState.Waiting;

    public bool IsFinished => State is RoutineState.Completed or RoutineState.Cancelled;

    internal IEnumerator Body { get; private set; }

    /// <summary>True while the scheduler's list holds the handle (a finished one stays until the frame's clean-up).</summary>
    internal bool IsListed { get; set; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long ResumeFrame { get; set; }

    /// <summary>Points a finished handle at a new body, for a routine started again on the same handle.</summary>
    internal void Rearm(IEnumerator body)
    {
        Body = body;
        State = RoutineState.Waiting;
        Kind = WaitKind.Frame;
        ResumeAt = 0.0;
        ResumeFrame = 0;
    }

    /// <summary>Stops the routine; it never resumes. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        if (!IsFinished)
        {
            State = RoutineState.Cancelled;
        }
    }

    private sealed class NoBody : IEnumerator
    {
        public static readonly NoBody Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }

    internal enum WaitKind
    {
        Frame,
        Scaled,
        Real,
    }
}
