namespace Cubefront.App;

/// <summary>What the play command was asked to do.</summary>
public sealed class PlayOptions
{
    /// <summary>Overrides the player data and log folders; null for the usual per-user folders.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Run without a window, at a fixed frame time.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames (exit 0); null to run until closed or signalled.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save a screenshot of the last frame (window runs only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A play script to run instead of the mouse (see <c>PlayScript</c>); null to play by hand.</summary>
    public string? ScriptFile { get; init; }

    /// <summary>Run the game's own demonstration script instead of the mouse.</summary>
    public bool Autoplay { get; init; }

    /// <summary>A registered scene to open instead of the usual first scene (the splash); null for the usual one.</summary>
    public string? Scene { get; init; }

    /// <summary>The window's size in pixels; null for 1280 x 720.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Open the developer overlay at start on this pane (for this run only); null to leave it as remembered.</summary>
    public Overlay.OverlayPaneId? OverlayPane { get; init; }

    /// <summary>Where a script's pictures go; null for the data folder.</summary>
    public string? ShotsDirectory { get; init; }

    /// <summary>A build's own SDK configuration file instead of the shipped one; null for the shipped one.</summary>
    public string? LumenConfigFile { get; init; }

    /// <summary>The remote-configuration "server" file; null for the shipped one.</summary>
    public string? RemoteConfigFile { get; init; }

    /// <summary>Seconds the remote-configuration fetch takes; null for the stand-in's default.</summary>
    public double? RemoteConfigDelaySeconds { get; init; }

    /// <summary>The run's wall clock; null for the system's.</summary>
    public Cubefront.Platform.IWallClock? WallClock { get; init; }

    /// <summary>Seeds every random draw of play; null picks a seed (and prints it).</summary>
    public int? Seed { get; init; }

    /// <summary>How the remote-configuration fetch ends: answered, failed, or never.</summary>
    public Cubefront.Platform.Services.Firebase.RemoteFetchMode RemoteConfigMode { get; init; }

    /// <summary>The desktop ad network's behaviour file; null for the shipped <c>resources/ad-network.json</c>.</summary>
    public string? AdNetworkFile { get; init; }

    /// <summary>Where a window run writes each presented frame's time and scene when it ends; null for no log.</summary>
    public string? FrameTimesFile { get; init; }
}
