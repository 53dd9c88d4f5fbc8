/*
 * Generates one level's wall without a window and saves it as an editable scenario. Create
 * declares the arguments and hands the parsed values to Run, which sets up a runtime and a board,
 * reads the generated wall back as rows, and passes them through ScenarioJson to the file writer.
 * The order in Run matters: the level id is set before the board is built, and the rows are read
 * only after a tick and the wall's Prepare. Folder and write failures that Run expects become one
 * error line and a failure exit code.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Cubefront.Game.Composition;
using Cubefront.Game.Composition.Scenario;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;
using LumenSdk.Internal.Services;

namespace Cubefront.App.Commands;

/// <summary>
/// <c>Cubefront generate-level N</c>: runs level N's wall generation headless and writes the wall as a
/// scenario file (<c>{"level": N, "wall": [...], "strokes": []}</c>) that <c>scenario</c> plays as it is,
/// so a designer can look at a level, edit it and replay it. The same seed gives the same wall.
/// </summary>
public static class GenerateLevelCommand
{
    public static Command Create(TextWriter output, TextWriter error)
    {
        var level = new Argument<int>("N") { Description = "The level id to generate, 1 or more." };
        level.CustomParser = result =>
        {
            var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
            // NumberStyles.None accepts digits alone, so "-3", "+3" and " 3" do not parse, while
            // "0" parses and is then turned down by the id >= 1 test.
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id >= 1)
            {
                return id;
            }

            result.AddError($"N must be a level id of 1 or more, not '{text}'.");
            return 0;
        };
        var outDir = new Option<string?>("--out")
        {
            Description = "Folder for level-N.json (default: generated-levels in the data folder).",
            HelpName = "DIR",
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the generation's random choices (default: N), so a wall can be made again.",
            HelpName = "S",
        };
        var dataDir = CommonOptions.DataDirectory();
        var command = new Command("generate-level", "Write the wall that level N's generation makes as a scenario file.")
        {
            level,
            outDir,
            seed,
            dataDir,
        };
        command.SetAction(parse => Run(parse.GetValue(level), parse.GetValue(outDir), parse.GetValue(seed),
            parse.GetValue(dataDir), output, error));
        return command;
    }

    public static int Run(int level, string? outDir, int? seed, string? dataDirectory, TextWriter output, TextWriter error)
    {
        string? dataFolder = null;
        // The data folder is resolved and created only when no --out is given. With --out,
        // dataFolder stays null and --data-dir has no effect on the run.
        if (outDir is null)
        {
            try
            {
                dataFolder = DataFolders.Resolve(dataDirectory).Create().DataDirectory;
            }
            catch (Exception failure) when (failure is InvalidOperationException or IOException
                                                or UnauthorizedAccessException)
            {
                error.WriteLine($"error: cannot use the data folder: {failure.Message}");
                return ExitCodes.Failure;
            }
        }

        var runtime = new Runtime(new RuntimeOptions { DataDirectory = dataFolder });
        var chapters = new SceneObject(runtime, "ChapterManager").AddComponent<ChapterManager>();
        chapters.currentLevelId = level;
        // Without --seed the level id seeds the generator: level 7 draws from Random(7) each time,
        // and --seed 3 makes it draw from Random(3) instead.
        var board = BoardScene.Build(runtime, random: new Random(seed ?? level));
        runtime.Tick();
        board.Wall.Prepare();

        string? path;
        try
        {
            path = FileWriter.WriteFile(runtime, ScenarioJson(level, BoardDriver.WallRows(board.Wall)), level,
                appendToExisting: false, outDir);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException
                                            or NotSupportedException)
        {
            error.WriteLine($"error: cannot write level {level}: {failure.Message}");
            return ExitCodes.Failure;
        }

        // A null path means nothing was written although nothing was thrown, so it needs its own
        // check to keep the success line from being printed.
        if (path is null)
        {
            error.WriteLine($"error: level {level} has nowhere to go: give --out DIR.");
            return ExitCodes.Failure;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Wrote level {level} to {path}."));
        return ExitCodes.Success;
    }

    /// <summary>The scenario text: one wall row per line, so a designer can edit the rows by hand.</summary>
    public static string ScenarioJson(int level, IReadOnlyList<string> rows)
    {
        var text = new System.Text.StringBuilder();
        text.Append("{\n  \"level\": ").Append(level.ToString(CultureInfo.InvariantCulture)).Append(",\n  \"wall\": [\n");
        for (var i = 0; i < rows.Count; i++)
        {
            // The serializer adds the quotes and any escapes a row needs. JSON allows no comma
            // after the last element, so with three rows i = 0 and i = 1 end in a comma and i = 2
            // ends in a newline only.
            text.Append("    ").Append(JsonSerializer.Serialize(rows[i])).Append(i + 1 < rows.Count ? ",\n" : "\n");
        }

        return text.Append("  ],\n  \"strokes\": []\n}").ToString();
    }
}
