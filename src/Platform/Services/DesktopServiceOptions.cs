using Cubefront.Platform.Services.Firebase;

namespace Cubefront.Platform.Services;

/// <summary>How the desktop stand-ins behave; the command line sets some of these.</summary>
public sealed class DesktopServiceOptions
{
    /// <summary>Where the event logs and installation ids live; null for the runtime's data folder.</summary>
    public string? DataDirectory { get; init; }

    public TimeSpan FacebookInitDelay { get; init; } = TimeSpan.FromSeconds(0.3);

    public TimeSpan DependencyCheckDelay { get; init; } = TimeSpan.FromSeconds(0.2);

    public DependencyStatus DependencyStatus { get; init; } = DependencyStatus.Available;

    /// <summary>The Remote Config "server" file; null for the shipped <c>resources/remote-config.json</c>.</summary>
    public string? RemoteConfigFile { get; init; }

    public TimeSpan RemoteConfigDelay { get; init; } = TimeSpan.FromSeconds(1);

    public RemoteFetchMode RemoteConfigMode { get; init; } = RemoteFetchMode.Ok;

    public TimeSpan AttributionDelay { get; init; } = TimeSpan.FromSeconds(0.5);

    /// <summary>The ad network's behaviour file; null for the shipped <c>resources/ad-network.json</c>.</summary>
    public string? AdNetworkFile { get; init; }

    /// <summary>The ad network's behaviour as given; when set, no file is read.</summary>
    public Max.AdNetworkSettings? AdNetwork { get; init; }

    /// <summary>How many recent calls each event log keeps in memory.</summary>
    public int RecentCapacity { get; init; } = 300;

    public static string ShippedRemoteConfigFile =>
        Path.Combine(AppContext.BaseDirectory, "resources", "remote-config.json");
}
