/*
 * Reads one configuration text as a boolean, long or double on demand, next to a note of its
 * source. Parsing ignores the machine's culture and does not throw: text that does not fit gives
 * false or 0.
 */
using System.Globalization;

namespace Cubefront.Platform.Services.Firebase;

/// <summary>Where a remote value came from.</summary>
public enum ValueSource
{
    StaticValue = 0,
    RemoteValue = 1,
    DefaultValue = 2,
}

/// <summary>One Remote Config value as the service holds it: text, read as the type asked for.</summary>
public readonly struct ConfigValue
{
    public ConfigValue(string text, ValueSource source)
    {
        StringValue = text;
        Source = source;
    }

    public string StringValue { get; }

    public ValueSource Source { get; }

    public bool BooleanValue =>
        string.Equals(StringValue, "true", StringComparison.OrdinalIgnoreCase) || StringValue == "1";

    /// <summary>
    /// Whole numbers are parsed first because a double cannot hold every long exactly. Otherwise
    /// the fraction is cut off: "12.9" gives 12, "1e3" gives 1000, and "1e30" is out of range and
    /// gives 0.
    /// </summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l))
            {
                return l;
            }

            return double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) &&
                   d >= long.MinValue && d <= long.MaxValue
                ? (long)d
                : 0;
        }
    }

    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0d;
}
