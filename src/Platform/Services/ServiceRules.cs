namespace Cubefront.Platform.Services;

/// <summary>The services' published naming limits, checked by the stand-ins as the services check them.</summary>
public static class ServiceRules
{
    public const int FirebaseMaxNameLength = 40;
    public const int FirebaseMaxParameters = 25;
    public const int FirebaseMaxTextValueLength = 100;
    public const int FirebaseMaxUserPropertyNameLength = 24;
    public const int FirebaseMaxUserPropertyValueLength = 36;
    public const int FacebookMaxNameLength = 40;
    public const int FacebookMaxParameters = 25;
    public const int GameAnalyticsMaxParts = 5;
    public const int GameAnalyticsMaxPartLength = 64;
    public const int AdjustTokenLength = 6;

    private static readonly string[] FirebaseReservedPrefixes = ["firebase_", "google_", "ga_"];

    /// <summary>Null when <paramref name="id"/> is a valid design or progression id, else why not.</summary>
    public static string? CheckGameAnalyticsId(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return "the id is empty";
        }

        // Walked in place rather than split: an id is checked on every event, during play too.
        var parts = id.AsSpan().Count(':') + 1;
        if (parts > GameAnalyticsMaxParts)
        {
            return $"the id has {parts} parts; at most {GameAnalyticsMaxParts} are allowed";
        }

        foreach (var range in id.AsSpan().Split(':'))
        {
            var part = id.AsSpan()[range];
            if (part.Length is 0 or > GameAnalyticsMaxPartLength)
            {
                return $"each part must be 1-{GameAnalyticsMaxPartLength} characters";
            }

            foreach (var c in part)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c is not (' ' or '-' or '_' or '.' or '(' or ')' or '!' or '?'))
                {
                    return $"'{c}' is not allowed in an id";
                }
            }
        }

        return null;
    }

    /// <summary>Null when <paramref name="name"/> is a valid Firebase event or parameter name, else why not.</summary>
    public static string? CheckFirebaseName(string? name, int maxLength = FirebaseMaxNameLength)
    {
        if (string.IsNullOrEmpty(name) || name.Length > maxLength)
        {
            return $"names must be 1-{maxLength} characters";
        }

        if (!char.IsAsciiLetter(name[0]))
        {
            return "names must start with a letter";
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return $"'{c}' is not allowed in a name";
            }
        }

        foreach (var prefix in FirebaseReservedPrefixes)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return $"the prefix {prefix} is reserved";
            }
        }

        return null;
    }

    /// <summary>Null when <paramref name="name"/> is a valid Facebook event name or parameter key, else why not.</summary>
    public static string? CheckFacebookName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > FacebookMaxNameLength)
        {
            return $"names and keys must be 1-{FacebookMaxNameLength} characters";
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-' or ' '))
            {
                return $"'{c}' is not allowed in a name or key";
            }
        }

        return null;
    }

    public static string? CheckAdjustToken(string? token) =>
        token is { Length: AdjustTokenLength } ? null : $"event tokens are exactly {AdjustTokenLength} characters";
}
