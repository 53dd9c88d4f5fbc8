/*
 * Checks how ScenarioRunner.Parse reads a scenario file: each malformed text must raise a
 * ScenarioFormatException whose `Field` gives the path of the bad value, and a good one must come
 * back with its values and defaults. Nothing is played here, since refusal happens before a runner
 * exists.
 */
using Cubefront.Game.Composition.Scenario;

namespace Cubefront.Game.Tests.Composition.Scenario;

public sealed class ScenarioFileTests
{
    /// <summary>
    /// Paths and positions count from zero: `wall[1]` is the row above the base, `strokes[0][1]`
    /// the second cell of the first stroke, and the 'x' in "##x###" stands in column 2. A cell is a
    /// column followed by a board row, so [6, 1] fails on its column and [1, 8] on its row.
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], ", "file", "not valid JSON")]
    [InlineData("[1, 2]", "file", "must be a JSON object")]
    [InlineData("{ \"wall\": [\"######\"], \"strokes\": [] }", "level", "missing")]
    [InlineData("{ \"level\": 0, \"wall\": [\"######\"], \"strokes\": [] }", "level", "at least 1")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\", \"#####\"], \"strokes\": [] }", "wall[1]", "6 characters, not 5")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\", \"##x###\"], \"strokes\": [] }", "wall[1]", "unknown character 'x' in column 2")]
    [InlineData("{ \"level\": 3, \"wall\": [\"##.###\"], \"strokes\": [] }", "wall[0]", "base row")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\", \"S.....\"], \"strokes\": [] }", "wall[1]", "start at level 6")]
    [InlineData("{ \"level\": 3, \"wall\": [], \"strokes\": [] }", "wall", "at least the base row")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [[[6, 1]]] }", "strokes[0][0]", "column 6 is off the board")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [[[1, 1], [1, 8]]] }", "strokes[0][1]", "boardRow 8 is off the board")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [[[1]]] }", "strokes[0][0]", "pair")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [[]] }", "strokes[0]", "at least one cell")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [], \"advance\": 1 }", "advance", "true or false")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [], \"speed\": 2 }", "speed", "unknown field")]
    public void AMalformedFileIsRefusedNamingTheFieldAndTheFault(string json, string field, string problem)
    {
        var refusal = Assert.Throws<ScenarioFormatException>(() => ScenarioRunner.Parse(json));
        Assert.Equal(field, refusal.Field);
        Assert.Contains(problem, refusal.Message);
    }

    /// <summary>
    /// Puts the huge text in a different place each time: a row, a number, a cell, a surplus cell
    /// entry and a field name. Each has its own way into the message, so each must shorten what it
    /// quotes.
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\", \"HUGE\"], \"strokes\": [] }", "wall[1]")]
    [InlineData("{ \"level\": \"HUGE\", \"wall\": [\"######\"], \"strokes\": [] }", "level")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [[[\"HUGE\", 1]]] }", "strokes[0][0]")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [[[1, 2, \"HUGE\"]]] }", "strokes[0][0]")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [], \"HUGE\": 1 }", null)]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [], \"feverScore\": \"HUGE\" }", "feverScore")]
    public void A_refusal_quotes_only_a_short_excerpt_of_a_huge_bad_value(string template, string? field)
    {
        var huge = new string('x', 1_000_000);

        var refusal = Assert.Throws<ScenarioFormatException>(() => ScenarioRunner.Parse(template.Replace("HUGE", huge)));

        // A null marks the case where the field's name is itself the huge text, so there is no
        // fixed name to compare.
        if (field is not null)
        {
            Assert.Equal(field, refusal.Field);
        }

        Assert.True(refusal.Message.Length < 200, $"a message of {refusal.Message.Length} characters");
        // The message must still tell the length of what it cut, so the reader knows that the
        // excerpt is not the whole value.
        Assert.Contains("characters)", refusal.Message);
    }

    [Fact]
    public void A_well_formed_file_is_read_with_its_defaults()
    {
        var file = ScenarioRunner.Parse(
            "{ \"level\": 7, \"wall\": [\"######\", \"##S.#.\"], \"strokes\": [[[2, 3], [2, 4]], [[0, 0]]] }");

        Assert.Equal(7, file.Level);
        Assert.Equal(new[] { "######", "##S.#." }, file.Wall);
        Assert.Equal(new[] { (2, 3), (2, 4) }, file.Strokes[0]);
        Assert.Equal(new[] { (0, 0) }, file.Strokes[1]);
        // The file leaves `advance` out, so this is the default: the wall stands still unless
        // asked to move.
        Assert.False(file.Advance);
    }
}
