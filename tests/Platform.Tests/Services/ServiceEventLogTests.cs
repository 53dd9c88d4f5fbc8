/*
 * Checks how ServiceEventLog turns analytics calls into JSON lines, both in a file and in a
 * bounded in-memory ring. A test that passes a path gets both, while one that passes null gets
 * memory only. Calls go in through Append, as plain objects or as LogValue, and are read back from
 * the file, Recent or CopyRecent. A fixed clock stamps the entries, so whole lines can be compared
 * as text. Files live in a folder of the test's own, which Dispose removes.
 */
using System.Globalization;
using System.Text.Json;
using Cubefront.Platform.Device;
using Cubefront.Platform.Services;

namespace Cubefront.Platform.Tests.Services;

/// <summary>
/// Shares one xunit collection with ServiceRulesTests and SqliteStoreAllocationTests, which also
/// measure allocations; xunit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(RunAloneCollection.Name)]
public sealed class ServiceEventLogTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test, so the Guid gives each test its own
    /// folder. The field only names it: a log given a path below it has to create the missing
    /// folders itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "svc-log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// 2026-01-02 03:04:05 UTC is 1767323045000 milliseconds after the Unix epoch, the time in the
    /// expected lines. Change one and the other must follow.
    /// </summary>
    private readonly ManualWallClock clock = new(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc));

    public void Dispose()
    {
        // Memory-only tests never create the folder, and Directory.Delete throws when it is
        // missing.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Whole lines are compared, so property order and number form count: the int 1 stays 1, while
    /// the floats 2f and 1f become 2.0 and 1.0. A null value or null parameter list leaves its
    /// property out. The log is still open when the file is read, so the lines must already have
    /// reached it.
    /// </summary>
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
        // The raw text of a JSON string would include its quotes, so a bare 2.25 and 7 prove that
        // the double and the long were written as numbers.
        using var third = JsonDocument.Parse(lines[2]);
        Assert.Equal("2.25", third.RootElement.GetProperty("params").GetProperty("playTime").GetRawText());
        Assert.Equal("7", third.RootElement.GetProperty("params").GetProperty("levelId").GetRawText());
    }

    /// <summary>
    /// The limit is inclusive: a text of exactly MaxLoggedText characters is logged whole, and one
    /// more character turns the value into an object holding excerpt and length.
    /// </summary>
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
        // The 300 extra characters leave room for the time, the names and the wrapper around the
        // excerpt. A run of 'g' needs no JSON escaping, so the excerpt takes as many characters in
        // the line as in the text.
        Assert.All(lines, line => Assert.True(line.Length < ServiceEventLog.MaxLoggedText + 300, "a bounded line"));
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        // The cut has to apply in both places a text can appear: as the value of the call and as
        // the value of a parameter.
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

    /// <summary>
    /// With room for three, e3 pushes out e0 and e4 pushes out e1, so Recent lists e2, e3 and e4,
    /// oldest first.
    /// </summary>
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
        // A plain file takes the name of the folder the log needs, so neither that folder nor
        // adjust.jsonl inside it can be created.
        var blocker = Path.Combine(folder, "analytics");
        File.WriteAllText(blocker, "a file where the folder should be");
        var console = new GameConsole();
        var log = new ServiceEventLog("adjust", Path.Combine(blocker, "adjust.jsonl"), clock, console);

        log.Append("event", "abc123");
        log.Append("event", "abc123");

        // Both writes fail but only the first is reported, so a broken disk does not flood the
        // console; memory still holds both calls.
        Assert.Equal(1, console.Count(LogLevel.Warning));
        Assert.Equal(2, log.Recent.Count);
    }

    [Fact]
    public void Non_finite_floats_stay_readable_json()
    {
        var log = new ServiceEventLog("gameanalytics", null, clock, null);

        var entry = log.Append("design", "x", float.NaN);

        // JSON has no literal for NaN, and a bare one would make this Parse throw, so the value
        // must arrive as a string.
        using var doc = JsonDocument.Parse(entry.Json);
        Assert.Equal("NaN", doc.RootElement.GetProperty("value").GetString());
    }

    public static TheoryData<string, object?, LogValue, string> Values => new()
    {
        { "none", null, LogValue.None, "" },
        { "text", "Level1", LogValue.Text("Level1"), ",\"value\":\"Level1\"" },
        { "quoted text", "a \"b\" \u00e9\n", LogValue.Text("a \"b\" \u00e9\n"), ",\"value\":\"a \\u0022b\\u0022 \\u00E9\\n\"" },
        { "flag", true, LogValue.Flag(true), ",\"value\":true" },
        { "int", 40, LogValue.Number(40), ",\"value\":40" },
        { "long", -7L, LogValue.Number(-7L), ",\"value\":-7" },
        { "whole float", 3f, LogValue.Number(3f), ",\"value\":3.0" },
        { "float", 2.5f, LogValue.Number(2.5f), ",\"value\":2.5" },
        { "small float", 1.234567E-20f, LogValue.Number(1.234567E-20f), ",\"value\":1.234567E-20" },
        { "double", 0.1d, LogValue.Number(0.1d), ",\"value\":0.1" },
        { "whole double", 1e21d, LogValue.Number(1e21d), ",\"value\":1E+21" },
        { "infinite double", double.NegativeInfinity, LogValue.Number(double.NegativeInfinity), ",\"value\":\"-Infinity\"" },
        { "NaN float", float.NaN, LogValue.Number(float.NaN), ",\"value\":\"NaN\"" },
        { "other", 12u, LogValue.From(12u), ",\"value\":\"12\"" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_call_given_as_values_is_logged_as_the_same_call_given_as_objects(
        string what, object? boxed, LogValue value, string valueJson)
    {
        var objects = new ServiceEventLog("firebase", Path.Combine(folder, what + "-objects.jsonl"), clock, null);
        var values = new ServiceEventLog("firebase", Path.Combine(folder, what + "-values.jsonl"), clock, null);

        objects.Append("design", "plain", boxed);
        values.Append("design", "plain", value);
        objects.Append("event", "with", boxed, [new("a", boxed!), new("b", 1)]);
        values.Append("event", "with", value, [new("a", value), new("b", LogValue.Number(1))]);
        objects.Append("event", "empty", null, []);
        values.Append("event", "empty", LogValue.None, ReadOnlySpan<ServiceParameter>.Empty);
        // FilePath and Recent are read after this point, so both must stay usable on a disposed
        // log.
        objects.Dispose();
        values.Dispose();

        Assert.Equal(File.ReadAllLines(objects.FilePath!), File.ReadAllLines(values.FilePath!));
        // Three dollar signs make only triple braces a placeholder, so the single braces of the
        // JSON stay literal.
        Assert.Equal(
            $$$"""{"time":1767323045000,"service":"firebase","call":"design","name":"plain"{{{valueJson}}}}""",
            File.ReadAllLines(values.FilePath!)[0]);
        var entries = values.Recent;
        Assert.Equal(objects.Recent.Select(Shape), entries.Select(Shape));
        Assert.Equal(File.ReadAllLines(values.FilePath!), entries.Select(e => e.Json));
        // The entry gives back the type that went in, even where the JSON loses it: 12u is logged
        // as the string "12" but is still a UInt32 here.
        Assert.Equal(boxed?.GetType(), entries[0].Value?.GetType());
    }

    /// <summary>
    /// Flattens an entry to text for comparison, keeping a null parameter list ("no params")
    /// distinct from an empty one, which gives an empty string.
    /// </summary>
    private static string Shape(ServiceLogEntry entry) =>
        $"{entry.Call} {entry.Name} {Typed(entry.Value)} " +
        (entry.Params is null ? "no params" : string.Join(",", entry.Params.Select(p => p.Key + "=" + Typed(p.Value))));

    /// <summary>
    /// The type name is part of the text, so an int 1 (Int32:1) and a long 1 (Int64:1) do not
    /// compare as equal.
    /// </summary>
    private static string Typed(object? value) =>
        value is null ? "null" : value.GetType().Name + ":" + Convert.ToString(value, CultureInfo.InvariantCulture);

    [Fact]
    public void Appending_values_allocates_nothing_once_the_ring_has_gone_round()
    {
        var path = Path.Combine(folder, "gameanalytics.jsonl");
        using var log = new ServiceEventLog("gameanalytics", path, clock, null, capacity: 4);
        // Mixes calls with and without parameters, so that ring slots are reused by calls of the
        // other kind.
        void Send(int i)
        {
            if (i % 3 == 0)
            {
                log.Append("design", "LevelTime:Level1", LogValue.Number(i * 0.5f));
            }
            else
            {
                log.Append("progression", "Level1", LogValue.None,
                    [new("status", LogValue.Text("Complete")), new("score", LogValue.Number(i))]);
            }
        }

        // Eight calls fill the four slots twice, so one-time costs such as buffers and JIT
        // compilation fall before the measurement.
        for (var i = 0; i < 8; i++)
        {
            Send(i);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 8; i < 40; i++)
        {
            Send(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(40, log.AcceptedCount);
        log.Dispose();
        // The file keeps all 40 lines while memory keeps the last four, so only the end of the
        // file is compared.
        Assert.Equal(File.ReadAllLines(path)[^4..], log.Recent.Select(e => e.Json));
        // The ring ends with calls 36 to 39. Of these, 36 and 39 divide by 3 and carry no
        // parameters, which leaves 37 and 38 with their score, the second parameter.
        Assert.Equal([37, 38], log.Recent.Where(e => e.Params is not null).Select(e => (int)e.Params![1].Value));
    }

    /// <summary>
    /// Parameters share a limited room of their own, so a call can be dropped before the ring is
    /// full. With capacity 2, two calls of 6 parameters both stay, but with 7 each only the newest
    /// does. A single call of 30 is still kept whole.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { "e2:2", "e3:2", "e4:2" })]
    [InlineData(2, 6, new[] { "e3:6", "e4:6" })]
    [InlineData(2, 7, new[] { "e4:7" })]
    [InlineData(1, 30, new[] { "e4:30" })]
    public void The_oldest_calls_make_room_for_the_newest_and_their_parameters(int capacity, int parameters, string[] kept)
    {
        var log = new ServiceEventLog("facebook", null, clock, null, capacity);
        var given = new ServiceParameter[parameters];
        for (var i = 0; i < 5; i++)
        {
            for (var p = 0; p < parameters; p++)
            {
                // The value encodes call and position, so parameter 1 of e4 is 401; a slot
                // overwritten by another call would show up as a wrong number. The array is
                // refilled for each call, so the log must copy what it is given.
                given[p] = new ServiceParameter("p" + p, LogValue.Number(i * 100 + p));
            }

            log.Append("event", "e" + i, LogValue.None, given);
        }

        var accepted = log.Recent;
        Assert.Equal(kept, accepted.Select(e => e.Name + ":" + e.Params!.Count));
        Assert.All(accepted, e => Assert.Equal(
            Enumerable.Range(0, parameters).Select(p => int.Parse(e.Name[1..], CultureInfo.InvariantCulture) * 100 + p),
            e.Params!.Select(p => (int)p.Value)));
        // A refused call comes last in CopyRecent with its reason and empty JSON, and is counted
        // apart. AcceptedCount is 5 because it includes calls the ring has since dropped.
        log.Refuse("event", "refused", "a rule");
        var all = new List<ServiceLogEntry>();
        log.CopyRecent(all);
        Assert.Equal(("refused", "a rule", ""), (all[^1].Name, all[^1].Refusal, all[^1].Json));
        Assert.Equal(1, log.RefusedCount);
        Assert.Equal(5, log.AcceptedCount);
    }
}
