using System.Text;
using System.Text.Json;
using Cubefront.Game.Content;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board.Scenario;

/// <summary>
/// Plays a scenario on the real board, headless at 60 frames per second, and writes the outcome of
/// each landing as one JSON line: the level already running, the wall as the file gives it, each
/// stroke fed to the pointer like a player's mouse, the next stroke on the frame after the previous
/// landing's row check.
/// </summary>
public sealed class ScenarioRunner
{
    /// <summary>How long an advancing wall is followed after the last stroke, in frames (ten minutes).</summary>
    public const int MaxIdleFrames = 60 * 600;

    private readonly ScenarioFile file;
    private readonly TextWriter output;
    private string? levelEnd;

    public ScenarioRunner(ScenarioFile file, TextWriter output)
    {
        this.file = file;
        this.output = output;
    }

    /// <summary>Reads a scenario file's text with the board's own sizes.</summary>
    public static ScenarioFile Parse(string json) =>
        ScenarioFile.Parse(json, BoardContent.WallRowCount, BoardContent.BoardRowCount,
            BoardContent.LevelToStartSlidingBlocks);

    public void Run()
    {
        var runtime = new Runtime(new RuntimeOptions { FixedDelta = 1f / 60f });
        var chapters = new SceneObject("ChapterManager").AddComponent<ChapterManager>();
        chapters.currentLevelId = file.Level;
        var board = BoardScene.Build(withCamera: true, random: new Random(file.Level));
        SelectionManager.LevelEnded += completed => levelEnd ??= completed ? "completed" : "failed";
        runtime.Tick();

        var driver = new BoardDriver(runtime, board);
        driver.SetWall(file.Wall);
        board.Speed.Reset();
        board.Selection.StartDrawing();
        if (file.Advance)
        {
            board.Speed.StartMoving();
        }

        for (var i = 0; i < file.Strokes.Count && levelEnd is null; i++)
        {
            var landed = driver.Play(file.Strokes[i], () => levelEnd is not null);
            WriteStroke(i, driver, landed);
        }

        for (var frame = 0; file.Advance && frame < MaxIdleFrames && levelEnd is null; frame++)
        {
            runtime.Tick();
        }

        if (levelEnd is not null)
        {
            WriteLine(writer => writer.WriteString("levelEnd", levelEnd));
        }
    }

    private void WriteStroke(int index, BoardDriver driver, bool landed)
    {
        var check = driver.Board.Selection;
        WriteLine(writer =>
        {
            writer.WriteNumber("stroke", index);
            writer.WriteStartArray("wall");
            foreach (var row in driver.WallRows())
            {
                writer.WriteStringValue(row);
            }

            writer.WriteEndArray();
            writer.WriteStartArray("deleted");
            for (var i = 0; landed && i < check.LastDeletedRows.Count; i++)
            {
                writer.WriteNumberValue(check.LastDeletedRows[i]);
            }

            writer.WriteEndArray();
            writer.WriteNumber("counted", landed ? check.LastCountedRows : 0);
        });
    }

    private void WriteLine(Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            body(writer);
            writer.WriteEndObject();
        }

        output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
