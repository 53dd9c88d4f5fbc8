/*
 * Runs scenarios given as JSON whose strokes include "fever" and compares the lines ScenarioRunner
 * prints, then checks that Parse refuses bad fever input by field. Each printed line carries the
 * index of its entry in `strokes`, counting fever taps and drawn strokes alike.
 */
using Cubefront.Game.Composition.Scenario;

namespace Cubefront.Game.Tests.Composition.Scenario;

public sealed class ScenarioFeverTests
{
    /// <summary>
    /// A score of 35 starts the fever and 34 does not. The first wall has 1 + 1 + 0 + 2 = 4 cubes
    /// above its base row and loses them all, which completes the level. The last has 25 and loses
    /// 22, so 3 remain, and its second tap finds too little score left.
    /// </summary>
    public static TheoryData<string, string[]> Runs => new()
    {
        {
            """{"level": 1, "feverScore": 35, "wall": ["######", "#.....", "...#..", "......", ".#..#."], "strokes": ["fever"]}""",
            new[]
            {
                """{"fever":0,"wall":["######"],"removed":4}""",
                """{"levelEnd":"completed"}""",
            }
        },
        {
            """{"level": 1, "feverScore": 34, "wall": ["######", "#....."], "strokes": ["fever"]}""",
            new[] { """{"fever":0,"started":false}""" }
        },
        {
            """{"level": 1, "wall": ["######", "#....."], "strokes": ["fever", [[3, 2]]]}""",
            new[]
            {
                """{"fever":0,"started":false}""",
                """{"stroke":1,"wall":["######","#..#.."],"deleted":[],"counted":0}""",
            }
        },
        {
            """{"level": 1, "feverScore": 40, "wall": ["######", "######", "######", "######", "######", "#....."], "strokes": ["fever", "fever"]}""",
            new[]
            {
                """{"fever":0,"wall":["######","...###"],"removed":22}""",
                """{"fever":1,"started":false}""",
            }
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_fever_tap_prints_what_the_fever_did(string json, string[] expected)
    {
        var output = new StringWriter();

        new ScenarioRunner(ScenarioRunner.Parse(json), output).Run();

        // This writer keeps the platform's own line ending, so trimming the entries removes a
        // carriage return that splitting on '\n' would leave.
        Assert.Equal(expected, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Theory]
    [InlineData("""{"level": 1, "feverScore": -1, "wall": ["######"], "strokes": []}""", "feverScore")]
    [InlineData("""{"level": 1, "feverScore": "full", "wall": ["######"], "strokes": []}""", "feverScore")]
    [InlineData("""{"level": 1, "wall": ["######"], "strokes": ["frenzy"]}""", "strokes[0]")]
    public void ABadFeverFieldIsRefusedByName(string json, string field)
    {
        var error = Assert.Throws<ScenarioFormatException>(() => ScenarioRunner.Parse(json));

        Assert.Equal(field, error.Field);
    }
}
