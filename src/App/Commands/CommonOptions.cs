using System.CommandLine;
using System.Globalization;

namespace Cubefront.App.Commands;

/// <summary>Options several commands share, so they read the same everywhere.</summary>
public static class CommonOptions
{
    public static Option<string?> DataDirectory() => new("--data-dir")
    {
        Description = "Keep player data in DIR (and the log in DIR/logs) instead of the per-user folders.",
        HelpName = "DIR",
    };

    /// <summary>The run's seed: a whole number from 0 to 2147483647.</summary>
    public static Option<int?> Seed()
    {
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed every random draw of play (the walls among them) with S, to replay a run; " +
                          "without it a seed is picked and printed.",
            HelpName = "S",
        };
        seed.CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            if (OptionValues.TrySeed(text, out var value))
            {
                return value;
            }

            result.AddError($"--seed needs a whole number from 0 to {int.MaxValue}, not '{Excerpt(text)}'.");
            return null;
        };
        return seed;
    }

    /// <summary>At most a short piece of what was typed, for a message.</summary>
    public static string Excerpt(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
