using System.CommandLine;
using System.Globalization;
using Cubefront.App.Bot;

namespace Cubefront.App.Commands;

/// <summary>
/// <c>Cubefront bot</c>: the game played by the bot through its pointer, from the splash to the last
/// level asked for, printing one JSON line per level. Windowed unless <c>--headless</c>, so a player
/// can watch; both at a fixed 1/60 s per frame, so a seed replays the same run.
/// </summary>
public static class BotCommand
{
    public const int DefaultLevels = 10;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var levels = new Option<int>("--levels")
        {
            Description = "Play N levels to their end, completed or failed.",
            HelpName = "N",
            DefaultValueFactory = _ => DefaultLevels,
        };
        levels.CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count >= 1)
            {
                return count;
            }

            result.AddError($"--levels needs a whole number of levels of at least 1, not '{CommonOptions.Excerpt(text)}'.");
            return 0;
        };
        var seed = CommonOptions.Seed();
        var headless = new Option<bool>("--headless")
        {
            Description = "Play without a window, as fast as the machine goes.",
        };
        var dataDir = CommonOptions.DataDirectory();
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save a picture of the run's last frame to FILE (needs the window).",
            HelpName = "FILE",
        };
        var command = new Command("bot",
            "Let the bot play: it reads the wall and draws strokes through the pointer, and prints one JSON " +
            "line per level (level, result, seconds, strokes, rowsCleared).")
        {
            levels,
            seed,
            headless,
            dataDir,
            screenshot,
        };
        command.Validators.Add(result =>
        {
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
            {
                result.AddError("--screenshot needs the window; it cannot be combined with --headless.");
            }
        });
        command.SetAction(parse =>
        {
            var options = new PlayOptions
            {
                DataDirectory = parse.GetValue(dataDir),
                Headless = parse.GetValue(headless),
                Seed = parse.GetValue(seed),
                WallClock = BotDriver.FrameClock(),
            };
            var count = parse.GetValue(levels);
            var picture = parse.GetValue(screenshot) is { } file ? Path.GetFullPath(file) : null;

            // Standard output carries the level lines alone; the game's own lines go with the errors.
            return new AppHost(options, error, error, makeDriver: runtime => new BotDriver(runtime, output, count, picture))
                .Run();
        });
        return command;
    }
}
