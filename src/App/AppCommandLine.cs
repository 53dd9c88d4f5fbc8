using System.CommandLine;
using System.Globalization;
using Cubefront.App.Commands;
using Cubefront.App.Scripting;

namespace Cubefront.App;

/// <summary>
/// The command line: <c>Cubefront</c> plays, sub-commands are tools. A new tool is a class in
/// <c>Commands/</c> with a <c>Create()</c> method, added with one line in <see cref="AddSubcommands"/>.
/// </summary>
public static class AppCommandLine
{
    /// <summary>Longest remote-configuration delay accepted: a day is far past the SDK's 4 s wait already.</summary>
    public const double MaxRemoteConfigDelaySeconds = 86_400;

    /// <summary>Parses and runs <paramref name="args"/>; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = Build(output, error);
        Cubefront.Platform.Device.StartupTrace.Mark("command-line-built");
        var parsed = root.Parse(args);
        Cubefront.Platform.Device.StartupTrace.Mark("command-line-parsed");
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    public static RootCommand Build(TextWriter output, TextWriter error)
    {
        var dataDir = CommonOptions.DataDirectory();
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window, one frame of 1/60 s after another.",
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Run N frames, then exit with code 0.",
            HelpName = "N",
        };
        frames.CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count >= 1)
            {
                return count;
            }

            result.AddError($"--frames needs a whole number of frames of at least 1, not '{Excerpt(text)}'.");
            return null;
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save a picture of the last frame to FILE (needs the window).",
            HelpName = "FILE",
        };

        var lumenConfig = new Option<string?>("--lumen-config")
        {
            Description = "Read the SDK configuration from FILE instead of the shipped one.",
            HelpName = "FILE",
        };
        var remoteConfig = new Option<string?>("--remote-config")
        {
            Description = "Serve the remote configuration from the JSON object in FILE.",
            HelpName = "FILE",
        };
        var remoteDelay = new Option<double?>("--remote-config-delay")
        {
            Description = "Seconds the remote-configuration fetch takes, 0 to 86400 (the SDK waits at most 4).",
            HelpName = "SECONDS",
        };
        remoteDelay.CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) &&
                double.IsFinite(seconds) && seconds is >= 0 and <= MaxRemoteConfigDelaySeconds)
            {
                return seconds;
            }

            result.AddError("--remote-config-delay needs a number of seconds from 0 to " +
                            $"{MaxRemoteConfigDelaySeconds:0}, not '{Excerpt(text)}'.");
            return null;
        };
        var remoteMode = new Option<string>("--remote-config-mode")
        {
            Description = "How the remote-configuration fetch ends: ok, fail or hang.",
            HelpName = "ok|fail|hang",
            DefaultValueFactory = _ => "ok",
        };
        remoteMode.AcceptOnlyFromAmong("ok", "fail", "hang");

        var adNetwork = new Option<string?>("--ad-network")
        {
            Description = "Run the desktop ad network as the JSON file FILE says (fill rates, load times, consent region, auto close).",
            HelpName = "FILE",
        };

        var script = new Option<string?>("--script")
        {
            Description = "Play the steps of the play script in FILE instead of the mouse, then exit (format below).",
            HelpName = "FILE",
        };
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "Play the game's own short demonstration (menu, a started level, two strokes), then exit.",
        };
        var shots = new Option<string?>("--shots")
        {
            Description = "Folder for the pictures a play script takes (default: the data folder).",
            HelpName = "DIR",
        };

        var seed = CommonOptions.Seed();
        var scene = new Option<string?>("--scene")
        {
            Description = "Open the registered scene NAME instead of the splash (for example Showcase, every drawing feature in one scene).",
            HelpName = "NAME",
        };

        var windowSize = new Option<(int Width, int Height)?>("--window-size")
        {
            Description = "Open the window at W by H pixels (default 1280x720).",
            HelpName = "WxH",
        };
        windowSize.CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (WindowSize.TryParse(text, out var size))
            {
                return size;
            }

            result.AddError($"--window-size needs a size such as 1280x720 (each side {WindowSize.Smallest} to {WindowSize.Largest} pixels), not '{text}'.");
            return null;
        };

        var overlay = new Option<string?>("--overlay")
        {
            Description = "Open the developer overlay at start on pane PANE: analytics, ads, consent, remote-config, store or frame (or 1-6).",
            HelpName = "PANE",
        };

        var frameTimes = new Option<string?>("--frame-times")
        {
            Description = "Write each presented frame's time and scene to FILE when the run ends (needs the window).",
            HelpName = "FILE",
        };

        var root = new RootCommand("Cubefront: draw shapes on the board to knock rows out of the advancing wall.")
        {
            dataDir,
            headless,
            frames,
            screenshot,
            lumenConfig,
            remoteConfig,
            remoteDelay,
            remoteMode,
            adNetwork,
            windowSize,
            script,
            autoplay,
            shots,
            scene,
            seed,
            overlay,
            frameTimes,
        };
        root.Validators.Add(result =>
        {
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
            {
                result.AddError("--screenshot needs the window; it cannot be combined with --headless.");
            }

            if (result.GetValue(headless) && result.GetValue(frameTimes) is not null)
            {
                result.AddError("--frame-times times the window's frames; it cannot be combined with --headless.");
            }

            if (result.GetValue(headless) && result.GetValue(windowSize) is not null)
            {
                result.AddError("--window-size sizes the window; it cannot be combined with --headless.");
            }

            if (result.GetValue(script) is not null && result.GetValue(autoplay))
            {
                result.AddError("--script and --autoplay both choose what to play: give one of them.");
            }

            if (result.GetValue(shots) is not null && result.GetValue(script) is null && !result.GetValue(autoplay))
            {
                result.AddError("--shots is where a play script's pictures go: use it with --script or --autoplay.");
            }

            if (result.GetValue(overlay) is { } pane && Overlay.OverlayPaneNames.Parse(pane) is null)
            {
                result.AddError($"--overlay: no pane '{pane}'. Panes: {Overlay.OverlayPaneNames.All}.");
            }
        });
        root.SetAction(parse =>
        {
            var options = new PlayOptions
            {
                DataDirectory = parse.GetValue(dataDir),
                Headless = parse.GetValue(headless),
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                ScriptFile = parse.GetValue(script),
                Autoplay = parse.GetValue(autoplay),
                ShotsDirectory = parse.GetValue(shots),
                Scene = parse.GetValue(scene),
                Seed = parse.GetValue(seed),
                OverlayPane = parse.GetValue(overlay) is { } pane ? Overlay.OverlayPaneNames.Parse(pane) : null,
                WindowSize = parse.GetValue(windowSize),
                LumenConfigFile = parse.GetValue(lumenConfig),
                RemoteConfigFile = parse.GetValue(remoteConfig),
                RemoteConfigDelaySeconds = parse.GetValue(remoteDelay),
                AdNetworkFile = parse.GetValue(adNetwork),
                FrameTimesFile = parse.GetValue(frameTimes),
                RemoteConfigMode = parse.GetValue(remoteMode) switch
                {
                    "fail" => Cubefront.Platform.Services.Firebase.RemoteFetchMode.Fail,
                    "hang" => Cubefront.Platform.Services.Firebase.RemoteFetchMode.Hang,
                    _ => Cubefront.Platform.Services.Firebase.RemoteFetchMode.Ok,
                },
            };
            return new AppHost(options, output, error).Run();
        });

        AddSubcommands(root, output, error);
        PlayScriptHelp.AddTo(root);
        return root;
    }

    private static void AddSubcommands(RootCommand root, TextWriter output, TextWriter error)
    {
        root.Subcommands.Add(PrefsCommand.Create(output, error));
        root.Subcommands.Add(ScenarioCommand.Create(output, error));
        root.Subcommands.Add(GenerateLevelCommand.Create(output, error));
        root.Subcommands.Add(BotCommand.Create(output, error));
    }

    private static string Excerpt(string text) => CommonOptions.Excerpt(text);
}
