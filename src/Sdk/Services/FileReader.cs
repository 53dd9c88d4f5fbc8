using System.Text.Json;
using Cubefront.Platform.Device;

namespace LumenSdk.Internal.Services;

/// <summary>
/// Reads a JSON record from the build's <c>resources/</c> folder. The folder and name come from the
/// caller, so a path that would leave the resources folder is refused rather than read.
/// </summary>
public static class FileReader
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>
    /// The record in <paramref name="folder"/>/<paramref name="filename"/> (every ".json" taken out of the
    /// name, the file read as NAME.json) under <paramref name="resourceRoot"/> (the shipped resources by
    /// default); the empty value, with a console line, when it is missing, unreadable or not that record.
    /// </summary>
    public static T? GetDataFromFile<T>(string filename, string folder, GameConsole console, string? resourceRoot = null)
    {
        var root = Path.GetFullPath(resourceRoot ?? LumenConfigSource.ResourceRoot);
        var name = filename.Replace(".json", "", StringComparison.Ordinal);
        var path = Path.GetFullPath(Path.Combine(root, folder, name + ".json"));
        if (!path.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            console.Error("<color=red>ERROR</color> occured - the resource '" + Path.Combine(folder, name) +
                          "' is outside the resources folder; it is not read.");
            return default;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions);
        }
        catch (JsonException error)
        {
            console.Error("<color=red>JSON ERROR</color> occured - " + error.Message);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            console.Error("<color=red>ERROR</color> occured - " + error.Message);
        }

        return default;
    }
}
