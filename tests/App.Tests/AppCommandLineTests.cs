/*
 * Runs the application's command line inside the test process and checks what a user sees of it:
 * exit code, standard output, standard error and the files left in the data folder. The cases
 * cover help texts, a plain headless run, refused arguments, the overlay option, a store that is
 * already open and a store that is damaged. Tests that run a command pass a temporary data folder,
 * then often open store.db themselves to see what the run left there.
 */
using Cubefront.Platform.Storage;

namespace Cubefront.App.Tests;

/// <summary>
/// Classes that share this collection name do not run in parallel with each other.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class AppCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the store or log of another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(new string[0], "--data-dir <DIR>", "Keep player data in DIR")]
    [InlineData(new string[0], "--headless", "without a window")]
    [InlineData(new string[0], "--frames <N>", "Run N frames")]
    [InlineData(new string[0], "--screenshot <FILE>", "picture of the last frame")]
    [InlineData(new string[0], "--window-size <WxH>", "Open the window at W by H pixels")]
    [InlineData(new string[0], "--help", "Show help")]
    [InlineData(new string[0], "prefs", "stored player data as JSON")]
    [InlineData(new[] { "prefs" }, "--data-dir <DIR>", "Keep player data in DIR")]
    [InlineData(new[] { "prefs" }, "--reset", "Delete every stored key")]
    [InlineData(new string[0], "--overlay <PANE>", "developer overlay at start")]
    public void Help_lists_every_option_with_its_description(string[] command, string option, string description)
    {
        // With an empty command this asks for the top-level help; with "prefs" it asks for the
        // help of that command.
        var (code, output, _) = Run([.. command, "--help"]);

        Assert.Equal(0, code);
        // The option has to begin its line or follow an alias, as in "-h, --help ". The trailing
        // space keeps a longer option name from matching, and Single fails on two matching lines
        // as well as on none.
        var line = Assert.Single(
            output.Split('\n'),
            l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal) ||
                 l.Contains(", " + option + " ", StringComparison.Ordinal));
        Assert.Contains(description, line);
    }

    [Fact]
    public void A_headless_run_of_30_frames_exits_0_and_leaves_its_store_and_log()
    {
        var (code, output, error) = Run("--headless", "--frames", "30", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Contains("' loaded.", output);
        Assert.Contains("Stopped after 30 frames.", output);
        Assert.True(File.Exists(folder.File("store.db")));
        var log = File.ReadAllText(folder.File("logs/cubefront.log"));
        Assert.Contains("Stopped after 30 frames.", log);

        // The store was closed on exit: another instance can open it at once.
        SqliteKeyValueStore.Open(folder.File("store.db")).Dispose();
    }

    [Theory]
    [InlineData("--headless --frames 0", "at least 1")]
    [InlineData("--headless --frames -3", "at least 1")]
    [InlineData("--headless --frames many", "many")]
    [InlineData("--headless --screenshot shot.png", "cannot be combined with --headless")]
    [InlineData("--headless --no-such-option", "--no-such-option")]
    [InlineData("--window-size 1280by720", "--window-size needs a size such as 1280x720")]
    [InlineData("--headless --window-size 800x600", "cannot be combined with --headless")]
    [InlineData("--headless --frame-times times.tsv", "cannot be combined with --headless")]
    [InlineData("prefs --bogus", "--bogus")]
    [InlineData("--overlay sevens", "no pane 'sevens'")]
    [InlineData("--overlay 7", "no pane '7'")]
    [InlineData("--window-size 960", "--window-size needs a size such as 1280x720")]
    [InlineData("--window-size 100x100", "--window-size needs a size such as 1280x720")]
    public void A_bad_command_line_is_refused_with_a_message(string commandLine, string message)
    {
        // The split is at each space, so a case cannot hold an argument that contains one. The
        // data folder goes last, so the check for store.db looks where a run would have put it.
        var (code, _, error) = Run([.. commandLine.Split(' '), "--data-dir", folder.Path]);

        // Only a non-zero code is required here; the message carries the exact expectation.
        Assert.NotEqual(0, code);
        Assert.Contains(message, error);
        Assert.False(File.Exists(folder.File("store.db")), "nothing runs after a refused command line");
    }

    /// <summary>
    /// Covers a lower-case name, a mixed-case name with a hyphen and a plain number:
    /// "Remote-Config" gives pane 4 and "6" gives pane 6.
    /// </summary>
    [Theory]
    [InlineData("store", 5)]
    [InlineData("Remote-Config", 4)]
    [InlineData("6", 6)]
    public void The_overlay_option_names_a_pane_by_name_or_number(string text, int pane)
    {
        Assert.Equal((Cubefront.App.Overlay.OverlayPaneId)pane, Cubefront.App.Overlay.OverlayPaneNames.Parse(text));
    }

    [Fact]
    public void A_headless_run_with_the_overlay_open_leaves_the_players_choice_unstored()
    {
        var (code, _, error) = Run("--headless", "--frames", "30", "--overlay", "analytics", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        using var store = SqliteKeyValueStore.Open(folder.File("store.db"));
        // The key must be missing altogether, not merely hold a closed state, so a pane opened by
        // the option does not replace what the player chose.
        Assert.False(store.HasKey(Cubefront.App.Overlay.OverlayModel.OpenKey));
    }

    [Theory]
    [InlineData("--headless --frames 5")]
    [InlineData("prefs")]
    [InlineData("prefs --reset")]
    public void A_command_on_a_data_folder_in_use_reports_already_running(string commandLine)
    {
        // Stays open until the test ends, so the command meets a store that another instance
        // holds.
        using var running = SqliteKeyValueStore.Open(folder.File("store.db"));
        running.SetInt("currentLevelId", 9);

        var (code, output, error) = Run([.. commandLine.Split(' '), "--data-dir", folder.Path]);

        Assert.Equal(ExitCodes.AlreadyRunning, code);
        Assert.Contains("already running", error);
        Assert.DoesNotContain("Scene", output);
        // The value 9 must survive each command, "prefs --reset" included, which would otherwise
        // have deleted it.
        Assert.Equal(9, running.GetInt("currentLevelId"));
    }

    [Fact]
    public void A_damaged_store_does_not_stop_the_game_from_starting()
    {
        // The file exists but is not a database, which is a different path from a missing store.
        File.WriteAllText(folder.File("store.db"), "definitely not a database, just some text, long enough....");

        var (code, output, error) = Run("--headless", "--frames", "2", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.Contains("Stopped after 2 frames.", output);
        Assert.Contains("error: The player data store", error);
        // The damaged file is kept under a new name: exactly one store.db.corrupt-* file must
        // remain, while the run itself still exits with 0.
        Assert.Single(Directory.GetFiles(folder.Path, "store.db.corrupt-*"));
    }

    private static (int Code, string Output, string Error) Run(params string[] args) => InProcess.Run(args);
}
