using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;

namespace LumenSdk;

/// <summary>
/// Where the configuration record "Lumen/LumenConfig" is read from, and the reading itself: the
/// shipped <c>resources/Lumen/LumenConfig.json</c> next to the binary, or a build's own file named
/// on the command line. The Adjust app secret may come from the environment instead of the file.
/// </summary>
public static class LumenConfigSource
{
    /// <summary>Environment variable with the Adjust app secret: five integers, comma-separated.</summary>
    public const string AdjustSecretVariable = "LUMEN_ADJUST_SECRET";

    /// <summary>The Adjust app secret's numbers: the secret id and its four parts.</summary>
    public const int AdjustSecretLength = 5;

    /// <summary>Longest loading bar accepted, seconds: anything longer is a typo that keeps the game from opening.</summary>
    public const float MaxLoadingSliderDuration = 600f;
    /// <summary>Environment variable with the text cipher's pass phrase.</summary>
    public const string HasherPassPhraseVariable = "LUMEN_HASHER_PASSPHRASE";

    /// <summary>Environment variable with the text cipher's 16-character IV text.</summary>
    public const string HasherInitVectorVariable = "LUMEN_HASHER_IV";

    private static readonly JsonSerializerOptions JsonOptions = LumenConfigReader.Options;

    private static readonly string ShippedRoot = Path.Combine(AppContext.BaseDirectory, "resources");

    // Like every static of the SDK these belong to one runtime: a new one starts from the shipped record,
    // so a file named for one run (or test) is never read by the next.
    static LumenConfigSource() => StaticState.Register(static () =>
    {
        ResourceRoot = ShippedRoot;
        FilePath = null;
        ReadEnvironment = Environment.GetEnvironmentVariable;
    });

    /// <summary>The folder that resource paths are relative to.</summary>
    public static string ResourceRoot { get; set; } = ShippedRoot;

    /// <summary>A file that replaces the shipped record; null for the shipped one. Reset when a runtime starts.</summary>
    public static string? FilePath { get; set; }

    /// <summary>Where the environment's Adjust secret is read; tests replace it. Reset when a runtime starts.</summary>
    public static Func<string, string?> ReadEnvironment { get; set; } = Environment.GetEnvironmentVariable;

    public static string ResolvedPath =>
        FilePath ?? Path.Combine(ResourceRoot, "Lumen", "LumenConfig.json");

    /// <summary>
    /// Reads the record again. Null when the file does not exist; a file that cannot be read or
    /// parsed is a fatal error naming the file, the position and what was wrong.
    /// </summary>
    public static LumenConfig? Load()
    {
        var path = ResolvedPath;
        if (!File.Exists(path))
        {
            return null;
        }

        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new FatalErrorException($"Can't read LumenConfig file {path}: {error.Message}", error);
        }

