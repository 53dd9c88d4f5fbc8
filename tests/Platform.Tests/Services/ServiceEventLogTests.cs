using System.Text.Json;
using Cubefront.Platform.Device;
using Cubefront.Platform.Services;

namespace Cubefront.Platform.Tests.Services;

public sealed class ServiceEventLogTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "svc-log-" + Guid.NewGuid().ToString("N"));
    private readonly ManualWallClock clock = new(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Each_call_is_one_json_line_with_its_values_typed()
    {
        var path = Path.Combine(folder, "analytics", "facebook.jsonl");
        var log = new ServiceEventLog("facebook", path, clock, null);

        log.Append("event", "GameStart", null, [new("online", 1), new("loadTime", 2f), new("name", "x")]);
        log.Append("design", "Game:GameStart", 1f);
        log.Append("event", "LevelTime", null, [new("playTime", 2.25d), new("levelId", 7L)]);

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.Equal(
            """{"time":1767323045000,"service":"facebook","call":"event","name":"GameStart","params":{"online":1,"loadTime":2.0,"name":"x"}}""",
            lines[0]);
        Assert.Equal("""{"time":1767323045000,"service":"facebook","call":"design","name":"Game:GameStart","value":1.0}""",
            lines[1]);
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal("2.25", third.RootElement.GetProperty("params").GetProperty("playTime").GetRawText());
        Assert.Equal("7", third.RootElement.GetProperty("params").GetProperty("levelId").GetRawText());
    }

    [Theory]
    [InlineData(ServiceEventLog.MaxLoggedText, false)]
    [InlineData(ServiceEventLog.MaxLoggedText + 1, true)]
    [InlineData(3_000_000, true)]
    public void A_huge_text_is_logged_as_its_start_and_its_length(int length, bool cut)
    {
        var path = Path.Combine(folder, "firebase.jsonl");
        var log = new ServiceEventLog("firebase", path, clock, null);
        var text = new string('g', length);

        log.Append("userProperty", "group", text);
        log.Append("event", "Big", null, [new("payload", text)]);

        var lines = File.ReadAllLines(path);
        Assert.All(lines, line => Assert.True(line.Length < ServiceEventLog.MaxLoggedText + 300, "a bounded line"));
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        foreach (var value in new[]
                 {
                     first.RootElement.GetProperty("value"),
                     second.RootElement.GetProperty("params").GetProperty("payload"),
                 })
        {
            if (cut)
            {
                Assert.Equal(new string('g', ServiceEventLog.MaxLoggedText), value.GetProperty("excerpt").GetString());
                Assert.Equal(length, value.GetProperty("length").GetInt32());
            }
            else
            {
                Assert.Equal(text, value.GetString());
            }
        }
    }

    [Fact]
    public void Memory_keeps_the_most_recent_calls()
    {
        var log = new ServiceEventLog("firebase", null, clock, null, capacity: 3);
        for (var i = 0; i < 5; i++)
        {
            log.Append("event", "e" + i);
        }

        Assert.Equal(["e2", "e3", "e4"], log.Recent.Select(e => e.Name));
    }

    [Fact]
    public void An_unwritable_file_is_reported_once_and_memory_keeps_the_calls()
    {
        Directory.CreateDirectory(folder);
        var blocker = Path.Combine(folder, "analytics");
        File.WriteAllText(blocker, "a file where the folder should be");
        var console = new GameConsole();
        var log = new ServiceEventLog("adjust", Path.Combine(blocker, "adjust.jsonl"), clock, console);

        log.Append("event", "abc123");
        log.Append("event", "abc123");

        Assert.Equal(1, console.Count(LogLevel.Warning));
        Assert.Equal(2, log.Recent.Count);
    }

    [Fact]
    public void Non_finite_floats_stay_readable_json()
    {
        var log = new ServiceEventLog("gameanalytics", null, clock, null);

        var entry = log.Append("design", "x", float.NaN);

        using var doc = JsonDocument.Parse(entry.Json);
        Assert.Equal("NaN", doc.RootElement.GetProperty("value").GetString());
    }
}
