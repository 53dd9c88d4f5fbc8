using Cubefront.Platform;

namespace Cubefront.Game.Flow;

/// <summary>Where the level flow finds its services; reset with every runtime.</summary>
public static class FlowServices
{
    private static IFlowServices? current;

    static FlowServices() => StaticState.Register(static () => current = null);

    /// <summary>The services in use: set by the scene (or a test); the SDK facade when nothing was set.</summary>
    public static IFlowServices Current
    {
        get => current ??= LumenFlowServices.Instance;
        set => current = value;
    }
}
