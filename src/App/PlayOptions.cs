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
}
