using System.Text;
using System.Text.Json;
using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition.Scenario;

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

    /// <summary>How long a fever is followed before the runner stops waiting for its end, in frames.</summary>
    public const int MaxFeverFrames = 60 * 30;

    /// <summary>How long an island's removal is followed before the runner stops waiting, in frames.</summary>
    public const int MaxIslandFrames = 60 * 10;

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
        if (file.RewardedReady)
        {
            FlowServices.Current = new InstantRewardedServices();
        }

        var chapters = new SceneObject(runtime, "ChapterManager").AddComponent<ChapterManager>();
        chapters.currentLevelId = file.Level;
        var flow = new LevelEndListener(new BoardFlow(), completed => levelEnd ??= completed ? "completed" : "failed");
        var board = BoardScene.Build(runtime, withCamera: true, random: new Random(file.Level), flow: flow);
        runtime.Store.SetFloat(PersistedKeys.FeverFillerScore, file.FeverScore);
        var meter = BuildFeverMeter(runtime);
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
            if (file.IsFeverTap(i))
            {
                TapFever(i, driver, meter);
                continue;
            }

            if (file.IsIslandTap(i))
            {
                TapIsland(i, driver);
                continue;
            }

            // A shape still in the air when the level ends never lands: only the level's end is told.
            if (driver.Play(file.Strokes[i], () => levelEnd is not null))
            {
                WriteStroke(i, driver);
            }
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

    /// <summary>The in-game panel's meter, headless: the bar and the button exist so a tap goes through the button.</summary>
    private static IngamePanel BuildFeverMeter(Runtime runtime)
    {
        var panel = new SceneObject(runtime, "Ingame");
        var filler = new SceneObject(panel.Runtime, "FeverFiller", panel).AddComponent<Image>();
        filler.Type = ImageType.Filled;
        return panel.AddComponent(FeverContent.BuildMeter(panel, filler));
    }

    /// <summary>Taps the fever button as it shows now and, when a fever started, follows it to its end.</summary>
    private void TapFever(int index, BoardDriver driver, IngamePanel meter)
    {
        var selection = driver.Board.Selection;
        var fevers = selection.FeverCount;
        if (meter.activeFeverButton is { } button && button.SceneObject.ActiveInHierarchy)
        {
            button.SceneObject.GetComponent<Button>()?.Click();
        }

        if (selection.FeverCount == fevers)
        {
            WriteLine(writer =>
            {
                writer.WriteNumber("fever", index);
                writer.WriteBoolean("started", false);
            });
            driver.Runtime.Tick();
            return;
        }

        for (var frame = 0; frame < MaxFeverFrames && selection.isInFever && levelEnd is null; frame++)
        {
            driver.Runtime.Tick();
        }

        WriteLine(writer =>
        {
            writer.WriteNumber("fever", index);
            WriteWall(writer, driver);
            writer.WriteNumber("removed", selection.FeverRemovedCount);
        });
        if (levelEnd is null)
        {
            driver.Runtime.Tick();
        }
    }

    /// <summary>
    /// Taps the island's ad button where it shows on screen and, when a video paid, follows the
    /// island's removal to its end.
    /// </summary>
    private void TapIsland(int index, BoardDriver driver)
    {
        var selection = driver.Board.Selection;
        var button = selection.currentRewardedAdButton?.GetComponent<RewardedAdButton>();
        if (button is null || !button.SceneObject.ActiveInHierarchy)
        {
            WriteLine(writer =>
            {
                writer.WriteNumber("island", index);
                writer.WriteBoolean("shown", false);
            });
            driver.Runtime.Tick();
            return;
        }

        var before = driver.PresentSlotCount();
        driver.Tap(button.Transform.TransformPoint(button.tapCentre));
        for (var frame = 0; frame < MaxIslandFrames && selection.IsRemovingIsland; frame++)
        {
            driver.Runtime.Tick();
        }

        WriteLine(writer =>
        {
            writer.WriteNumber("island", index);
            WriteWall(writer, driver);
            writer.WriteNumber("removed", before - driver.PresentSlotCount());
        });
        if (levelEnd is null)
        {
            driver.Runtime.Tick();
        }
    }

    private void WriteStroke(int index, BoardDriver driver)
    {
        var check = driver.Board.Selection;
        WriteLine(writer =>
        {
            writer.WriteNumber("stroke", index);
            WriteWall(writer, driver);
            writer.WriteStartArray("deleted");
            for (var i = 0; i < check.LastDeletedRows.Count; i++)
            {
                writer.WriteNumberValue(check.LastDeletedRows[i]);
            }

            writer.WriteEndArray();
            writer.WriteNumber("counted", check.LastCountedRows);
            if (file.RewardedReady)
            {
                WriteIslandButton(writer, check);
            }
        });
    }

    private static void WriteWall(Utf8JsonWriter writer, BoardDriver driver)
    {
        writer.WriteStartArray("wall");
        foreach (var row in driver.WallRows())
        {
            writer.WriteStringValue(row);
        }

        writer.WriteEndArray();
    }

    /// <summary>The slot the island's ad button sits on, [column, row], or null while none shows.</summary>
    private static void WriteIslandButton(Utf8JsonWriter writer, SelectionManager selection)
    {
        var button = selection.currentRewardedAdButton;
        var slot = button is { ActiveInHierarchy: true } ? button.Parent?.GetComponent<BlockElement>() : null;
        if (slot is null)
        {
            writer.WriteNull("islandButton");
            return;
        }

        writer.WriteStartArray("islandButton");
        writer.WriteNumberValue(slot.columnIndex);
        writer.WriteNumberValue(slot.rowIndex);
        writer.WriteEndArray();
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
