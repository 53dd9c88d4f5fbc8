using System.CommandLine;
using Cubefront.Game.Composition.Scenario;

namespace Cubefront.App.Commands;

/// <summary>
/// <c>Cubefront scenario FILE</c>: plays a scripted wall and strokes on the real board, headless at
/// 60 frames per second, and prints one JSON line per landing and one for the level's end. A file
/// that cannot be read or is malformed is refused with a message naming the field; nothing runs.
/// </summary>
public static class ScenarioCommand
{
    /// <summary>The exit code of a scenario file that is missing, unreadable or malformed.</summary>
    public const int Refused = ExitCodes.ScriptFailed;

    public static Command Create(TextWriter output, TextWriter error)
    {
        var file = new Argument<string>("FILE")
        {
            Description = "The scenario: a JSON object with level, wall, strokes and advance.",
        };
        var command = new Command("scenario", "Play a scripted wall and strokes headless and print each landing as JSON.")
        {
            file,
        };
        command.SetAction(parse => Run(parse.GetValue(file)!, output, error));
        return command;
    }

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException
                                            or NotSupportedException)
        {
            error.WriteLine($"error: cannot read the scenario file '{path}': {failure.Message}");
            return Refused;
        }

        ScenarioFile scenario;
        try
        {
            scenario = ScenarioRunner.Parse(json);
        }
        catch (ScenarioFormatException failure)
        {
            error.WriteLine($"error: scenario '{path}' refused: {failure.Message}");
            return Refused;
        }

        new ScenarioRunner(scenario, output).Run();
        output.Flush();
        return ExitCodes.Success;
    }
}
