/*
 * Plays scenarios in which "island" taps stand among the strokes, and compares every printed line
 * with the expected ones. A stroke's line tells where the island button shows, and the next tap
 * either removes that island or reports that no button was there.
 */
using Cubefront.Game.Composition.Scenario;

namespace Cubefront.Game.Tests.Composition.Scenario;

public sealed class ScenarioIslandTests
{
    /// <summary>
    /// The button is given as column and wall row, so [2,5] is the lone cube in the sixth row. In
    /// the first case taking the island leaves only the base row, so the level ends and the last
    /// stroke prints nothing. `islandButton` is null when a video is ready but no island is
    /// offered, and absent altogether when `rewardedReady` is not set.
    /// </summary>
    public static TheoryData<string, string, string[]> Runs => new()
    {
        {
            "the island's removal clears the wall: its line comes before the level's end",
            "{ \"level\": 3, \"rewardedReady\": true, \"wall\": [\"######\", \"#.....\"], \"strokes\": [[[0, 0]], \"island\", [[1, 0]]] }",
            new[]
            {
                "{\"stroke\":0,\"wall\":[\"######\",\"#.....\",\"#.....\"],\"deleted\":[],\"counted\":0,\"islandButton\":[0,2]}",
                "{\"island\":1,\"wall\":[\"######\"],\"removed\":2}",
                "{\"levelEnd\":\"completed\"}",
            }
        },
        {
            "a lone island beside a cleared wall is removed and the offer is not made again",
            "{ \"level\": 3, \"rewardedReady\": true, \"wall\": [\"######\", \"######\", \"######\", \"......\", \"......\", \"..#...\"], \"strokes\": [[[0, 0]], \"island\", [[5, 0]], \"island\"] }",
            new[]
            {
                "{\"stroke\":0,\"wall\":[\"######\",\"......\",\"......\",\"#.....\",\"......\",\"..#...\"],\"deleted\":[1,2],\"counted\":2,\"islandButton\":[2,5]}",
                "{\"island\":1,\"wall\":[\"######\",\"......\",\"......\",\"#.....\"],\"removed\":1}",
                "{\"stroke\":2,\"wall\":[\"######\",\".....#\",\"......\",\"#.....\"],\"deleted\":[],\"counted\":0,\"islandButton\":null}",
                "{\"island\":3,\"shown\":false}",
            }
        },
        {
            "without a ready video the strokes carry no button and the tap finds none",
            "{ \"level\": 3, \"wall\": [\"######\", \"#.....\"], \"strokes\": [[[0, 0]], \"island\"] }",
            new[]
            {
                "{\"stroke\":0,\"wall\":[\"######\",\"#.....\",\"#.....\"],\"deleted\":[],\"counted\":0}",
                "{\"island\":1,\"shown\":false}",
            }
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Island_taps_print_the_wall_the_reward_left_or_that_no_button_shows(string name, string json,
        string[] expected)
    {
        // The line ending is fixed so that splitting on '\n' gives the same lines on every
        // platform.
        var output = new StringWriter { NewLine = "\n" };

        new ScenarioRunner(ScenarioRunner.Parse(json), output).Run();

        // Compared as a whole so that a failure shows the case's name and the full output, not
        // just the first differing line.
        Assert.True(expected.SequenceEqual(output.ToString().TrimEnd('\n').Split('\n')), $"{name}:\n{output}");
    }

    [Theory]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [], \"rewardedReady\": 1 }", "rewardedReady", "must be true or false")]
    [InlineData("{ \"level\": 3, \"wall\": [\"######\"], \"strokes\": [\"isle\"] }", "strokes[0]", "\"island\"")]
    public void A_malformed_island_field_is_refused_by_name(string json, string field, string problem)
    {
        var refusal = Assert.Throws<ScenarioFormatException>(() => ScenarioRunner.Parse(json));

        Assert.Equal(field, refusal.Field);
        Assert.Contains(problem, refusal.Message);
    }
}
