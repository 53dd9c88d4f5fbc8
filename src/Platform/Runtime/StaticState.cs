namespace Cubefront.Platform;

/// <summary>
/// Every static <c>Instance</c> of the game and the SDK registers its reset here (usually from the
/// type's static constructor); a new <see cref="Runtime"/> runs them all, so one test never sees
/// another test's managers.
/// </summary>
public static class StaticState
{
    private static readonly List<Action<Runtime>> resets = new();
    private static readonly object gate = new();

    // The runtime the statics belong to now; a static that registers later joins it at once.
    private static Runtime? latest;

    public static void Register(Action reset)
    {
        lock (gate)
        {
            resets.Add(_ => reset());
        }
    }

    /// <summary>A reset that is told the new runtime, for a static that must belong to it (a singleton's find-or-create).</summary>
    public static void Register(Action<Runtime> reset)
    {
        Runtime? now;
        lock (gate)
        {
            resets.Add(reset);
            now = latest;
        }

        if (now is not null)
        {
            reset(now);
        }
    }

    internal static void ResetAll(Runtime runtime)
    {
        Action<Runtime>[] snapshot;
        lock (gate)
        {
            latest = runtime;
            snapshot = resets.ToArray();
        }

        foreach (var reset in snapshot)
        {
            reset(runtime);
        }
    }
}
