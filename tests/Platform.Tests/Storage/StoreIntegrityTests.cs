/*
 * Runs SqliteKeyValueStore.Open against bad and sound files in a temporary folder, then checks
 * what is kept, what is logged and what the store holds. Two helpers prepare the folder before
 * Open is called: MakeStranger puts something other than a usable store at StorePath, and
 * CopyOfAKilledRun leaves a database there with its unmerged journal. A fixed clock makes the
 * names of files set aside predictable. xunit builds a new instance for each test case, so cases
 * do not share a folder.
 */
using System.Diagnostics;
using Cubefront.Platform.Device;
using Cubefront.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Cubefront.Platform.Tests.Storage;

/// <summary>What the store does with a file that is not a sound store of ours, found at start-up.</summary>
public sealed class StoreIntegrityTests : IDisposable
{
    /// <summary>
    /// Formats to the suffix .corrupt-20310203-040506, which the tests below spell out.
    /// </summary>
    private static readonly DateTime Now = new(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc);

    private readonly TempFolder folder = new();

    private string StorePath => folder.File("store.db");

    public void Dispose()
    {
        // Pooled connections keep database files open after they are closed, so the pools are
        // emptied before the folder is deleted.
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    public static TheoryData<string> Strangers => new()
    {
        "kv-without-type-column", "kv-without-primary-key", "kv-as-a-view", "a-folder", "a-fifo", "a-link-to-dev-null",
    };

    [Theory]
    [MemberData(nameof(Strangers))]
    public void An_entry_that_is_not_our_store_is_moved_aside_with_one_error_and_a_fresh_store_opens(string stranger)
    {
        MakeStranger(stranger);
        var console = new GameConsole();
        var movedTo = StorePath + ".corrupt-20310203-040506";

        using (var store = SqliteKeyValueStore.Open(StorePath, console, new ManualWallClock(Now)))
        {
            Assert.Empty(store.Snapshot());
            store.SetInt("fresh", 7);
        }

        // Info lines are ignored; this fails unless exactly one other line exists, and returns
        // that line.
        var error = Assert.Single(console.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(StorePath, error.Text);
        Assert.Contains("moved to " + movedTo, error.Text);
        // File.Exists is false for a directory, so the moved folder needs the second check.
        Assert.True(File.Exists(movedTo) || Directory.Exists(movedTo), "the stranger is kept for a look");

        // The replacement must itself pass as a sound store: 7 is still there and no second error
        // is logged.
        using var reopened = SqliteKeyValueStore.Open(StorePath, console, new ManualWallClock(Now));
        Assert.Equal(7, reopened.GetInt("fresh"));
        Assert.Single(console.Lines, l => l.Level != LogLevel.Info);
    }

    public static TheoryData<string> WalDamages => new() { "bit-flip-in-a-middle-frame", "cut-inside-a-frame" };

    [Theory]
    [MemberData(nameof(WalDamages))]
    public void A_damaged_journal_is_kept_aside_and_reported_before_it_is_replayed(string damage)
    {
        var wal = CopyOfAKilledRun(40);
        var bytes = File.ReadAllBytes(wal);
        // A WAL file is a 32-byte header followed by frames, each a 24-byte frame header plus one
        // page; 4096-byte pages give frames of 4120 bytes.
        var frame = 24 + PageSize(bytes);
        if (damage == "bit-flip-in-a-middle-frame")
        {
            // Flips one bit at offset 100 of the page in frame index 10, so ten intact frames come
            // before the damage.
            bytes[32 + (10 * frame) + 24 + 100] ^= 0x10;
        }
        else
        {
            // Keeps 20 whole frames and half of the next. The 40 writes must have produced more
            // than that, or Array.Resize would pad with zeros instead of cutting.
            Array.Resize(ref bytes, 32 + (20 * frame) + (frame / 2));
        }

        File.WriteAllBytes(wal, bytes);
        var console = new GameConsole();

        using (var store = SqliteKeyValueStore.Open(StorePath, console, new ManualWallClock(Now)))
        {
            store.SetInt("after", 1);
            Assert.Equal(1, store.GetInt("after"));
            // The player is told too, once.
            Assert.Equal(SqliteKeyValueStore.LostProgressNotice, store.TakeStartupNotice());
            Assert.Null(store.TakeStartupNotice());
        }

        var kept = wal + ".corrupt-20310203-040506";
        // Equality with the damaged bytes shows that the copy was taken before SQLite could change
        // the journal.
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        var error = Assert.Single(console.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(wal, error.Text);
        Assert.Contains("a copy was kept as " + kept, error.Text);
        Assert.Contains("Recent progress may have been lost", error.Text);
    }

    [Fact]
    public void A_sound_journal_of_a_killed_run_is_replayed_whole_without_a_word()
    {
        CopyOfAKilledRun(40);
        var console = new GameConsole();

        using var store = SqliteKeyValueStore.Open(StorePath, console, new ManualWallClock(Now));

        for (var i = 0; i < 40; i++)
        {
            // The default of -1 tells a lost key from a stored 0, which is the value of k0.
            Assert.Equal(i, store.GetInt("k" + i, -1));
        }

        Assert.Empty(console.Lines);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        Assert.Null(store.TakeStartupNotice());
    }

    [Fact]
    public void The_journal_check_reads_a_log_that_sqlite_itself_wrote_in_either_byte_order_as_sound()
    {
        var wal = CopyOfAKilledRun(5);
        Assert.Null(WalCheck.FindDamage(wal));

        // The byte order is the magic's last bit; the checksums must follow it.
        var bytes = File.ReadAllBytes(wal);
        // Byte 3 is the lowest byte of the big-endian magic. The stored checksum stays as it was,
        // so the header no longer matches it.
        bytes[3] ^= 1;
        File.WriteAllBytes(wal, bytes);
        Assert.Equal("its header fails its checksum", WalCheck.FindDamage(wal));
    }

    [Fact]
    public void The_lock_keeps_a_second_opener_out_until_the_first_lets_go()
    {
        // Disposed by hand because the lock has to be released in the middle of the test, before
        // the second opener tries.
        var first = SqliteKeyValueStore.Open(StorePath);
        Assert.Throws<StoreLockedException>(() => SqliteKeyValueStore.Open(StorePath));
        first.Dispose();

        using var second = SqliteKeyValueStore.Open(StorePath);
        Assert.True(File.Exists(StorePath + ".lock"));
    }

    /// <summary>A store with <paramref name="keys"/> writes, copied with its journal while still open, as a kill would leave it.</summary>
    private string CopyOfAKilledRun(int keys)
    {
        // The live store gets its own subfolder so that its files do not collide with the copies
        // at StorePath.
        var source = folder.File("running");
        Directory.CreateDirectory(source);
        var running = Path.Combine(source, "store.db");
        using (var store = SqliteKeyValueStore.Open(running))
        {
            for (var i = 0; i < keys; i++)
            {
                store.SetInt("k" + i, i);
            }

            // Copying must happen before the store is disposed: when the last connection closes,
            // SQLite normally merges the journal into the database and deletes it.
            File.Copy(running, StorePath);
            File.Copy(running + "-wal", StorePath + "-wal");
        }

        Assert.True(new FileInfo(StorePath + "-wal").Length > 32, "the copy needs a journal with frames");
        return StorePath + "-wal";
    }

    /// <summary>
    /// The WAL header holds the page size as a big-endian integer at offset 8; bytes 00 00 10 00
    /// give 4096.
    /// </summary>
    private static int PageSize(byte[] wal) => (wal[8] << 24) | (wal[9] << 16) | (wal[10] << 8) | wal[11];

    private void MakeStranger(string stranger)
    {
        switch (stranger)
        {
            case "a-folder":
                Directory.CreateDirectory(StorePath);
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "not a store");
                return;
            case "a-fifo":
                // Needs the Unix mkfifo command. Opening a FIFO for reading can block until a
                // writer appears, so this case would also expose a hang.
                using (var mkfifo = Process.Start("mkfifo", StorePath))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                return;
            case "a-link-to-dev-null":
                File.CreateSymbolicLink(StorePath, "/dev/null");
                return;
        }

        // Without pooling, disposing the connection closes the file, so no handle is left when the
        // store is opened on it.
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The last arm serves kv-as-a-view, whose columns are key, type and value, so only its
        // being a view sets it apart.
        command.CommandText = stranger switch
        {
            "kv-without-type-column" => "CREATE TABLE kv (key TEXT PRIMARY KEY, value)",
            "kv-without-primary-key" => "CREATE TABLE kv (key TEXT, type INTEGER, value)",
            _ => "CREATE TABLE other (a); CREATE VIEW kv AS SELECT a AS key, 1 AS type, a AS value FROM other",
        };
        command.ExecuteNonQuery();
    }
}
