/*
 * Checks the game console's two outputs: the lines it keeps in memory and the log file it can
 * append to. The file is optional and is opened later with OpenLogFile, so the tests also cover a
 * path that cannot be opened and a device that refuses writes. In both cases the console must go
 * on keeping lines in memory. Limits on line length and line count are checked last.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Tests.Storage;

namespace Cubefront.Platform.Tests.Device;

public sealed class GameConsoleTests
{
    [Fact]
    public void Lines_are_kept_in_memory_and_appended_to_the_log_file_with_their_level_and_time()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "logs", "game.log");
        var clock = new ManualWallClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        var heard = new List<LogLine>();
        // The inner block disposes the console before the file is read, so its lines are written
        // out and the file is released.
        using (var console = new GameConsole(clock: clock))
        {
            console.LineWritten += heard.Add;
            // Written before a file is open, so it is expected in memory and through the event but
            // not in the file.
            console.Info("before the file");
            console.OpenLogFile(path);
            console.Info("started");
            console.Warning("slow");
            console.Error("broken");

            Assert.Equal(path, console.LogFilePath);
            Assert.Equal(new[] { "before the file", "started", "slow", "broken" }, console.Lines.Select(l => l.Text));
            Assert.Equal(4, heard.Count);
            Assert.True(console.Contains("slow", LogLevel.Warning));
            Assert.False(console.Contains("slow", LogLevel.Error));
            Assert.Equal(1, console.Count(LogLevel.Error));
        }

        Assert.Equal(
            new[]
            {
                "2026-03-04T05:06:07.0000000Z started",
                "2026-03-04T05:06:07.0000000Z warning: slow",
                "2026-03-04T05:06:07.0000000Z error: broken",
            },
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_the_console_keeps_working()
    {
        using var folder = new TempFolder();
        // An ordinary file stands where the log's folder would have to be, so opening the log
        // below it must fail.
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var console = new GameConsole();

        console.OpenLogFile(Path.Combine(blocker, "game.log"));
        console.Info("still here");

        Assert.Null(console.LogFilePath);
        Assert.True(console.Contains("Could not open the log file", LogLevel.Warning));
        Assert.True(console.Contains("still here"));
    }

    [Fact]
    public void A_log_on_a_full_device_loses_its_lines_quietly_and_closes_without_throwing()
    {
        Assert.True(File.Exists("/dev/full"), "the test needs the always-full device of Linux");
        var console = new GameConsole();
        console.OpenLogFile("/dev/full");
        // Opening this device succeeds; only writing to it fails, with "no space left". The path
        // is therefore kept, unlike after a failed open.
        Assert.Equal("/dev/full", console.LogFilePath);

        console.Info(new string('x', 10_000));
        console.Error("still kept");

        Assert.True(console.Contains("still kept", LogLevel.Error));
        // Closing may have to write what is still buffered, which fails here too and must not
        // throw. The second call checks that disposing twice is harmless.
        console.Dispose();
        console.Dispose();
    }

    [Fact]
    public void A_huge_line_keeps_its_start_and_its_length()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "game.log");
        using (var console = new GameConsole())
        {
            console.OpenLogFile(path);
            console.Info(new string('r', 1_000_000));

            var line = Assert.Single(console.Lines);
            Assert.StartsWith(new string('r', GameConsole.MaxLineLength) + "…", line.Text);
            Assert.EndsWith("(1000000 characters in all)", line.Text);
        }

        // The length is in bytes. The 200 extra leave room for the time stamp, the three-byte
        // ellipsis and the note on the full length.
        Assert.InRange(new FileInfo(path).Length, GameConsole.MaxLineLength, GameConsole.MaxLineLength + 200);
    }

    [Fact]
    public void A_full_console_drops_its_oldest_lines_first()
    {
        var console = new GameConsole(capacity: 20);
        for (var i = 0; i < 25; i++)
        {
            console.Info("line " + i);
        }

        var lines = console.Lines;
        // Only an upper bound, so the console may drop several old lines at once. What must hold
        // is that the newest line stays and the oldest goes.
        Assert.True(lines.Count <= 20);
        Assert.Equal("line 24", lines[^1].Text);
        Assert.DoesNotContain(lines, l => l.Text == "line 0");
    }
}
