using Cubefront.Platform;

namespace LumenSdk.Internal.Services;

/// <summary>Writes generated level files for the level-generation tools, into the player's data folder.</summary>
public static class FileWriter
{
    /// <summary>The folder level files go to in the data folder unless the caller names another.</summary>
    public const string DefaultFolder = "generated-levels";

    public static string FileName(int levelId) => "level-" + levelId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";

    /// <summary>
    /// Writes <paramref name="text"/> and a line break to level-ID.json in <paramref name="folder"/>
    /// (default: <see cref="DefaultFolder"/> in the runtime's data folder), made when missing; appends
    /// instead of replacing when asked. Returns the path written, or null when there is nowhere to write.
    /// </summary>
    public static string? WriteFile(Runtime runtime, string text, int levelId, bool appendToExisting, string? folder = null)
    {
        if (folder is null && string.IsNullOrEmpty(runtime.DataDirectory))
        {
            runtime.Console.Warning(LumenConstants.LumenTag + "No data folder: level " + levelId + " is not written.");
            return null;
        }

        var target = Path.GetFullPath(folder ?? Path.Combine(runtime.DataDirectory, DefaultFolder));
        Directory.CreateDirectory(target);
        var path = Path.Combine(target, FileName(levelId));
        using (var writer = new StreamWriter(path, appendToExisting))
        {
            writer.WriteLine(text);
        }

        if (runtime.Store.GetInt(LumenConstants.LumenPrintsOnKey, 0) == 1)
        {
            runtime.Console.Info(LumenPrinter.GetColoredText("FILE SAVED: Level " + levelId, "green"));
        }

        return path;
    }
}
