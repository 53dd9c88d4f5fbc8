namespace Cubefront.Platform;

/// <summary>
/// Every static <c>Instance</c> of the game and the SDK registers its reset here (usually from the
/// type's static constructor); a new <see cref="Runtime"/> runs them all, so one test never sees
/// another test's managers.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    public static void Register(Action reset)
    {
        lock (gate)
        {
            resets.Add(reset);
        }
    }

    internal static void ResetAll()
    {
        Action[] snapshot;
        lock (gate)
        {
            snapshot = resets.ToArray();
        }

        foreach (var reset in snapshot)
        {
            reset();
        }
    }
}
