/*
 * Builds an immutable settings record from JSON, starting from the defaults and replacing one
 * property per field found. Load handles the file and Parse the text; Parse hands each top-level
 * field to a helper that checks its JSON kind and range before converting it. Helpers receive the
 * field's dotted path, such as banner.fill, so that their FormatException names the exact spot.
 * The first wrong field ends the parse, so a caller gets either a complete record or an exception.
 */
using System.Text.Json;

namespace Cubefront.Platform.Services.Max;

/// <summary>
/// The desktop ad network's behaviour, read from <c>resources/ad-network.json</c> or a file named on
/// the command line. Every field is optional; an unknown field or a value out of range is refused
/// with the field named, so a typo never silently leaves the network at its default.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Seeds every random draw; null draws a seed per run.</summary>
    public int? Seed { get; init; }

    public MaxConsentDialogState ConsentRegion { get; init; } = MaxConsentDialogState.DoesNotApply;

    /// <summary>Fictional network names the ad information reports.</summary>
    public IReadOnlyList<string> Networks { get; init; } = ["Northwind Ads", "Blue Heron"];

    /// <summary>Null: a shown ad stays until the player closes it.</summary>
    public AdAutoClose? AutoClose { get; init; }

    /// <summary>
    /// Only the latency range is set here; the other properties keep the initial values of
    /// AdPlacementSettings. A file's banner object is laid over this value.
    /// </summary>
    public AdPlacementSettings Banner { get; init; } = new() { LatencyMin = 0.2, LatencyMax = 0.8 };

    public AdPlacementSettings Interstitial { get; init; } = new() { Fill = 0.9 };

    public AdPlacementSettings Rewarded { get; init; } = new()
    {
        Fill = 0.8,
        LatencyMax = 3.0,
        ErrorCode = MaxErrorCodes.FailedToLoad,
    };

    /// <summary>
    /// Built on the program's own folder rather than the current directory, so the result does not
    /// depend on where the game was started from.
    /// </summary>
    public static string ShippedFile => Path.Combine(AppContext.BaseDirectory, "resources", "ad-network.json");

    /// <summary>
    /// Any placement other than Banner and Interstitial gets the rewarded settings, so a new enum
    /// member would silently share them until it has its own case.
    /// </summary>
    public AdPlacementSettings For(MaxPlacement placement) => placement switch
    {
        MaxPlacement.Banner => Banner,
        MaxPlacement.Interstitial => Interstitial,
        _ => Rewarded,
    };

    /// <summary>Reads a settings file; a missing file gives the defaults.</summary>
    /// <exception cref="FormatException">The file is not valid JSON or a field is wrong; the message names it.</exception>
    public static AdNetworkSettings Load(string path)
    {
        // Only absence gives the defaults; an existing file that cannot be read lets the I/O
        // exception through, which is not a FormatException.
        if (!File.Exists(path))
        {
            return new AdNetworkSettings();
        }

        return Parse(File.ReadAllText(path));
    }

    /// <exception cref="FormatException">Not valid JSON, or a field is wrong; the message names it.</exception>
    public static AdNetworkSettings Parse(string json)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted because people edit this file by hand.
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException error)
        {
            // Rewrapped so that callers catch one exception type for bad syntax and bad fields
            // alike; the JSON error stays as the inner exception.
            throw new FormatException("not valid JSON: " + error.Message, error);
        }

        // Elements are readable only until the document is disposed, so the helpers copy out
        // strings and numbers and the returned record holds no JsonElement.
        using (document)
        {
            var root = document.RootElement;
            Expect(root, JsonValueKind.Object, "the file", "an object");
            var settings = new AdNetworkSettings();
            // Fields apply in file order, so a repeated plain field takes its last value. A
            // repeated placement merges instead, since it starts from the current settings: banner
            // with fill 0.5, then banner with errorCode 7, keeps both.
            foreach (var field in root.EnumerateObject())
            {
                var value = field.Value;
                settings = field.Name switch
                {
                    "seed" => settings with { Seed = Integer(value, "seed") },
                    "consentRegion" => settings with { ConsentRegion = Region(value) },
                    "networks" => settings with { Networks = Names(value) },
                    "autoClose" => settings with { AutoClose = AutoCloseOf(value) },
                    "banner" => settings with { Banner = Placement(value, "banner", settings.Banner, true) },
                    "interstitial" => settings with
                    {
                        Interstitial = Placement(value, "interstitial", settings.Interstitial, false),
                    },
                    "rewarded" => settings with { Rewarded = Placement(value, "rewarded", settings.Rewarded, false) },
                    _ => throw new FormatException($"unknown field '{field.Name}'"),
                };
            }

            return settings;
        }
    }

    private static MaxConsentDialogState Region(JsonElement value)
    {
        Expect(value, JsonValueKind.String, "consentRegion", "a string");
        // The match is exact and case-sensitive, so "Applies" is refused.
        return value.GetString() switch
        {
            "applies" => MaxConsentDialogState.Applies,
            "doesNotApply" => MaxConsentDialogState.DoesNotApply,
            "undetermined" => MaxConsentDialogState.Undetermined,
            var other => throw new FormatException(
                $"consentRegion must be \"applies\", \"doesNotApply\" or \"undetermined\", not \"{other}\""),
        };
    }

    private static string[] Names(JsonElement value)
    {
        Expect(value, JsonValueKind.Array, "networks", "an array of names");
        var names = new List<string>();
        foreach (var item in value.EnumerateArray())
        {
            // The kind is tested first because GetString throws InvalidOperationException on a
            // number or object, which would escape the promised FormatException.
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
            {
                throw new FormatException("networks must hold only non-empty names");
            }

            names.Add(item.GetString()!);
        }

        // An empty array is refused, while leaving the field out keeps the two default names.
        if (names.Count == 0)
        {
            throw new FormatException("networks must name at least one network");
        }

        return names.ToArray();
    }

    private static AdAutoClose? AutoCloseOf(JsonElement value)
    {
        // An explicit null means the same as leaving the field out: no automatic closing.
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        Expect(value, JsonValueKind.Object, "autoClose", "an object or null");
        // These apply to fields the object omits, so an empty object turns automatic closing on,
        // after 3 seconds and with the reward paid.
        var after = 3.0;
        var pays = true;
        foreach (var field in value.EnumerateObject())
        {
            switch (field.Name)
            {
                case "afterSeconds":
                    after = NonNegative(field.Value, "autoClose.afterSeconds");
                    break;
                case "rewardedPays":
                    if (field.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        throw new FormatException("autoClose.rewardedPays must be true or false");
                    }

                    pays = field.Value.GetBoolean();
                    break;
                default:
                    throw new FormatException($"unknown field 'autoClose.{field.Name}'");
            }
        }

        return new AdAutoClose(after, pays);
    }

    private static AdPlacementSettings Placement(JsonElement value, string name, AdPlacementSettings defaults, bool banner)
    {
        Expect(value, JsonValueKind.Object, name, "an object");
        // Starts from this placement's own defaults, so a rewarded object holding only fill 0.5
        // keeps its longest latency of 3.0 and its error code.
        var settings = defaults;
        foreach (var field in value.EnumerateObject())
        {
            var path = name + "." + field.Name;
            // The guard on refreshSeconds sends it to the unknown-field case for the other
            // placements, so it is refused there instead of being ignored.
            settings = field.Name switch
            {
                "fill" => settings with { Fill = Chance(field.Value, path) },
                "latency" => Latency(settings, field.Value, path),
                "errorCode" => settings with { ErrorCode = Integer(field.Value, path) },
                "displayFailure" => settings with { DisplayFailure = Chance(field.Value, path) },
                "refreshSeconds" when banner => settings with { RefreshSeconds = Positive(field.Value, path) },
                _ => throw new FormatException($"unknown field '{path}'"),
            };
        }

        return settings;
    }

    private static AdPlacementSettings Latency(AdPlacementSettings settings, JsonElement value, string path)
    {
        // Both ends are required together, so a given shortest time is never paired with a default
        // longest one.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
        {
            throw new FormatException($"{path} must be [shortest, longest] in seconds");
        }

        var low = NonNegative(value[0], path);
        var high = NonNegative(value[1], path);
        // Equal ends pass: [0.5, 0.5] gives a fixed latency, while [2, 1] is refused.
        if (high < low)
        {
            throw new FormatException($"{path} must not end before it starts ([{low}, {high}])");
        }

        return settings with { LatencyMin = low, LatencyMax = high };
    }

    private static int Integer(JsonElement value, string path)
    {
        // TryGetInt32 throws on a non-number, hence the kind test first; it returns false for a
        // fraction such as 2.5 or a value beyond 32 bits such as 3000000000.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
        {
            throw new FormatException($"{path} must be a whole number");
        }

        return number;
    }

    private static double Chance(JsonElement value, string path)
    {
        var number = Number(value, path);
        // Both ends are allowed, so 0 and 1 can express never and always; 1.2 is refused rather
        // than clamped.
        return number is >= 0 and <= 1 ? number : throw new FormatException($"{path} must be between 0 and 1");
    }

    private static double NonNegative(JsonElement value, string path)
    {
        var number = Number(value, path);
        return number >= 0 ? number : throw new FormatException($"{path} must be 0 or more");
    }

    private static double Positive(JsonElement value, string path)
    {
        var number = Number(value, path);
        // Unlike NonNegative, this refuses 0 as well.
        return number > 0 ? number : throw new FormatException($"{path} must be more than 0");
    }

    private static double Number(JsonElement value, string path)
    {
        // A literal too large for a double, such as 1e999, can read as infinity; the finite test
        // refuses it before the range checks, where it would pass as 0 or more.
        if (value.ValueKind != JsonValueKind.Number || !double.IsFinite(value.GetDouble()))
        {
            throw new FormatException($"{path} must be a number");
        }

        return value.GetDouble();
    }

    /// <summary>
    /// The path and the description complete one sentence, as in "banner must be an object";
    /// calling this first keeps the later element reads from throwing on a wrong kind.
    /// </summary>
    private static void Expect(JsonElement value, JsonValueKind kind, string path, string what)
    {
        if (value.ValueKind != kind)
        {
            throw new FormatException($"{path} must be {what}");
        }
    }
}
