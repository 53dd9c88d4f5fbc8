/*
 * Turns the process arguments into an exit code. Run first lets PlayArguments.TryRead handle a
 * plain play line, which goes straight to AppHost through RunPlay; when that gives null, Build
 * makes the full System.CommandLine tree, which parses, validates and invokes. Both ways of
 * playing end in AppHost.Run with a PlayOptions. The options are locals of Build, shared by its
 * parsers, its validator and the Values function, so a new play option has to be declared, listed
 * in the root command and read in Values.
 */
using System.CommandLine;
using System.Globalization;
using Cubefront.App.Commands;
using Cubefront.App.Scripting;

namespace Cubefront.App;

/// <summary>
/// The command line: <c>Cubefront</c> plays, sub-commands are tools. A new tool is a class in
/// <c>Commands/</c> with a <c>Create()</c> method, added with one line in <see cref="AddSubcommands"/> and its
/// name in <see cref="PlayArguments.SubcommandNames"/> (a test holds the two together).
/// </summary>
public static class AppCommandLine
{
    /// <summary>Longest remote-configuration delay accepted: a day is far past the SDK's 4 s wait already.</summary>
    public const double MaxRemoteConfigDelaySeconds = OptionValues.MaxRemoteConfigDelaySeconds;

    /// <summary>Parses and runs <paramref name="args"/>; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Null means the line is left to the full parser, so the option tree and the sub-commands
        // are built just for lines that need them.
        if (PlayArguments.TryRead(args) is { } plain)
        {
            Cubefront.Platform.Device.StartupTrace.Mark("command-line-read");
            return RunPlay(plain, output, error);
        }

        var root = Build(output, error);
        Cubefront.Platform.Device.StartupTrace.Mark("command-line-built");
        var parsed = root.Parse(args);
        Cubefront.Platform.Device.StartupTrace.Mark("command-line-parsed");
        // Invoke runs the chosen command's action, or prints the parse errors instead of running
        // it. The writers are handed over so that the parser's own help and errors go where the
        // commands' text goes.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <param name="play">What the plain play command does with its options; null runs the game.</param>
    public static RootCommand Build(TextWriter output, TextWriter error, Func<PlayOptions, int>? play = null)
    {
        var dataDir = CommonOptions.DataDirectory();
        var headless = new Option<bool>("--headless")
        {
            Description = "Run without a window, one frame of 1/60 s after another.",
        };
        // Left out, this stays null, which means no limit. In AppHost a headless run with a number
        // goes as fast as it can, while one with neither a number nor a driver is paced to real
        // time.
        var frames = new Option<int?>("--frames")
        {
            Description = "Run N frames, then exit with code 0.",
            HelpName = "N",
        };
        // Anything but exactly one token is read as an empty text. The null returned after
        // AddError does not mean "no limit": the error keeps the action from running, so it is not
        // used.
        frames.CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (OptionValues.TryFrames(text, out var count))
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

        // The path is passed on as typed; AppHost makes it a full path when it connects the
        // services.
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
        // Nullable so that an omitted delay differs from 0, which is a valid delay. The
        // description spells out the upper bound by hand, while the error below takes it from the
        // constant; change them together.
        var remoteDelay = new Option<double?>("--remote-config-delay")
        {
            Description = "Seconds the remote-configuration fetch takes, 0 to 86400 (the SDK waits at most 4).",
            HelpName = "SECONDS",
        };
        remoteDelay.CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (OptionValues.TryRemoteConfigDelay(text, out var seconds))
            {
                return seconds;
            }

            result.AddError("--remote-config-delay needs a number of seconds from 0 to " +
                            $"{MaxRemoteConfigDelaySeconds:0}, not '{Excerpt(text)}'.");
            return null;
        };
        // The default makes the value non-null when the option is left out, so no reader has to
        // handle a missing mode.
        var remoteMode = new Option<string>("--remote-config-mode")
        {
            Description = "How the remote-configuration fetch ends: ok, fail or hang.",
            HelpName = "ok|fail|hang",
            DefaultValueFactory = _ => "ok",
        };
        remoteMode.AcceptOnlyFromAmong(OptionValues.RemoteConfigModes);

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
        // AppHost then parses the built-in PlayScript.Demo rather than a file. As with --script,
        // the driver ends the run and supplies its exit code, and the --frames limit is set aside.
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
        // The name cannot be checked while parsing, because scenes are registered only once the
        // runtime exists. AppHost looks it up then, and an unknown name ends the run with the
        // failure code and a list of the known ones.
        var scene = new Option<string?>("--scene")
        {
            Description = "Open the registered scene NAME instead of the splash (for example Showcase, every drawing feature in one scene).",
            HelpName = "NAME",
        };

