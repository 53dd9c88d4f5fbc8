using System.Text.Json;
using System.Text.Json.Serialization;

namespace LumenSdk;

/// <summary>
/// The configuration record's JSON reading, and a way to ready it before the start needs it: most of
/// the reader's code is the JSON library's generic code over value types, which precompiling our own
/// assemblies cannot cover, so its first read compiles a few hundred methods.
/// </summary>
public static class LumenConfigReader
{
    internal static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt key would silently leave a switch at its default; say so instead.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // Of two values for one key only one could win, and which one the author meant is unknown.
        AllowDuplicateProperties = false,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
        TypeInfoResolver = LumenConfigJson.Default,
    };

    /// <summary>
    /// Reads the record at <paramref name="path"/> and drops it, so the code of the real read is compiled
    /// by then. It changes nothing and says nothing: a record that cannot be read here is reported by the
    /// real read.
    /// </summary>
    public static void Warm(string path)
    {
        try
        {
            JsonSerializer.Deserialize<LumenConfig>(File.ReadAllText(path), Options);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            // The real read says what is wrong with the file.
        }
    }
}
