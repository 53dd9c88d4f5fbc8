/*
 * Checks SqliteKeyValueStore, a typed key-value store in one SQLite file, for exact values,
 * persistence, locking and recovery from damage. Most tests write through one store, dispose it
 * and open a second on the same path, which shows what really reached the disk. The dispose has to
 * come first, since an open store locks its file against another. Damage tests spoil the file
 * between two opens and then look for the moved copy and the console error. Each test works in a
 * temporary folder of its own.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Cubefront.Platform.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string StorePath => folder.File("store.db");

    public void Dispose() => folder.Dispose();

    public static TheoryData<int> Ints => new() { 0, 1, -1, 42, int.MaxValue, int.MinValue };

    /// <summary>
    /// Picks values a lossy path would change: negative zero, the smallest and largest subnormals,
    /// the infinities and NaN. 16777217f is one above 2^24, which a float cannot hold, so the
    /// literal is already rounded to 16777216.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1f, 0.25f, 0.1f, 1f / 3f, -123.456f, float.MaxValue, float.MinValue, float.Epsilon,
        1.17549421e-38f, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 16777217f,
    };

    /// <summary>
    /// The empty text must stay a stored value, digits must stay text and not become a number, and
    /// the quoted DROP TABLE must be kept as data, as kv is the store's real table. The nul must
    /// not end the text early.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "", "plain", "1.0.0", "with 'single' and \"double\" quotes", "line\nbreak\ttab", "ünïcödé ✓ 日本 🎲",
        "1700000000000", "'; DROP TABLE kv; --", "nul\0inside",
    };

    /// <summary>
    /// The default 99 is not among the values, so a lost write cannot pass as a successful read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ints))]
    public void Ints_round_trip_live_and_after_reopen(int value)
    {
        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            store.SetInt("k", value);
            Assert.Equal(value, store.GetInt("k", 99));
        }

        using var reopened = SqliteKeyValueStore.Open(StorePath);
        Assert.Equal(value, reopened.GetInt("k", 99));
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_read_back_bit_for_bit_live_and_after_reopen(float value)
    {
        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            store.SetFloat("k", value);
            AssertSameFloat(value, store.GetFloat("k", 99f));
        }

        using var reopened = SqliteKeyValueStore.Open(StorePath);
        AssertSameFloat(value, reopened.GetFloat("k", 99f));
    }

    [Fact]
    public void Random_float_bit_patterns_read_back_exactly()
    {
        // A fixed seed gives the same 500 patterns in each run, so a failure can be repeated.
        // Reading bits as floats also reaches subnormals and NaNs, which random numbers in a range
        // would hardly hit.
        var random = new Random(1234);
        var written = new float[500];
        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            for (var i = 0; i < written.Length; i++)
            {
                written[i] = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
                store.SetFloat("f" + i, written[i]);
            }
        }

        using var reopened = SqliteKeyValueStore.Open(StorePath);
        for (var i = 0; i < written.Length; i++)
        {
            AssertSameFloat(written[i], reopened.GetFloat("f" + i));
        }
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_round_trip_live_and_after_reopen(string value)
    {
        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            store.SetString("k", value);
            Assert.Equal(value, store.GetString("k", "default"));
        }

        using var reopened = SqliteKeyValueStore.Open(StorePath);
        Assert.Equal(value, reopened.GetString("k", "default"));
        // For the empty text, HasKey confirms that a stored "" is a key that exists.
        Assert.True(reopened.HasKey("k"));
    }

    /// <summary>
    /// Without a given default the answers are 0, 0f and an empty string, never null. Reading must
    /// not create the key either.
    /// </summary>
    [Fact]
    public void Missing_keys_read_as_the_given_default_or_the_type_default()
    {
        using var store = SqliteKeyValueStore.Open(StorePath);
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("d", store.GetString("missing", "d"));
        Assert.Equal("", store.GetString("missing"));
        Assert.False(store.HasKey("missing"));
    }

    /// <summary>
    /// The store does not convert between types: the text "5" read as an int gives -1, not 5.
    /// HasKey ignores the type.
    /// </summary>
    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Reading_a_key_as_another_type_gives_the_default_without_throwing(string storedAs)
    {
        using var store = SqliteKeyValueStore.Open(StorePath);
        switch (storedAs)
        {
            case "int":
                store.SetInt("k", 5);
                break;
            case "float":
                store.SetFloat("k", 5f);
                break;
            default:
                store.SetString("k", "5");
                break;
        }

        Assert.Equal(storedAs == "int" ? 5 : -1, store.GetInt("k", -1));
        Assert.Equal(storedAs == "float" ? 5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(storedAs == "string" ? "5" : "none", store.GetString("k", "none"));
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void A_write_is_seen_by_the_very_next_read_even_when_the_type_changes()
    {
        using var store = SqliteKeyValueStore.Open(StorePath);
        store.SetInt("k", 1);
        Assert.Equal(1, store.GetInt("k"));
        store.SetInt("k", 2);
        Assert.Equal(2, store.GetInt("k"));
        store.SetString("k", "two");
        Assert.Equal("two", store.GetString("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
        store.SetFloat("k", 0.5f);
        Assert.Equal(0.5f, store.GetFloat("k"));
        Assert.Equal("x", store.GetString("k", "x"));
        // Int, text and float all went to the same key, so a single entry must remain, not one for
        // each type.
        Assert.Single(store.Snapshot());
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_remove_keys_and_persist()
    {
        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteKey("b");
            // Deleting a key that does not exist does nothing and must not throw.
            store.DeleteKey("never-there");
            Assert.True(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal(-1f, store.GetFloat("b", -1f));
        }

        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            // The reopened store lists only a and c, so the deletion of b reached the disk along
            // with the writes.
            Assert.Equal(new[] { "a", "c" }, store.Snapshot().Select(p => p.Key));
            store.DeleteAll();
            Assert.Empty(store.Snapshot());
            Assert.False(store.HasKey("a"));
        }

        using var reopened = SqliteKeyValueStore.Open(StorePath);
        Assert.Empty(reopened.Snapshot());
    }

    /// <summary>
    /// Ordinal order compares character codes: "C" comes before "a", and the name ending in 10
    /// before the one ending in 2, because '1' is less than '2'.
    /// </summary>
    [Fact]
    public void Snapshot_lists_typed_values_sorted_by_ordinal_key()
    {
        using var store = SqliteKeyValueStore.Open(StorePath);
        store.SetString("b", "text");
        store.SetInt("a", 3);
        store.SetFloat("C", 1.5f);
        store.SetInt("lumenPassedThreshold10", 1);
        store.SetInt("lumenPassedThreshold2", 1);

        var snapshot = store.Snapshot();

        Assert.Equal(
            new KeyValuePair<string, object>[]
            {
                new("C", 1.5f), new("a", 3), new("b", "text"),
                new("lumenPassedThreshold10", 1), new("lumenPassedThreshold2", 1),
            },
            snapshot);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_key_is_refused_by_every_operation(string? key)
    {
        using var store = SqliteKeyValueStore.Open(StorePath);
        var operations = new Action[]
        {
            () => store.GetInt(key!), () => store.GetFloat(key!), () => store.GetString(key!),
            () => store.SetInt(key!, 1), () => store.SetFloat(key!, 1f), () => store.SetString(key!, "v"),
            () => store.HasKey(key!), () => store.DeleteKey(key!),
        };

        foreach (var operation in operations)
        {
            // ThrowsAny also accepts derived types such as ArgumentNullException, so null and ""
            // may throw different types as long as the message is the same.
            var error = Assert.ThrowsAny<ArgumentException>(operation);
            Assert.Contains("must not be empty", error.Message);
        }

        // None of the refused writes may have left an entry behind.
        Assert.Empty(store.Snapshot());
    }

    [Fact]
    public void A_null_string_value_is_refused_and_leaves_the_old_value()
    {
        using var store = SqliteKeyValueStore.Open(StorePath);
        store.SetString("k", "old");
        Assert.Throws<ArgumentNullException>(() => store.SetString("k", null!));
        Assert.Equal("old", store.GetString("k"));
    }

    /// <summary>
    /// A file held by a running store must not be taken for a damaged one: the refused open may
    /// neither move it aside nor log an error, as the last two checks confirm.
    /// </summary>
    [Fact]
    public void A_second_instance_on_the_same_file_is_refused_and_nothing_is_damaged()
    {
        var first = SqliteKeyValueStore.Open(StorePath);
        first.SetInt("level", 12);

        var error = Assert.Throws<StoreLockedException>(() => SqliteKeyValueStore.Open(StorePath));
        Assert.Contains("already running", error.Message);
        Assert.Contains(folder.Path, error.Message);

        // The first instance goes on working, and its data is whole once it has let go.
        first.SetString("after", "refusal");
        Assert.Equal(12, first.GetInt("level"));
        first.Dispose();

        var console = new GameConsole();
        using var second = SqliteKeyValueStore.Open(StorePath, console);
        Assert.Equal(12, second.GetInt("level"));
        Assert.Equal("refusal", second.GetString("after"));
        Assert.Equal(0, console.Count(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    public static TheoryData<string> Damages => new() { "foreign-file", "damaged-page", "damaged-header" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_reported_and_replaced_by_a_fresh_store(string damage)
    {
        if (damage == "foreign-file")
        {
            // The text is not a SQLite file at all, so opening it must fail on its content.
            File.WriteAllText(StorePath, "This is not a database, it is a text file that happens to be here.\n");

            // Left next to a fresh store, an old journal would be replayed into it: it must go too.
            File.WriteAllText(StorePath + "-wal", "old journal");
        }
        else
        {
            using (var store = SqliteKeyValueStore.Open(StorePath))
            {
                // 400 values of 200 characters are about 80,000 bytes, well above the 16,384
                // required below. That check also shows that the data is in the main file after
                // Dispose and not only in the journal.
                for (var i = 0; i < 400; i++)
                {
                    store.SetString("key" + i, new string('x', 200));
                }
            }

            var bytes = File.ReadAllBytes(StorePath);
            Assert.True(bytes.Length > 4 * 4096, "the fixture needs several pages");
            // The header case spoils bytes 0 to 63. The page case spoils bytes 4104 to 4167 and
            // leaves the header whole, so the damage shows only when the store looks beyond the
            // start of the file.
            var start = damage == "damaged-header" ? 0 : 4096 + 8;
            for (var i = start; i < start + 64; i++)
            {
                bytes[i] = 0xA5;
            }

            File.WriteAllBytes(StorePath, bytes);
        }

        // Keeps the damaged bytes, to show later that they were moved aside unchanged and can
        // still be examined.
        var original = File.ReadAllBytes(StorePath);
        var console = new GameConsole();
        var clock = new ManualWallClock(new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        // The suffix is the clock's time as yyyyMMdd-HHmmss, so 2031-02-03 04:05:06 gives
        // 20310203-040506.
        var movedTo = StorePath + ".corrupt-20310203-040506";

        using (var store = SqliteKeyValueStore.Open(StorePath, console, clock))
        {
            var wal = StorePath + "-wal";
            // The fresh store runs in WAL mode and may have a journal of its own under this name,
            // so the content is checked and not just the file's existence.
            Assert.False(File.Exists(wal) && File.ReadAllText(wal) == "old journal", "the old journal is gone");
            Assert.Empty(store.Snapshot());
            store.SetInt("fresh", 1);
            Assert.Equal(1, store.GetInt("fresh"));
        }

        Assert.Equal(original, File.ReadAllBytes(movedTo));
        var error = Assert.Single(console.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(StorePath, error.Text);
        Assert.Contains("moved to " + movedTo, error.Text);

        // The replacement opens as a healthy store, so the error count must stay at one.
        using var reopened = SqliteKeyValueStore.Open(StorePath, console, clock);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(console.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The clock stands still, so both rounds want the same name. The second copy gets the suffix
    /// -2 and does not overwrite the first, which may be a player's only copy of the data.
    /// </summary>
    [Fact]
    public void Two_damaged_files_in_the_same_second_keep_both_copies()
    {
        var clock = new ManualWallClock(new DateTime(2031, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        var console = new GameConsole();
        for (var round = 0; round < 2; round++)
        {
            File.WriteAllText(StorePath, "garbage number " + round + new string('!', 200));
            SqliteKeyValueStore.Open(StorePath, console, clock).Dispose();
        }

        Assert.StartsWith("garbage number 0", File.ReadAllText(StorePath + ".corrupt-20310203-040506"));
        Assert.StartsWith("garbage number 1", File.ReadAllText(StorePath + ".corrupt-20310203-040506-2"));
    }

    [Fact]
    public void The_file_is_a_single_table_in_wal_mode()
    {
        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            store.SetInt("k", 1);
        }

        // Opens the file with plain SQLite to see what the store left behind. Without pooling the
        // connection really closes on Dispose and keeps no handle on a file that is about to be
        // deleted.
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        // group_concat joins the names with commas, so any second table would change the result
        // from "kv".
        command.CommandText = "SELECT group_concat(name) FROM sqlite_master WHERE type = 'table'";
        Assert.Equal("kv", command.ExecuteScalar());
        // An int is stored as a native SQLite integer, not as text or a blob.
        command.CommandText = "SELECT typeof(value) FROM kv WHERE key = 'k'";
        Assert.Equal("integer", command.ExecuteScalar());
    }

    [Fact]
    public void A_disposed_store_refuses_further_use()
    {
        var store = SqliteKeyValueStore.Open(StorePath);
        store.Dispose();
        // A second Dispose must do nothing, while reads and writes afterwards must throw.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("k"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("k", 1));
    }

    /// <summary>
    /// Compares bits, since == would treat 0f and -0f as equal. NaN is handled first: any NaN is
    /// accepted for another, as its payload bits are not part of the promise.
    /// </summary>
    private static void AssertSameFloat(float expected, float actual)
    {
        if (float.IsNaN(expected))
        {
            Assert.True(float.IsNaN(actual), $"expected NaN, got {actual}");
            return;
        }

        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
    }
}
