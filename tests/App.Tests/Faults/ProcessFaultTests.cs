/*
 * Runs the built game as child processes on a temporary folder and harms it from outside, by
 * killing it, starting it twice, or preparing a broken store or configuration beforehand. Each
 * test then reads the exit code and error text, and where the store matters it opens the file
 * itself through FaultChecks once the game is gone. Seed and CutJournalOfAKilledRun prepare
 * stores; LastCompletedLevel turns the bot's printed lines into the progress that the store must
 * at least match.
 */
using System.Text.Json.Nodes;
using Cubefront.Platform.Storage;

namespace Cubefront.App.Tests.Faults;

/// <summary>The built game under faults from outside: kills, racing starts, damaged stores and bad configurations.</summary>
public sealed class ProcessFaultTests : IDisposable
{
    private const int SigTerm = 15;

    private readonly TempFolder folder = new();

    private string StorePath => Path.Combine(folder.Path, "store.db");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Kills_of_bot_runs_at_random_moments_never_damage_the_store_or_lower_progress()
    {
        // Gives the first round a baseline above zero: a store that lost its values reads as 0
        // below and fails against 3 and 100.
        Seed(("currentLevelId", 3), ("lumenPlayTime", 100));
        // The fixed seed repeats the same waits in every run, though where a kill lands still
        // depends on the speed of the machine.
        var random = new Random(15_2026);
        long progress = 3;
        long playTime = 100;
        var levelsSeen = 0;
        for (var round = 0; round < 8; round++)
        {
            string lines;
            using (var game = ChildProcess.Start("Cubefront.dll", "bot", "--headless", "--levels", "100000",
                       "--seed", round.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder.Path))
            {
                // Even rounds anywhere from the first instructions of start-up on; odd rounds some time
                // after the run's first level ended, however long start-up took on this machine.
                if (round % 2 == 1)
                {
                    game.WaitForOutput("\"level\":");
                }

                Thread.Sleep(random.Next(0, 1500));
                game.Kill();
                // Read after the kill, because a copy taken earlier could miss a level that ended
                // in between.
                lines = game.Output;
            }

            var check = FaultChecks.IntegrityCheck(StorePath);
            Assert.True(check == "ok", $"round {round}: {check}");

            // A completed level stores the next level id before its line is printed.
            var stored = FaultChecks.StoredInt(StorePath, "currentLevelId") ?? 0;
            // Null when the kill came before any level was completed; then just the comparison
            // with the previous round applies.
            var completed = LastCompletedLevel(lines);
            levelsSeen += lines.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;
            Assert.True(stored >= progress, $"round {round}: progress went from level {progress} to {stored}");
            // The stored id is the next level, so equality is a failure too: if level 3 was
            // reported completed, the store must hold 4 or more.
            Assert.True(completed is null || stored > completed, $"round {round}: level {completed} was completed, " +
                $"yet the store holds level {stored}\n{lines}");
            progress = stored;

            var now = FaultChecks.StoredInt(StorePath, "lumenPlayTime") ?? 0;
            Assert.True(now >= playTime, $"round {round}: play time went from {playTime} to {now}");
            playTime = now;
        }

        // Keeps the test from passing without any play. The four odd rounds each wait for a level
        // line, which already makes four.
        Assert.True(levelsSeen >= 4, $"only {levelsSeen} levels were played before the kills");

        // A kill is not damage: nothing was ever set aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // After all the kills, an ordinary run on the same folder must still end normally.
        var (code, _, error) = ChildProcess.Run("Cubefront.dll", "bot", "--headless", "--levels", "1", "--data-dir", folder.Path);
        Assert.True(code == 0, error);
        FaultChecks.AssertNoStackTrace(error);
    }

