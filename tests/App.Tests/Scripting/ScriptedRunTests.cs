/*
 * Runs the application's command line inside the test process and checks exit code, output and
 * error text for play scripts. Every test gets its own temporary folder, which serves as the data
 * directory or holds the script beside a data subfolder, and Dispose cleans up after it. The cases
 * go from a full demonstration run, through command lines and scripts refused before any scene
 * loads, to a script that fails while the game is running.
 */
namespace Cubefront.App.Tests.Scripting;

/// <summary>The play command with a play script, run in this process without a window.</summary>
[Collection(InProcessCollection.Name)]
public sealed class ScriptedRunTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_demonstration_plays_headless_starts_level_one_and_stops_by_itself()
    {
        var (code, output, error) = InProcess.Run("--headless", "--autoplay", "--data-dir", folder.Path);

        Assert.True(code == 0, error);
        Assert.DoesNotContain("error:", error);
        Assert.Contains("Play script: pictures need the window; this run takes none.", output);
        Assert.Contains("Scene 'Game' loaded.", output);
        // The event log is searched as raw text, so the start event must appear with exactly this
        // property order and spacing.
        var progression = File.ReadAllText(folder.File(Path.Combine("analytics", "gameanalytics.jsonl")));
        Assert.Contains("\"name\":\"Level1\",\"params\":{\"status\":\"Start\"}", progression);
    }

    /// <summary>
    /// No demo.txt is ever created, so the expected message can only come from checking the options
    /// against each other, before the script is read.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay --script demo.txt", "give one of them")]
    [InlineData("--headless --shots pictures", "use it with --script or --autoplay")]
    public void Script_options_that_do_not_fit_together_are_refused(string commandLine, string message)
    {
        var (code, _, error) = InProcess.Run([.. commandLine.Split(' '), "--data-dir", folder.Path]);

        Assert.NotEqual(0, code);
        Assert.Contains(message, error);
        // The store would be created in the data directory by a run, so its absence shows that the
        // refusal came first.
        Assert.False(File.Exists(folder.File("store.db")), "nothing runs after a refused command line");
    }

    [Fact]
    public void A_script_that_starts_in_a_scene_that_does_not_exist_is_refused_before_the_run_starts()
    {
        var script = folder.File("play.txt");
        File.WriteAllText(script, "start NoSuchScene\n5 release\n");

        var (code, output, error) = InProcess.Run("--headless", "--script", script, "--data-dir", folder.File("data"));

        Assert.Equal(ExitCodes.ScriptFailed, code);
        Assert.Contains("error: The play script starts in the scene 'NoSuchScene', which does not exist.", error);
        // This is the common ending of the scene messages, so it rules out any scene having
        // loaded, not just a particular one.
        Assert.DoesNotContain("' loaded.", output);
    }

    /// <summary>
    /// With text, the file exists and its first line fails to parse. With null, the file is never
    /// written and reading it fails. Both must end in the same exit code and the same opening
    /// words.
    /// </summary>
    [Theory]
    [InlineData("5 fly 1 2\n", "line 1: unknown command 'fly'")]
    [InlineData(null, "cannot be used")]
    public void A_script_that_cannot_be_read_stops_the_run_before_the_game_starts(string? text, string message)
    {
        var script = folder.File("play.txt");
        if (text is not null)
        {
            File.WriteAllText(script, text);
        }

        var (code, output, error) = InProcess.Run("--headless", "--script", script, "--data-dir", folder.File("data"));

        Assert.Equal(ExitCodes.ScriptFailed, code);
        Assert.Contains("error: The play script " + script + " cannot be used", error);
        Assert.Contains(message, error);
        Assert.DoesNotContain("Scene 'LumenSplash' loaded.", output);
    }

    [Fact]
    public void A_button_the_game_does_not_show_stops_the_run_with_exit_2_naming_the_label_and_the_frame()
    {
        var script = folder.File("play.txt");
        // The label runs to the end of the line, spaces included. Starting in Game skips the
        // splash, and the far end at frame 200 leaves room for the failure at frame 5 to stop the
        // run.
        File.WriteAllText(script, "start Game\n5 click-button No such button\n200 end\n");

        var (code, output, error) = InProcess.Run("--headless", "--script", script, "--data-dir", folder.File("data"));

        // The literal number pins the exit code that callers outside the program see, even if the
        // constant were changed.
        Assert.Equal(2, code);
        Assert.Contains("Scene 'Game' loaded.", output);
        Assert.Contains("error: Play script: no visible button labelled 'No such button' at frame 5.", error);
    }

    [Theory]
    [InlineData("press-cell C R")]
    [InlineData("move-cell C R")]
    [InlineData("drag-cells N C1 R1 C2 R2 ...")]
    [InlineData("click-button LABEL")]
    [InlineData("key NAME")]
    [InlineData("type TEXT")]
    [InlineData("drag X1 Z1 X2 Z2 N")]
    public void Help_describes_every_play_script_step(string step)
    {
        var (code, output, _) = InProcess.Run("--help");

        Assert.Equal(0, code);
        // A step may open its own help line or follow a bar on a line shared with others, so both
        // places are accepted.
        Assert.Contains(output.Split('\n'), line => line.TrimStart().StartsWith(step, StringComparison.Ordinal) ||
                                                     line.Contains("| " + step, StringComparison.Ordinal));
    }
}