        // Null when left out, and AppHost then falls back to the default width and height of
        // WindowOptions.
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

        // AppHost writes the file after the window has closed. A path that cannot be written is
        // reported on the console but does not change the exit code.
        var frameTimes = new Option<string?>("--frame-times")
        {
            Description = "Write each presented frame's time and scene to FILE when the run ends (needs the window).",
            HelpName = "FILE",
        };

        // An option missing from this list is rejected as unknown on the command line, even if it
        // is declared above. The help shows the options in this order.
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
        // Called by the root action alone, which runs only after a parse without errors. That
        // matters because GetValue throws for a value whose own parser refused it.
        PlayValues Values(System.CommandLine.Parsing.SymbolResult result) => new()
        {
            DataDirectory = result.GetValue(dataDir),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            LumenConfig = result.GetValue(lumenConfig),
            RemoteConfig = result.GetValue(remoteConfig),
            RemoteConfigDelay = result.GetValue(remoteDelay),
            RemoteConfigMode = result.GetValue(remoteMode),
            AdNetwork = result.GetValue(adNetwork),
            WindowSize = result.GetValue(windowSize),
            Script = result.GetValue(script),
            Autoplay = result.GetValue(autoplay),
            Shots = result.GetValue(shots),
            Scene = result.GetValue(scene),
            Seed = result.GetValue(seed),
            Overlay = result.GetValue(overlay),
            FrameTimes = result.GetValue(frameTimes),
        };
        // The rules read only the options they are about, and the window's size only beside --headless, so a
        // value that failed its own parse is not read here.
        root.Validators.Add(result =>
        {
            var isHeadless = result.GetValue(headless);
            // This is a partly filled copy, with the options not listed here left at their
            // defaults. A rule added to CheckRules that looks at another option needs that option
            // copied here too. Passing AddError makes a broken rule a parse error, so the game
            // does not start.
            new PlayValues
            {
                Headless = isHeadless,
                Screenshot = result.GetValue(screenshot),
                FrameTimes = result.GetValue(frameTimes),
                WindowSize = isHeadless ? result.GetValue(windowSize) : null,
                Script = result.GetValue(script),
                Autoplay = result.GetValue(autoplay),
                Shots = result.GetValue(shots),
                Overlay = result.GetValue(overlay),
            }.CheckRules(result.AddError);
        });
        // A caller's own delegate receives the finished options in place of the game, so parsing
        // can be exercised without opening a store or a window.
        play ??= options => new AppHost(options, output, error).Run();
        // The number play returns becomes the result of Invoke, and so the process exit code.
        root.SetAction(parse => play(Values(parse.RootCommandResult).ToOptions()));

        AddSubcommands(root, output, error);
        PlayScriptHelp.AddTo(root);
        return root;
    }

    /// <summary>
    /// Plays a command line read without the full parser; an exception that escapes the game is reported
    /// as that parser's invocation reports one.
    /// </summary>
    private static int RunPlay(PlayOptions options, TextWriter output, TextWriter error)
    {
        try
        {
            // AppHost already turns failures inside the game run into exit codes. What reaches the
            // catch comes from outside its try blocks, for example from making the console or the
            // window services.
            return new AppHost(options, output, error).Run();
        }
        catch (Exception crash) when (crash is not OperationCanceledException)
        {
            error.Write("Unhandled exception: ");
            error.WriteLine(crash.ToString());
            return 1;
        }
    }

    /// <summary>
    /// Each command is created with the same writers as the play command; creating one only
    /// describes it, and its work waits until the parsed line names it.
    /// </summary>
    private static void AddSubcommands(RootCommand root, TextWriter output, TextWriter error)
    {
        root.Subcommands.Add(PrefsCommand.Create(output, error));
        root.Subcommands.Add(ScenarioCommand.Create(output, error));
        root.Subcommands.Add(GenerateLevelCommand.Create(output, error));
        root.Subcommands.Add(BotCommand.Create(output, error));
    }

    private static string Excerpt(string text) => CommonOptions.Excerpt(text);
}