        var config = Parse(json, path);
        ApplyEnvironment(config);
        return config;
    }

    /// <summary>Parses the record's JSON; <paramref name="source"/> names it in error messages.</summary>
    public static LumenConfig Parse(string json, string source)
    {
        LumenConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<LumenConfig>(json, JsonOptions);
        }
        catch (JsonException error)
        {
            throw new FatalErrorException(Describe(source, error), error);
        }

        if (config is null)
        {
            throw new FatalErrorException($"LumenConfig file {source} is invalid: it holds null instead of an object.");
        }

        Validate(config, source);
        return config;
    }

    private static void ApplyEnvironment(LumenConfig config)
    {
        if (ReadEnvironment(HasherPassPhraseVariable) is { Length: > 0 } passPhrase)
        {
            config.hasherPassPhrase = passPhrase;
        }

        if (ReadEnvironment(HasherInitVectorVariable) is { Length: > 0 } initVector)
        {
            config.hasherInitVector = initVector;
        }

        var secret = ReadEnvironment(AdjustSecretVariable);
        if (string.IsNullOrWhiteSpace(secret))
        {
            return;
        }

        var parts = secret.Split(',', StringSplitOptions.TrimEntries);
        var numbers = new List<long>(parts.Length);
        foreach (var part in parts)
        {
            if (!long.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                // The value is a secret: name the variable, never echo what it holds.
                throw new FatalErrorException(
                    $"{AdjustSecretVariable} must hold comma-separated integers (the secret id and its four parts).");
            }

            numbers.Add(number);
        }

        if (numbers.Count != AdjustSecretLength)
        {
            throw new FatalErrorException(
                $"{AdjustSecretVariable} must hold {AdjustSecretLength} comma-separated integers (the secret id and " +
                $"its four parts); it holds {numbers.Count}.");
        }

        config.adjustSecretKeys = numbers;
    }

    private static void Validate(LumenConfig config, string source)
    {
        static FatalErrorException Invalid(string source, string what) =>
            new($"LumenConfig file {source} is invalid: {what}");

        if (config.mainSceneName is null || config.adjustAppTokenKey is null || config.facebookAppIdKey is null ||
            config.iosSigningTeamId is null || config.gameAnalyticsIosGameKey is null ||
            config.gameAnalyticsIosSecretKey is null || config.gameAnalyticsAndroidGameKey is null ||
            config.gameAnalyticsAndroidSecretKey is null || config.feedbackBaseUrl is null ||
            config.hasherPassPhrase is null || config.hasherInitVector is null)
        {
            throw Invalid(source, "a text field holds null; use \"\" for an empty text.");
        }

        if (config.adjustSecretKeys is null || config.adjustTuples is null || config.adsSdks is null)
        {
            throw Invalid(source, "a list field holds null; use [] for an empty list.");
        }

        for (var i = 0; i < config.adjustTuples.Count; i++)
        {
            var tuple = config.adjustTuples[i];
            if (tuple is null || tuple.eventName is null || tuple.eventToken is null)
            {
                throw Invalid(source, $"adjustTuples[{i}] needs a text eventName and eventToken.");
            }
        }

        for (var i = 0; i < config.adsSdks.Count; i++)
        {
            if (config.adsSdks[i] is null)
            {
                throw Invalid(source, $"adsSdks[{i}] is null.");
            }

            if (!Enum.IsDefined(config.adsSdks[i].type))
            {
                throw Invalid(source, $"adsSdks[{i}].type must be Max (0) or MoPub (1).");
            }
        }

        // Numbers are accepted for enumerations, but only the ones that name a value.
        if (!Enum.IsDefined(config.adjustEnvironment))
        {
            throw Invalid(source, "adjustEnvironment must be Sandbox (0) or Production (1).");
        }

        if (!Enum.IsDefined(config.gdprSource))
        {
            throw Invalid(source, "gdprSource must be Max (0) or MoPub (1).");
        }

        if (!float.IsFinite(config.loadingSliderDuration) || config.loadingSliderDuration < 0f ||
            config.loadingSliderDuration > MaxLoadingSliderDuration)
        {
            throw Invalid(source,
                $"loadingSliderDuration must be a number of seconds from 0 to {MaxLoadingSliderDuration:0}.");
        }

        if (config.interstitialFrequencyLimitingMs < 0)
        {
            throw Invalid(source, "interstitialFrequencyLimitingMs must be a number of milliseconds, 0 or more.");
        }

        // Only the count is named: the numbers are a secret.
        if (config.adjustSecretKeys.Count is not (0 or AdjustSecretLength))
        {
            throw Invalid(source,
                $"adjustSecretKeys must hold {AdjustSecretLength} numbers (the secret id and its four parts) or " +
                $"none; it holds {config.adjustSecretKeys.Count}.");
        }

        if (string.IsNullOrEmpty(config.mainSceneName))
        {
            throw Invalid(source, "mainSceneName must name the game scene.");
        }
    }

    /// <summary>
    /// Refuses a record whose <c>mainSceneName</c> names none of <paramref name="scenes"/>: the loading
    /// scene would wait for it forever.
    /// </summary>
    public static void CheckMainScene(LumenConfig config, SceneManager scenes)
    {
        if (!scenes.IsRegistered(config.mainSceneName))
        {
            throw new FatalErrorException(
                $"LumenConfig file {ResolvedPath} is invalid: mainSceneName '{Excerpt(config.mainSceneName)}' names " +
                $"no scene; the scenes are {string.Join(", ", scenes.RegisteredNames)}.");
        }
    }

    /// <summary>At most a short piece of a text from a file, for a message.</summary>
    private static string Excerpt(string text) => text.Length <= 64 ? text : text[..64] + "…";

    private static string Describe(string source, JsonException error)
    {
        // The reader's message ends with its own copy of the location; keep only the reason.
        var reason = error.Message;
        var cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        if (cut > 0)
        {
            reason = reason[..cut];
        }

        reason = reason.ReplaceLineEndings(" ").Trim();

        var line = (error.LineNumber ?? 0) + 1;
        var column = (error.BytePositionInLine ?? 0) + 1;
        var at = string.IsNullOrEmpty(error.Path) ? "" : $", at {error.Path}";
        return $"LumenConfig file {source} is invalid at line {line}, position {column}{at}: {reason}";
    }
}
