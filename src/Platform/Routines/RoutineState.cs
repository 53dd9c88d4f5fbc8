namespace Cubefront.Platform.Routines;

public enum RoutineState
{
    /// <summary>Paused at a wait.</summary>
    Waiting,

    /// <summary>Its code is executing right now.</summary>
    Running,

    /// <summary>Ran to its end.</summary>
    Completed,

    /// <summary>Stopped before its end (by handle, stop-all, or its owner going away).</summary>
    Cancelled,
}
