/*
 * Starts the built game and a small store writer as child processes, because a kill, a signal and
 * a folder lock can only be seen from outside. The tests wait for a line of the child's output
 * before acting on it, then check the exit code, the output or the data left on disk. Each test
 * works in its own temporary folder.
 */
using Cubefront.Platform.Storage;

namespace Cubefront.App.Tests;

/// <summary>The game and the store as separate processes: crashes, signals and a second instance.</summary>
public sealed class ProcessTests : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no store or lock carries
    /// over from one case to the next.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_set_before_the_process_is_killed_survive()
    {
        var path = folder.File("store.db");
        using (var child = ChildProcess.Start(
                   "Cubefront.App.Tests.dll", "store-write", path, "first=1", "second=-7", "last=2147483647"))
        {
            // Killed the moment the last call has returned: no dispose, no checkpoint, no flush.
            child.WaitForOutput("written last");
            child.Kill();
        }

        // Opened in the test's own process after the child is gone, so the values can only come
        // from the file. They cover a negative number and the largest int.
        using var store = SqliteKeyValueStore.Open(path);
        Assert.Equal(1, store.GetInt("first"));
        Assert.Equal(-7, store.GetInt("second"));
        Assert.Equal(int.MaxValue, store.GetInt("last"));
    }

    [Theory]
    [InlineData(SigTerm, "SIGTERM")]
    [InlineData(SigInt, "SIGINT")]
    public void A_headless_game_runs_until_signalled_then_shuts_down_cleanly(int signal, string name)
    {
        using var game = ChildProcess.Start("Cubefront.dll", "--headless", "--data-dir", folder.Path);
        // Without this wait the prefs run or the signal could reach the game before it has started
        // up.
        game.WaitForOutput("' loaded.");

        // While it runs, the data folder is refused to anyone else.
        var (prefsCode, _, prefsError) = ChildProcess.Run("Cubefront.dll", "prefs", "--data-dir", folder.Path);
        Assert.Equal(ExitCodes.AlreadyRunning, prefsCode);
        Assert.Contains("already running", prefsError);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains($"Stopped by {name} after", game.Output);
        // The same command that was refused above must now succeed, which shows that the stopped
        // game has let go of the folder.
        var (afterCode, afterOutput, _) = ChildProcess.Run("Cubefront.dll", "prefs", "--data-dir", folder.Path);
        Assert.Equal(0, afterCode);
        using var json = System.Text.Json.JsonDocument.Parse(afterOutput);
        Assert.Equal(System.Text.Json.JsonValueKind.Object, json.RootElement.ValueKind);
    }

    [Fact]
    public void The_built_app_exits_0_after_a_headless_frame_budget()
    {
        var (code, output, error) =
            ChildProcess.Run("Cubefront.dll", "--headless", "--frames", "30", "--data-dir", folder.Path);

        Assert.True(code == 0, error);
        Assert.Contains("Stopped after 30 frames.", output);
    }
}
