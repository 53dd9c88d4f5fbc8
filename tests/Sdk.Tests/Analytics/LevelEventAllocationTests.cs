/*
 * Proves that one level start or end, sent through the facade to the desktop services and a SQLite
 * store, allocates no bytes on the calling thread and still reaches the log files. The theory
 * brings the services up, plays three whole levels, measures a single send and then reads the
 * .jsonl files back. Events and Lines share the keys "start" and "end", so both must change
 * together.
 */
using Cubefront.Platform.Services;
using Cubefront.Platform.Storage;
using Cubefront.Tests;
using LumenSdk;

namespace Cubefront.Sdk.Tests.Analytics;

/// <summary>
/// A level's start and end sent through the facade to the desktop stand-ins (their event logs with
/// files, the real store) allocate nothing once their code has run, and still write what they wrote.
/// </summary>
public sealed class LevelEventAllocationTests
{
    /// <summary>
    /// 600 frames of 1/60 s bound the wait for the services at about ten seconds of ticked time.
    /// </summary>
    private const int StartFrameCap = 60 * 10;
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// The lambdas are static and built together with the dictionary, so calling one adds no
    /// closure or delegate to the measured bytes.
    /// </summary>
    private static readonly Dictionary<string, Action<Lumen>> Events = new()
    {
        ["start"] = static lumen => lumen.LogLevelStarted(1),
        ["end"] = static lumen => lumen.LogLevelCompleted(1, 1, 40),
    };

    /// <summary>
    /// Lines follow the order in which the files are read, gameanalytics, facebook, firebase, and
    /// within a service the order of writing.
    /// </summary>
    public static TheoryData<string, string[]> Lines => new()
    {
        {
            "start",
            [
                """gameanalytics "call":"progression","name":"Level1","params":{"status":"Start"}""",
                """firebase "call":"event","name":"level_start","params":{"level_name":1}""",
            ]
        },
        {
            "end",
            [
                """gameanalytics "call":"progression","name":"Level1","params":{"status":"Complete","score":40}""",
                """gameanalytics "call":"design","name":"LevelTime:Level1","value":2.5""",
                """facebook "call":"event","name":"fb_mobile_level_achieved","params":{"fb_level":"Level1","fb_success":1}""",
                """facebook "call":"event","name":"LevelTime","params":{"levelId":1,"playTime":2.5}""",
                """firebase "call":"event","name":"level_end","params":{"level_name":1,"success":1,"score":40.0}""",
                """firebase "call":"event","name":"LevelTime","params":{"levelId":1,"playTime":2.5}""",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_level_event_to_the_desktop_services_allocates_nothing_after_its_first_time(string name, string[] lines)
    {
        using var folder = new TempFolder();
        using var store = SqliteKeyValueStore.Open(folder.File("store.db"));
        using var h = new SdkHarness(SdkHarness.AllServices, store);
        var services = DesktopServiceClients.Create(h.Runtime, new DesktopServiceOptions { DataDirectory = h.Folder });
        h.Runtime.Services = services;
        var lumen = h.Start();
        h.Runtime.TickUntil(() => lumen.IsFirebaseLogsOn() && lumen.IsFacebookLogsOn(), StartFrameCap,
            "the analytics services coming up", FrameTime);

        // Each event runs whole before it is measured, as the warm-up level does in the game.
        for (var i = 0; i < 3; i++)
        {
            lumen.LogLevelStarted(1);
            h.Clock.Advance(2.5);
            lumen.LogLevelCompleted(1, 1, 40);
            // Moves the clock past the last warm-up line, so the time filter below cannot match
            // it.
            h.Clock.Advance(1);
        }

        if (name == "end")
        {
            // An end needs a running level for its LevelTime lines; this start carries a time 2.5
            // s earlier, so the filter leaves it out.
            lumen.LogLevelStarted(1);
            h.Clock.Advance(2.5);
        }

        var send = Events[name];
        // The delegate is looked up before this reading, and the counter covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        send(lumen);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        services.Dispose();
        // The clock has not moved since the send, so this is the time in the measured lines.
        var time = new DateTimeOffset(h.Clock.UtcNow).ToUnixTimeMilliseconds();
        var written = new List<string>();
        foreach (var service in new[] { "gameanalytics", "facebook", "firebase" })
        {
            var prefix = $$$"""{"time":{{{time}}},"service":"{{{service}}}",""";
            // Cuts the matched prefix and the closing brace, leaving for example: firebase
            // "call":"event","name":"level_start" and so on.
            written.AddRange(File.ReadLines(Path.Combine(h.Folder, "analytics", service + ".jsonl"))
                .Where(l => l.StartsWith(prefix, StringComparison.Ordinal))
                .Select(l => service + " " + l[prefix.Length..^1]));
        }

        Assert.Equal(lines, written);
    }
}