    /// <summary>The highest level a bot run's lines report as completed; null when none was.</summary>
    private static long? LastCompletedLevel(string lines)
    {
        long? last = null;
        var all = lines.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < all.Length; i++)
        {
            JsonObject level;
            try
            {
                // A line that does not parse is forgiven in last place alone; anywhere else the
                // exception filter does not match and the exception fails the test.
                level = JsonNode.Parse(all[i])!.AsObject();
            }
            catch (System.Text.Json.JsonException) when (i == all.Length - 1)
            {
                // The kill may cut the line being written; every line before it is whole.
                break;
            }

            if ((string?)level["result"] == "completed")
            {
                // Keeps the highest id, not the latest, so the order of the lines does not matter.
                last = Math.Max(last ?? 0, (long)level["level"]!);
            }
        }

        return last;
    }

    [Fact]
    public void Of_two_games_started_at_the_same_moment_exactly_one_runs_and_the_other_exits_3()
    {
        for (var round = 0; round < 4; round++)
        {
            // Both games get the same folder, which does not exist yet, so creating it is part of
            // the race. A new one each round keeps earlier rounds out of it.
            var data = Path.Combine(folder.Path, "round" + round);
            using var a = ChildProcess.Start("Cubefront.dll", "--headless", "--data-dir", data);
            using var b = ChildProcess.Start("Cubefront.dll", "--headless", "--data-dir", data);

            // Neither is told to stop, so the one that ends by itself is the one that was refused.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (!a.HasExited && !b.HasExited)
            {
                Assert.True(DateTime.UtcNow < deadline, $"round {round}: neither game was refused\n{a.Error}\n{b.Error}");
                Thread.Sleep(10);
            }

            var (refused, running) = a.HasExited ? (a, b) : (b, a);
            Assert.Equal(ExitCodes.AlreadyRunning, refused.WaitForExit());
            Assert.Contains("already running", refused.Error);
            FaultChecks.AssertNoStackTrace(refused.Error);

            // The winner is signalled once its scene is loaded, and its exit code 0 shows that the
            // refused start did not disturb it.
            running.WaitForOutput("' loaded.");
            running.Signal(SigTerm);
            Assert.True(running.WaitForExit() == 0, running.Error);
        }
    }

    /// <summary>
    /// Each row pairs a kind of damage, built by the switch in the test, with text that must appear
    /// on standard error.
    /// </summary>
    public static TheoryData<string, string> DamagedStores => new()
    {
        { "garbage", "moved to" },
        { "kv-as-a-view", "moved to" },
        { "a-folder", "moved to" },
        { "a-link-to-dev-null", "moved to" },
        { "a-cut-journal", "Recent progress may have been lost" },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_store_is_set_aside_with_a_message_and_the_game_starts(string damage, string says)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllText(StorePath, new string('#', 5000));
                break;
            case "kv-as-a-view":
                using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={StorePath};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // The file is a valid database and its kv even has the columns key, type and
                    // value, but SQLite cannot insert into a plain view, so a look at names alone
                    // would not notice the damage.
                    command.CommandText = "CREATE TABLE t (a); CREATE VIEW kv AS SELECT a AS key, 1 AS type, a AS value FROM t";
                    command.ExecuteNonQuery();
                }

                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                break;
            case "a-folder":
                Directory.CreateDirectory(StorePath);
                break;
            case "a-link-to-dev-null":
                // The device opens without error, reads as empty and discards what is written, so
                // a store kept there would lose everything silently.
                File.CreateSymbolicLink(StorePath, "/dev/null");
                break;
            default:
                CutJournalOfAKilledRun();
                break;
        }

        var (code, output, error) =
            ChildProcess.Run("Cubefront.dll", "--headless", "--frames", "30", "--data-dir", folder.Path);

        Assert.True(code == 0, output + error);
        Assert.Contains(says, error);
        FaultChecks.AssertNoStackTrace(error);
        // Whatever was set aside or cut, a sound database must stand at the usual path after the
        // run.
        Assert.Equal("ok", FaultChecks.IntegrityCheck(StorePath));
    }

    /// <summary>
    /// Columns are the field, its new value as JSON text, the exit code and the words expected in
    /// the error.
    /// </summary>
    public static TheoryData<string, string, int, string> BadConfigurations => new()
    {
        { "mainSceneName", "\"NoSuchScene\"", ExitCodes.Failure, "mainSceneName 'NoSuchScene' names no scene" },
        { "loadingSliderDuration", "1e30", ExitCodes.Failure, "loadingSliderDuration must be" },
        { "adjustSecretKeys", "[11, 22, 33]", ExitCodes.Failure, "adjustSecretKeys must hold 5 numbers" },
    };

    [Theory]
    [MemberData(nameof(BadConfigurations))]
    public void A_configuration_that_cannot_work_is_refused_at_start_with_its_field_named(
        string field, string value, int exitCode, string says)
    {
        // Starts from the configuration beside the test binaries and replaces one field, so a
        // refusal can be traced to that field.
        var config = JsonNode.Parse(File.ReadAllText(
            Path.Combine(AppContext.BaseDirectory, "resources", "Lumen", "LumenConfig.json")))!.AsObject();
        config[field] = JsonNode.Parse(value);
        var file = folder.File("LumenConfig.json");
        File.WriteAllText(file, config.ToJsonString());

        // If the bad value were accepted, the frame limit would end the run and the exit code
        // check would show it.
        var (code, output, error) = ChildProcess.Run(
            "Cubefront.dll", "--headless", "--frames", "600", "--data-dir", folder.File("data"), "--lumen-config", file);

        Assert.True(code == exitCode, output + error);
        Assert.Contains(says, error);
        // 33 is one of the numbers given for adjustSecretKeys, and the error must not repeat it.
        // The folder path is removed first, as it could contain those digits itself.
        Assert.DoesNotContain("33", error.Replace(folder.Path, "", StringComparison.Ordinal), StringComparison.Ordinal);
        FaultChecks.AssertNoStackTrace(error);
    }

    /// <summary>
    /// Both texts are valid JSON, so parsing succeeds and the wrong kind of value has to be noticed
    /// separately.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "not an array")]
    [InlineData("null", "not null")]
    public void A_remote_file_that_is_not_an_object_is_reported_and_the_game_goes_on_with_the_defaults(
        string json, string says)
    {
        var remote = folder.File("remote.json");
        File.WriteAllText(remote, json);

        var (code, output, error) = ChildProcess.Run("Cubefront.dll", "--headless", "--frames", "400",
            "--data-dir", folder.File("data"), "--remote-config", remote, "--remote-config-delay", "0");

        Assert.True(code == 0, output + error);
        Assert.Contains("must hold one JSON object, " + says, error);
        FaultChecks.AssertNoStackTrace(error);
    }

    /// <summary>
    /// Closes the store before returning, so the game started next finds the values on disk and no
    /// other user of the file.
    /// </summary>
    private void Seed(params (string Key, int Value)[] values)
    {
        using var store = SqliteKeyValueStore.Open(StorePath);
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }
    }

    /// <summary>A journal left by a killed game, cut in the middle of a frame.</summary>
    private void CutJournalOfAKilledRun()
    {
        using (var game = ChildProcess.Start("Cubefront.dll", "--headless", "--data-dir", folder.Path))
        {
            // The journal needs content first, so the game is killed after its scene has loaded. A
            // normal quit would not do, since a clean close removes the journal.
            game.WaitForOutput("' loaded.");
            game.Kill();
        }

        var wal = StorePath + "-wal";
        var length = new FileInfo(wal).Length;
        // SQLite's journal has a 32-byte header, and each frame takes 4120 bytes: 24 of its own
        // plus a 4096-byte page. The length must therefore exceed one whole frame. Cutting 1000
        // bytes then ends inside the last frame: with two frames, 8272 bytes become 7272, leaving
        // 3120 bytes of the second.
        Assert.True(length > 32 + 4120, "the killed game left a journal with frames");
        using var stream = new FileStream(wal, FileMode.Open, FileAccess.Write);
        stream.SetLength(length - 1000);
    }
}
