/*
 * Feeds small walls and strokes to ScenarioRunner and compares its complete output, one JSON line
 * per landing and one for the level's end.
 */
using Cubefront.Game.Composition.Scenario;

namespace Cubefront.Game.Tests.Composition.Scenario;

public sealed class ScenarioRunnerTests
{
    /// <summary>
    /// Strokes land as rigid shapes, with higher board rows nearer the wall. In the first case the
    /// cube in column 3 stops on the filled cell of row 2, so the gap in column 2 stays open below
    /// its neighbour. A deleted row stays as an empty one, a cell listed twice gives one cube, and
    /// strokes after the level's end print nothing.
    /// </summary>
    [Theory]
    [InlineData(
        "{ \"level\": 3, \"wall\": [\"######\", \"######\", \"##.#.#\"], \"strokes\": [[[2, 3], [2, 4], [3, 4]]] }",
        "{\"stroke\":0,\"wall\":[\"######\",\"......\",\"##.#.#\",\"..##..\",\"..#...\"],\"deleted\":[1],\"counted\":1}")]
    [InlineData(
        "{ \"level\": 6, \"wall\": [\"######\", \"..#...\", \"......\", \"..S...\", \"......\", \"..S...\"], \"strokes\": [[[2, 0]]] }",
        "{\"stroke\":0,\"wall\":[\"######\",\"..#...\",\"..#...\",\"..#...\",\"..#...\"],\"deleted\":[],\"counted\":0}")]
    [InlineData(
        "{ \"level\": 1, \"wall\": [\"######\", \".#####\"], \"strokes\": [[[0, 7]], [[1, 1]]] }",
        "{\"stroke\":0,\"wall\":[\"######\"],\"deleted\":[1],\"counted\":1}\n{\"levelEnd\":\"completed\"}")]
    [InlineData(
        "{ \"level\": 1, \"wall\": [\"######\", \"##....\"], \"strokes\": [[[3, 1], [3, 1], [4, 1]], [[5, 0]]], \"advance\": false }",
        "{\"stroke\":0,\"wall\":[\"######\",\"##.##.\"],\"deleted\":[],\"counted\":0}\n" +
        "{\"stroke\":1,\"wall\":[\"######\",\"##.###\"],\"deleted\":[],\"counted\":0}")]
    public void EachLandingPrintsTheWallItsDeletedRowsAndTheCountedNumber(string json, string expected)
    {
        var output = new StringWriter { NewLine = "\n" };
        new ScenarioRunner(ScenarioRunner.Parse(json), output).Run();
        Assert.Equal(expected, output.ToString().TrimEnd('\n'));
    }

    /// <summary>
    /// With no strokes there is no landing to report, so the failure is the only line.
    /// </summary>
    [Fact]
    public void An_advancing_wall_that_is_left_alone_fails_the_level()
    {
        var output = new StringWriter { NewLine = "\n" };
        new ScenarioRunner(ScenarioRunner.Parse("{ \"level\": 2, \"wall\": [\"######\", \"#.....\"], \"strokes\": [], \"advance\": true }"), output).Run();
        Assert.Equal("{\"levelEnd\":\"failed\"}", output.ToString().TrimEnd('\n'));
    }
}
