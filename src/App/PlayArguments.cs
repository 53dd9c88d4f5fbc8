namespace Cubefront.App;

/// <summary>
/// Reads a plain play command line (root options only, each once, as <c>--name value</c> or a bare
/// flag, every value one the full parser accepts and every rule kept) without building the whole
/// command-line tree, which is about 30 ms of a start. Anything else (help, a sub-command, an unknown
/// or repeated option, another spelling, a bad value, a broken rule) is left to the full parser, so
/// what that prints and returns stays exactly as it is.
/// </summary>
public static class PlayArguments
{
    /// <summary>The sub-command names; a value that spells one is left to the full parser, which reads it as the command.</summary>
    public static readonly string[] SubcommandNames = ["prefs", "scenario", "generate-level", "bot"];

    /// <summary>The play options when <paramref name="args"/> is a plain play command line; null to use the full parser.</summary>
    public static PlayOptions? TryRead(string[] args)
    {
        var values = new PlayValues();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (!seen.Add(name))
            {
                return null;
            }

            if (name == "--headless")
            {
                values.Headless = true;
                continue;
            }

            if (name == "--autoplay")
            {
                values.Autoplay = true;
                continue;
            }

            if (i + 1 >= args.Length || !PlainValue(args[i + 1]) || !TrySet(values, name, args[++i]))
            {
                return null;
            }
        }

        var broken = false;
        values.CheckRules(_ => broken = true);
        return broken ? null : values.ToOptions();
    }

    /// <summary>A value the full parser takes as just that value: not an option, a response file, a
    /// directive or a command, and not empty.</summary>
    private static bool PlainValue(string text) =>
        text.Length > 0 && text[0] is not ('-' or '@' or '[') && Array.IndexOf(SubcommandNames, text) < 0;

    private static bool TrySet(PlayValues values, string name, string text)
    {
        switch (name)
        {
            case "--data-dir":
                values.DataDirectory = text;
                return true;
            case "--frames" when OptionValues.TryFrames(text, out var frames):
                values.Frames = frames;
                return true;
            case "--screenshot":
                values.Screenshot = text;
                return true;
            case "--lumen-config":
                values.LumenConfig = text;
                return true;
            case "--remote-config":
                values.RemoteConfig = text;
                return true;
            case "--remote-config-delay" when OptionValues.TryRemoteConfigDelay(text, out var seconds):
                values.RemoteConfigDelay = seconds;
                return true;
            case "--remote-config-mode" when Array.IndexOf(OptionValues.RemoteConfigModes, text) >= 0:
                values.RemoteConfigMode = text;
                return true;
            case "--ad-network":
                values.AdNetwork = text;
                return true;
            case "--window-size" when WindowSize.TryParse(text, out var size):
                values.WindowSize = size;
                return true;
            case "--script":
                values.Script = text;
                return true;
            case "--shots":
                values.Shots = text;
                return true;
            case "--scene":
                values.Scene = text;
                return true;
            case "--seed" when OptionValues.TrySeed(text, out var seed):
                values.Seed = seed;
                return true;
            case "--overlay":
                values.Overlay = text;
                return true;
            case "--frame-times":
                values.FrameTimes = text;
                return true;
            default:
                return false;
        }
    }
}
