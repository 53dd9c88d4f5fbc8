/*
 * Starts the game in a window on the display named by DISPLAY, sends it a signal during start-up
 * and checks that it shuts down in an orderly way: exit code 0, the closing messages, and a closed
 * store that holds the play time. Without a display the cases are skipped.
 */
namespace Cubefront.App.Tests.Faults;

/// <summary>A signal ends a window run as closing the window does.</summary>
public sealed class WindowSignalTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_signal_quits_a_window_run_cleanly_saving_play_time_and_closing_the_store(int signal, string name)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "no DISPLAY: run the tests under xvfb-run -a for the window cases");
        var data = folder.File("data");
        using var game = ChildProcess.Start("Cubefront.dll", "--data-dir", data);
        // The SDK's start-up has made the play-time manager by the time it starts Firebase.
        game.WaitForOutput("[LUMEN]: Initializing Firebase");

        game.Signal(signal);

        Assert.True(game.WaitForExit() == 0, game.Output + game.Error);
        Assert.Contains($"Stopped by {name}.", game.Output);
        Assert.Contains("Window closed after", game.Output);
        FaultChecks.AssertNoStackTrace(game.Error);
        // The journal is looked for before StoredInt opens the store, because opening and closing
        // the database from the test could itself remove a leftover one.
        var store = Path.Combine(data, "store.db");
        Assert.False(File.Exists(store + "-wal"), "a closed store leaves no journal behind");
        Assert.NotNull(FaultChecks.StoredInt(store, "lumenPlayTime"));
    }
}
