/*
 * Collects the play options one by one, then checks them together and turns them into the
 * read-only options of a run. A reader of the command line sets the properties, calls CheckRules,
 * and calls ToOptions only if no problem was reported. A null property means the option was not
 * given, and the rules rely on that.
 */
namespace Cubefront.App;

/// <summary>
/// The play command's option values as given, before they become <see cref="PlayOptions"/>: the rules
/// between options are checked here, once for both ways of reading a command line.
/// </summary>
public sealed class PlayValues
{
    public string? DataDirectory { get; set; }

    public bool Headless { get; set; }

    public int? Frames { get; set; }

    public string? Screenshot { get; set; }

    public string? LumenConfig { get; set; }

    public string? RemoteConfig { get; set; }

    public double? RemoteConfigDelay { get; set; }

    public string? RemoteConfigMode { get; set; }

    public string? AdNetwork { get; set; }

    public (int Width, int Height)? WindowSize { get; set; }

    public string? Script { get; set; }

    public bool Autoplay { get; set; }

    public string? Shots { get; set; }

    public string? Scene { get; set; }

    public int? Seed { get; set; }

    /// <summary>
    /// Kept as the text given, so that CheckRules can quote a name that matches no pane.
    /// </summary>
    public string? Overlay { get; set; }

    public string? FrameTimes { get; set; }

    /// <summary>Says each combination of options that cannot go together, in a fixed order.</summary>
    public void CheckRules(Action<string> problem)
    {
        // Each rule is tested on its own and none ends the check: --headless with both
        // --screenshot and --window-size reports two problems. The callback decides what a problem
        // leads to.
        if (Headless && Screenshot is not null)
        {
            problem("--screenshot needs the window; it cannot be combined with --headless.");
        }

        if (Headless && FrameTimes is not null)
        {
            problem("--frame-times times the window's frames; it cannot be combined with --headless.");
        }

        if (Headless && WindowSize is not null)
        {
            problem("--window-size sizes the window; it cannot be combined with --headless.");
        }

        if (Script is not null && Autoplay)
        {
            problem("--script and --autoplay both choose what to play: give one of them.");
        }

        // Either way of choosing a script is enough, so --shots with --autoplay passes and --shots
        // alone is reported.
        if (Shots is not null && Script is null && !Autoplay)
        {
            problem("--shots is where a play script's pictures go: use it with --script or --autoplay.");
        }

        // Parse takes a name or a number: "ads", "ADS" and "2" all pick the Ads pane, while "7"
        // gives null and is reported with the list of names.
        if (Overlay is { } pane && App.Overlay.OverlayPaneNames.Parse(pane) is null)
        {
            problem($"--overlay: no pane '{pane}'. Panes: {App.Overlay.OverlayPaneNames.All}.");
        }
    }

    /// <summary>
    /// Checks nothing itself: an unknown pane name would become a null OverlayPane here, the same
    /// as no --overlay at all, so CheckRules has to come first.
    /// </summary>
    public PlayOptions ToOptions() => new()
    {
        DataDirectory = DataDirectory,
        Headless = Headless,
        Frames = Frames,
        ScreenshotPath = Screenshot,
        ScriptFile = Script,
        Autoplay = Autoplay,
        ShotsDirectory = Shots,
        Scene = Scene,
        Seed = Seed,
        OverlayPane = Overlay is { } pane ? App.Overlay.OverlayPaneNames.Parse(pane) : null,
        WindowSize = WindowSize,
        LumenConfigFile = LumenConfig,
        RemoteConfigFile = RemoteConfig,
        RemoteConfigDelaySeconds = RemoteConfigDelay,
        AdNetworkFile = AdNetwork,
        FrameTimesFile = FrameTimes,
        RemoteConfigMode = OptionValues.RemoteConfigMode(RemoteConfigMode),
    };
}
