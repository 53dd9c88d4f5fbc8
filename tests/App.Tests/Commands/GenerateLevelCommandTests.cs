/*
 * Checks that the generate-level command writes a scenario file which the scenario command accepts
 * unedited, that the seed decides the wall, and that unusable level ids are refused. Each test
 * runs the command in process and then reads the files it left. The first test also parses its
 * file with ScenarioRunner and hands the path to Play, which runs the second command.
 */
using Cubefront.Game.Composition.Scenario;
using Cubefront.Game.Tunables;

namespace Cubefront.App.Tests.Commands;

[Collection(InProcessCollection.Name)]
public sealed class GenerateLevelCommandTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1, 5)]
    [InlineData(BoardContent.LevelToStartSlidingBlocks, 11)]
    [InlineData(40, 2)]
    public void A_generated_level_is_a_scenario_file_that_the_scenario_command_plays_as_it_is(int level, int seed)
    {
        // The test does not create this folder, so the command has to.
        var outDir = Path.Combine(folder.Path, "levels");

        var (code, output, error) = InProcess.Run("generate-level", level.ToString(), "--out", outDir, "--seed", seed.ToString());

        var path = Path.Combine(outDir, $"level-{level}.json");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Equal($"Wrote level {level} to {path}.\n", output);
        var scenario = ScenarioRunner.Parse(File.ReadAllText(path));
        Assert.Equal(level, scenario.Level);
        // A generated level describes only the wall; it holds no recorded play.
        Assert.Empty(scenario.Strokes);
        Assert.Equal("######", scenario.Wall[0]);
        Assert.True(scenario.Wall.Count > 1, "The wall holds rows above its base row.");
        Assert.Contains(scenario.Wall, row => row.Contains('.'));
        // Exit code 0 with nothing on standard error counts as played.
        Assert.Equal((0, ""), Play(path));
    }

    [Fact]
    public void The_same_seed_makes_the_same_wall_and_another_seed_another()
    {
        // Each call writes level-9.json into a folder of its own, so no result overwrites another
        // before the comparison.
        string Generate(string name, int seed)
        {
            var dir = Path.Combine(folder.Path, name);
            Assert.Equal(0, InProcess.Run("generate-level", "9", "--out", dir, "--seed", seed.ToString()).Code);
            return File.ReadAllText(Path.Combine(dir, "level-9.json"));
        }

        Assert.Equal(Generate("a", 4), Generate("b", 4));
        Assert.NotEqual(Generate("c", 4), Generate("d", 5));
    }

    [Fact]
    public void Without_a_folder_the_file_goes_to_generated_levels_in_the_data_folder()
    {
        var data = Path.Combine(folder.Path, "data");

        var (code, _, error) = InProcess.Run("generate-level", "3", "--data-dir", data);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Here --out is missing, so the path has to be derived from the data folder.
        Assert.True(File.Exists(Path.Combine(data, "generated-levels", "level-3.json")));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-4")]
    [InlineData("three")]
    public void A_level_id_that_is_not_1_or_more_is_refused(string level)
    {
        var (code, _, error) = InProcess.Run("generate-level", level, "--out", folder.Path);

        // The wording is left open: a non-zero code, some error text and no file in the output
        // folder are what count as a refusal.
        Assert.NotEqual(0, code);
        Assert.NotEqual("", error);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    private static (int Code, string Error) Play(string path)
    {
        var (code, _, error) = InProcess.Run("scenario", path);
        return (code, error);
    }
}
