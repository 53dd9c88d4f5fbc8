using System.Globalization;
using System.Text;

namespace Cubefront.App.Overlay;

/// <summary>How the panes write values: the same shapes as the prefs command, cut to fit a line.</summary>
public static class OverlayText
{
    /// <summary>Longest text of a single value before it is cut.</summary>
    public const int MaxValueLength = 60;

    /// <summary>Longest line before it is cut: about what the compact panel's width holds.</summary>
    public const int MaxLineLength = 86;

    public static string Value(object? value) => value switch
    {
        null => "",
        string text => Quote(text),
        float single => Commands.PrefsJson.FloatText(single),
        double real => real.ToString("R", CultureInfo.InvariantCulture),
        bool flag => flag ? "true" : "false",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => Cut(value.ToString() ?? "", MaxValueLength),
    };

    /// <summary>A text in quotes, control characters escaped and cut to <see cref="MaxValueLength"/>.</summary>
    public static string Quote(string text)
    {
        var builder = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            if (builder.Length > MaxValueLength)
            {
                builder.Append("...");
                break;
            }

            if (c is '"' or '\\')
            {
                builder.Append('\\').Append(c);
            }
            else if (char.IsControl(c))
            {
                builder.Append(c == '\n' ? "\\n" : "?");
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.Append('"').ToString();
    }

    public static string Cut(string text, int max = MaxLineLength) =>
        text.Length <= max ? text : string.Concat(text.AsSpan(0, max - 3), "...");

    /// <summary>The whole seconds left of a wait, rounded up, so a wait shows 1 until it has ended.</summary>
    public static long SecondsLeft(double seconds) =>
        seconds <= 0 || double.IsNaN(seconds) ? 0 : (long)Math.Ceiling(seconds - 1e-9);
}
