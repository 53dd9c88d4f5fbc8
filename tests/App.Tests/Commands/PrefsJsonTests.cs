/*
 * Checks PrefsJson, the formatter behind the stored-data listing, without a store or a command.
 * Most tests format a few pairs and parse the result again with JsonDocument, so they show that
 * the text is valid JSON as well as what it holds. FloatText is tested alone for its exact text
 * and for reading back to the same value.
 */
using System.Globalization;
using System.Text.Json;
using Cubefront.App.Commands;

namespace Cubefront.App.Tests.Commands;

[Collection(InProcessCollection.Name)]
public sealed class PrefsJsonTests
{
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(-2f, "-2.0")]
    [InlineData(0.25f, "0.25")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(3e38f, "3E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    public void Floats_always_show_a_decimal_point_or_exponent_and_read_back_exactly(float value, string text)
    {
        Assert.Equal(text, PrefsJson.FloatText(value));
        var parsed = float.Parse(text, CultureInfo.InvariantCulture);
        // Compares bits because 0f equals -0f as a number, which would hide a lost sign. The text
        // 0.33333334 must likewise give back exactly the float nearest to one third.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(parsed));
    }

    [Fact]
    public void Values_keep_their_json_kinds_and_keys_come_out_sorted()
    {
        var json = PrefsJson.Format(new KeyValuePair<string, object>[]
        {
            new("z", "text with \"quotes\", \\ and ünïcödé"), new("a", 5), new("m", 2f), new("B", -1),
        });

        using var document = JsonDocument.Parse(json);
        var properties = document.RootElement.EnumerateObject().ToArray();
        // "B" comes before "a" because the order goes by character code, 66 before 97, and not by
        // alphabet.
        Assert.Equal(new[] { "B", "a", "m", "z" }, properties.Select(p => p.Name));
        Assert.Equal("-1", properties[0].Value.GetRawText());
        Assert.Equal("5", properties[1].Value.GetRawText());
        // The raw text tells 2.0 from 2, which a parsed number would not.
        Assert.Equal("2.0", properties[2].Value.GetRawText());
        Assert.Equal("text with \"quotes\", \\ and ünïcödé", properties[3].Value.GetString());
    }

    [Theory]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Floats_json_cannot_hold_are_written_as_text(float value, string text)
    {
        var json = PrefsJson.Format(new KeyValuePair<string, object>[] { new("k", value) });

        using var document = JsonDocument.Parse(json);
        // JSON has no number form for these values. GetString throws on a number, so this also
        // proves that the value was written as a string.
        Assert.Equal(text, document.RootElement.GetProperty("k").GetString());
    }

    [Fact]
    public void Keys_that_need_escaping_stay_valid_json()
    {
        var json = PrefsJson.Format(new KeyValuePair<string, object>[] { new("a\"b\n", 1) });

        // A raw quote or line break inside the key would make this parse fail.
        using var document = JsonDocument.Parse(json);
        Assert.Equal(1, document.RootElement.GetProperty("a\"b\n").GetInt32());
    }
}
