using System.CommandLine;

namespace Cubefront.App.Commands;

/// <summary>Options several commands share, so they read the same everywhere.</summary>
public static class CommonOptions
{
    public static Option<string?> DataDirectory() => new("--data-dir")
    {
        Description = "Keep player data in DIR (and the log in DIR/logs) instead of the per-user folders.",
        HelpName = "DIR",
    };
}
