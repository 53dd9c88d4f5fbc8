/*
 * Runs the scenario command inside the test process on files written to a temporary folder, and
 * checks its exit code, standard output and error text. xUnit builds a new instance for each case,
 * so each gets its own folder, which Dispose removes; the shared collection keeps these cases from
 * running in parallel with others in it.
 */
namespace Cubefront.App.Tests.Commands;

[Collection(InProcessCollection.Name)]
public sealed class ScenarioCommandTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_scenario_prints_one_json_line_per_landing_and_exits_zero()
    {
        var path = folder.File("clear.json");
        // The only gap is the first cell of the second row. The stroke fills it, so the expected
        // line reports row 1 deleted and the full first row still standing.
        File.WriteAllText(path, "{ \"level\": 1, \"wall\": [\"######\", \".#####\"], \"strokes\": [[[0, 2]]] }");

        var (code, output, error) = InProcess.Run("scenario", path);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal(
            "{\"stroke\":0,\"wall\":[\"######\"],\"deleted\":[1],\"counted\":1}\n{\"levelEnd\":\"completed\"}\n", output);
    }

    /// <summary>
    /// Three refusals: a row of five characters where six are required, a cell outside the board,
    /// and text that does not parse. The empty output shows that no stroke was reported before the
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": 1, \"wall\": [\"######\", \"#####\"], \"strokes\": [] }", "wall[1]: must have 6 characters")]
    [InlineData("{ \"level\": 1, \"wall\": [\"######\"], \"strokes\": [[[0, 9]]] }", "strokes[0][0]: boardRow 9 is off the board")]
    [InlineData("not json", "file: not valid JSON")]
    public void A_malformed_file_is_refused_with_exit_code_two_and_nothing_runs(string json, string message)
    {
        var path = folder.File("bad.json");
        File.WriteAllText(path, json);

        var (code, output, error) = InProcess.Run("scenario", path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_missing_file_is_refused_with_exit_code_two()
    {
        var (code, _, error) = InProcess.Run("scenario", folder.File("absent.json"));
        Assert.Equal(2, code);
        Assert.Contains("cannot read the scenario file", error);
    }
}
