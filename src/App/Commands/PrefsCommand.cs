/*
 * Shows or wipes the stored player data from the command line. Create passes the parsed options to
 * Run, which resolves the folders, opens a console and then the store through AppHost, and prints
 * a snapshot or deletes the keys. A failure to get the folders or the store ends Run with an exit
 * code before any key is read or deleted.
 */
using System.CommandLine;
using Cubefront.Platform.Storage;

namespace Cubefront.App.Commands;

/// <summary>
/// <c>Cubefront prefs</c>: prints the player's stored keys as one JSON object, or clears them with
/// <c>--reset</c>. It opens the store like the game does, so it is refused while a game runs.
/// </summary>
public static class PrefsCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var dataDir = CommonOptions.DataDirectory();
        var reset = new Option<bool>("--reset")
        {
            Description = "Delete every stored key (progress, settings, service state).",
        };
        var command = new Command("prefs", "Print the stored player data as JSON, or clear it with --reset.")
        {
            dataDir,
            reset,
        };
        command.SetAction(parse => Run(parse.GetValue(dataDir), parse.GetValue(reset), output, error));
        return command;
    }

    public static int Run(string? dataDirectory, bool reset, TextWriter output, TextWriter error)
    {
        DataFolders folders;
        try
        {
            folders = DataFolders.Resolve(dataDirectory).Create();
        }
        catch (Exception failure) when (failure is InvalidOperationException or IOException
                                            or UnauthorizedAccessException)
        {
            error.WriteLine($"error: cannot use the data folder: {failure.Message}");
            return ExitCodes.Failure;
        }

        // Declared before the store so that it is disposed after it, since using declarations are
        // released in reverse order.
        using var console = AppHost.OpenConsole(output, error, folders);
        using var store = AppHost.OpenStore(folders, console, out var exitCode);
        if (store is null)
        {
            return exitCode;
        }

        if (reset)
        {
            // Counted before DeleteAll, because a snapshot taken afterwards could no longer tell
            // how many keys were cleared.
            var count = store.Snapshot().Count;
            store.DeleteAll();
            output.WriteLine($"Cleared {count} stored keys from {folders.StorePath}.");
        }
        else
        {
            output.WriteLine(PrefsJson.Format(store.Snapshot()));
        }

        return ExitCodes.Success;
    }
}
