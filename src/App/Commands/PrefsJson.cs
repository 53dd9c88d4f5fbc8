using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Cubefront.App.Commands;

/// <summary>
/// Writes stored values as one JSON object: integers as integers, floats always with a decimal point
/// or an exponent (so a reader can tell 1.0 from 1), texts escaped by the JSON writer. JSON has no
/// NaN or infinity, so those floats are written as the texts "NaN", "Infinity" and "-Infinity".
/// </summary>
public static class PrefsJson
{
    public static string Format(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        var sorted = new List<KeyValuePair<string, object>>(values);
        sorted.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in sorted)
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case int i:
                        writer.WriteNumberValue(i);
                        break;
                    case float f when float.IsFinite(f):
                        writer.WriteRawValue(FloatText(f));
                        break;
                    case float f:
                        writer.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        writer.WriteStringValue(s);
                        break;
                    default:
                        throw new ArgumentException(
                            $"The value of '{key}' is a {value?.GetType().Name}, not a stored type.");
                }
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The shortest text that reads back as the same float, with a decimal point or exponent.</summary>
    public static string FloatText(float value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}
