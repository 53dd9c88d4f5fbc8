using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform;

/// <summary>
/// How the frame treats an exception from code it calls back (lifecycle calls, routines, tweens, physics
/// events, UI events, work queued for the main thread): the failure belongs to the piece that raised it,
/// so it is logged with what failed and the frame goes on. <see cref="FatalErrorException"/> is the one
/// exception that ends the run from wherever it is raised; catch sites let it pass with
/// <c>when (!FrameFault.IsFatal(error))</c>.
/// </summary>
internal static class FrameFault
{
    public static bool IsFatal(Exception error) => error is FatalErrorException;

    /// <summary>Logs a failed callback: <paramref name="call"/> names the call, <paramref name="owner"/> whose it was.</summary>
    public static void Report(Runtime runtime, Exception error, string call, Component? owner = null) =>
        runtime.Console.Exception(error, owner is null ? call : $"{call} of {owner.GetType().Name} on '{NameOf(owner)}'");

    private static string NameOf(Component owner) => owner.IsAlive ? owner.Name : "(destroyed)";
}
