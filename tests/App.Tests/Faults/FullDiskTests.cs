/*
 * Tests the player data store, and then the whole game as a child process, on a small mounted file
 * system that can be filled, freed or turned read-only. The usual path is to save something while
 * there is room, break the disk, go on working, then repair it and look at what the file really
 * holds. A disk that cannot be mounted skips the test instead of failing it. Every store or game
 * that wrote must be closed before the disk is made read-only.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Cubefront.App.Tests.Faults;

/// <summary>A disk that fills up or turns read-only under the store and under the running game.</summary>
public sealed class FullDiskTests : IDisposable
{
    /// <summary>
    /// Null when the mount failed. Each test must begin with Skip.If on it, since StorePath and the
    /// test bodies use the disk without a further check.
    /// </summary>
    private readonly Tmpfs? disk;
    private readonly string reason;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own empty disk and none
    /// inherits a full or read-only one.
    /// </summary>
    public FullDiskTests()
    {
        disk = Tmpfs.TryMount(out reason);
    }

    private string StorePath => Path.Combine(disk!.Path, "store.db");

    public void Dispose()
    {
        // Pooled connections can keep database files open, so they are dropped before the file
        // system under them is unmounted.
        SqliteConnection.ClearAllPools();
        disk?.Dispose();
    }

    [SkippableFact]
    public void A_full_disk_keeps_new_values_in_memory_says_so_once_and_saves_them_when_room_returns()
    {
        Skip.If(disk is null, reason);
        var console = new GameConsole();
        using (var store = SqliteKeyValueStore.Open(StorePath, console))
        {
            store.SetInt("saved", 1);
            // The key "saved" is already in the file at this point, so the deletion below has
            // something on disk to remove, and the reopened store can show whether it got there.
            disk.Fill();

            store.SetInt("level", 2);
            store.SetString("name", new string('n', 20_000));
            store.SetFloat("volume", 0.5f);
            store.DeleteKey("saved");

            Assert.Equal(2, store.GetInt("level"));
            Assert.Equal(0.5f, store.GetFloat("volume"));
            Assert.False(store.HasKey("saved"));
            Assert.True(store.HasUnsavedChanges);
            // Four changes were refused, yet there is one error line: the report is made per
            // outage, not per change.
            var error = Assert.Single(console.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("Cannot save to the player data store", error.Text);
            Assert.Contains("tries again at the next save and at quit", error.Text);

            disk.Free();
            // This single write has to bring the refused ones along: after it nothing is unsaved,
            // and the reopened store below also finds the name, the volume and the deletion.
            store.SetInt("level", 3);

            Assert.False(store.HasUnsavedChanges);
            Assert.True(console.Contains("takes writes again", LogLevel.Info));
        }

        Assert.Equal("ok", FaultChecks.IntegrityCheck(StorePath));
        using var reopened = SqliteKeyValueStore.Open(StorePath, console);
        Assert.Equal(3, reopened.GetInt("level"));
        Assert.Equal(20_000, reopened.GetString("name").Length);
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("saved"));
        // The reopened store reports to the same console, so this also shows that opening it again
        // added no error.
        Assert.Single(console.Lines, l => l.Level == LogLevel.Error);
    }

    [SkippableFact]
    public void Changes_the_disk_still_refuses_at_close_are_reported_and_what_was_saved_stays_whole()
    {
        Skip.If(disk is null, reason);
        var console = new GameConsole();
        // Not in a using block, because Dispose is the step under test and must run while the disk
        // is still full.
        var store = SqliteKeyValueStore.Open(StorePath, console);
        store.SetInt("level", 5);
        disk.Fill();
        store.SetInt("level", 6);

        store.Dispose();

        Assert.True(console.Contains("could not be saved before closing", LogLevel.Error));
        disk.Free();
        Assert.Equal("ok", FaultChecks.IntegrityCheck(StorePath));
        using var reopened = SqliteKeyValueStore.Open(StorePath);
        // 5 was saved before the disk filled up; 6 existed in memory alone and is the change
        // reported as lost.
        Assert.Equal(5, reopened.GetInt("level"));
    }

    [SkippableFact]
    public void A_read_only_folder_opens_what_the_store_holds_with_one_warning_and_keeps_changes_in_memory()
    {
        Skip.If(disk is null, reason);
        // The store is closed again before the remount, because Linux refuses to make a file
        // system read-only while a file on it is open for writing.
        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            store.SetInt("level", 9);
        }

        disk.MakeReadOnly();
        var console = new GameConsole();
        using var readOnly = SqliteKeyValueStore.Open(StorePath, console);
        readOnly.SetInt("later", 1);

        Assert.Equal(9, readOnly.GetInt("level"));
        Assert.Equal(1, readOnly.GetInt("later"));
        // The console was created after the remount, so the one line comes from the read-only
        // store, and SetInt may not add a second.
        var warning = Assert.Single(console.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("cannot be written", warning.Text);
        Assert.Equal(9, Assert.Single(readOnly.Snapshot(), p => p.Key == "level").Value);
    }

    public static TheoryData<string> Starts => new() { "with-a-store", "into-an-empty-folder" };

    [SkippableTheory]
    [MemberData(nameof(Starts))]
    public void The_game_runs_on_a_full_disk_without_a_stack_trace_and_its_saved_progress_survives(string start)
    {
        Skip.If(disk is null, reason);
        var data = Path.Combine(disk.Path, "data");
        // With a store, the game meets the full disk with progress to protect; with just an empty
        // folder, it has to start where even creating the store may fail.
        if (start == "with-a-store")
        {
            var (first, _, firstError) = ChildProcess.Run("Cubefront.dll", "--headless", "--autoplay", "--data-dir", data);
            Assert.True(first == 0, firstError);
        }
        else
        {
            Directory.CreateDirectory(data);
        }

        // Null if there is no store file or no such key; the comparison below then counts it as 0.
        var before = FaultChecks.StoredInt(Path.Combine(data, "store.db"), "lumenPlayTime");
        disk.Fill();

        var (code, output, error) = ChildProcess.Run("Cubefront.dll", "--headless", "--autoplay", "--data-dir", data);

        Assert.True(code == ExitCodes.Success, output + error);
        FaultChecks.AssertNoStackTrace(error);
        Assert.Matches("Cannot save to the player data store|cannot be written", error);
        // Room is needed before the check, because opening the store can replay its journal, and
        // that writes to the disk.
        disk.Free();
        var storePath = Path.Combine(data, "store.db");
        // A run that began in an empty folder may not have managed to create the file, so a
        // missing store is accepted here.
        if (File.Exists(storePath))
        {
            Assert.Equal("ok", FaultChecks.IntegrityCheck(storePath));
            Assert.True((FaultChecks.StoredInt(storePath, "lumenPlayTime") ?? 0) >= (before ?? 0), "play time never goes down");
        }

        // With room again, the game must cope with whatever the full-disk run left behind and
        // store a level id, whichever way the test started.
        var (again, _, againError) = ChildProcess.Run("Cubefront.dll", "--headless", "--autoplay", "--data-dir", data);
        Assert.True(again == 0, againError);
        Assert.NotNull(FaultChecks.StoredInt(storePath, "currentLevelId"));
    }

    [SkippableFact]
    public void The_game_runs_on_a_read_only_data_folder_with_a_clear_warning()
    {
        Skip.If(disk is null, reason);
        var data = Path.Combine(disk.Path, "data");
        var (first, _, firstError) = ChildProcess.Run("Cubefront.dll", "--headless", "--autoplay", "--data-dir", data);
        Assert.True(first == 0, firstError);
        // The first run has ended by now, so it holds no file open that would make the remount
        // fail.
        disk.MakeReadOnly();

        var (code, output, error) = ChildProcess.Run("Cubefront.dll", "--headless", "--autoplay", "--data-dir", data);

        Assert.True(code == ExitCodes.Success, output + error);
        FaultChecks.AssertNoStackTrace(error);
        Assert.Contains("cannot be written", error);
    }
}
