/*
 * Checks that routine reads and writes of SqliteKeyValueStore allocate no managed memory and still
 * store the right values. The tests share one pattern: warm the store up, read the thread's
 * allocation counter, run a loop, and expect a difference of zero. Anything that may allocate,
 * such as building strings or reading them back, stays outside the measured part. The last test
 * compares TryCopyString on the SQLite and in-memory stores through IKeyValueStore.
 */
using Cubefront.Platform.Storage;

namespace Cubefront.Platform.Tests.Storage;

[Collection(RunAloneCollection.Name)]
public sealed class SqliteStoreAllocationTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Writing_numbers_to_keys_written_before_allocates_nothing_and_every_write_lands()
    {
        var path = folder.File("store.db");
        using (var store = SqliteKeyValueStore.Open(path))
        {
            // Writing both keys once first leaves one-time work, such as preparing statements and
            // caching the keys, out of the count.
            store.SetInt("feverUseCount", 0);
            store.SetFloat("feverFillerScore", 0f);

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 1; i <= 50; i++)
            {
                store.SetInt("feverUseCount", i);
                store.SetFloat("feverFillerScore", i * 0.5f);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Replaces the last float, 25, with NaN after the measurement. The default of 1f used
            // on reopening is not NaN, so a missing value cannot pass the check.
            store.SetFloat("feverFillerScore", float.NaN);
        }

        using var reopened = SqliteKeyValueStore.Open(path);
        Assert.Equal(50, reopened.GetInt("feverUseCount"));
        Assert.True(float.IsNaN(reopened.GetFloat("feverFillerScore", 1f)));
    }

    [Theory]
    [InlineData("2026-12-23T20:01:02.0000000Z")]
    [InlineData("Grüße, Ωμέγα, 日本語 and a line\nbreak")]
    [InlineData("")]
    public void Writing_strings_allocates_nothing_once_written_and_reads_back_exactly(string last)
    {
        var path = folder.File("store.db");
        // The values differ in length, with one over 200 characters, so the warm-up loop makes any
        // buffer grow to its full size. The measured loop then moves between long and short texts,
        // which would reveal leftovers or repeated growth.
        var values = new[] { "1766520000", "a longer value than the first buffer holds: " + new string('x', 200), "short" };
        using (var store = SqliteKeyValueStore.Open(path))
        {
            foreach (var value in values)
            {
                store.SetString("levelStartTime", value);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 30; i++)
            {
                store.SetString("levelStartTime", values[i % values.Length]);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // The final text may allocate, as it is written after the count. Its rows cover
            // multi-byte characters and the empty text, which must still exist as a key after
            // reopening.
            store.SetString("levelStartTime", last);
            Assert.Equal(last, store.GetString("levelStartTime", "missing"));
        }

        using var reopened = SqliteKeyValueStore.Open(path);
        Assert.True(reopened.HasKey("levelStartTime"));
        Assert.Equal(last, reopened.GetString("levelStartTime", "missing"));
    }

    [Fact]
    public void Reading_numbers_and_asking_for_keys_allocates_nothing_and_reads_what_was_written()
    {
        using var store = SqliteKeyValueStore.Open(folder.File("store.db"));
        store.SetInt("level", 7);
        store.SetFloat("best", 41.5f);
        store.SetFloat("unset", float.NaN);
        store.SetString("name", "text");
        _ = store.GetInt("level") + store.GetFloat("best");
        _ = store.HasKey("level") || store.HasKey("missing");
        store.SetFloat("warm", 1f);
        // Building the names allocates, so it is done before the counter is read.
        var fresh = new string[50];
        for (var i = 0; i < fresh.Length; i++)
        {
            fresh[i] = "bestTime" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        for (var i = 0; i < fresh.Length; i++)
        {
            // Each round adds 7 + 41.5 = 48.5, giving 2425 after 50 rounds. If the missing key
            // were ever found, the extra 1000 would show in the sum.
            sum += store.GetInt("level") + store.GetFloat("best") + (store.HasKey("missing") ? 1000f : 0f);

            // A key never written before takes its first write without allocating too.
            store.SetFloat(fresh[i], i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(50 * 48.5f, sum, 3);
        Assert.Equal(49f, store.GetFloat(fresh[49]));
        Assert.True(float.IsNaN(store.GetFloat("unset", 1f)));
        // A stored value of another type gives the default, on this path as well.
        Assert.Equal(-1, store.GetInt("best", -1));
        Assert.Equal(-1f, store.GetFloat("level", -1f));
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.Equal(-1, store.GetInt("missing", -1));
        Assert.True(store.HasKey("best"));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void A_level_s_time_stamp_written_read_and_deleted_from_the_stack_allocates_nothing()
    {
        var path = folder.File("store.db");
        using (var store = SqliteKeyValueStore.Open(path))
        {
            // Twenty characters hold any long, sign included. Both buffers are made once, before
            // the measurement, and reused by each round.
            var written = new char[20];
            var read = new char[32];
            // One full life of a key: write from a span, copy back into a buffer, delete, and
            // confirm it is gone. The delete makes the next round insert the key again and not
            // just update it. The function is only called directly, so its captured variables need
            // no closure object on the heap.
            void Round(long stamp)
            {
                stamp.TryFormat(written, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
                store.SetChars("levelStart", written.AsSpan(0, length));
                Assert.True(store.TryCopyString("levelStart", read, out var readLength));
                Assert.True(read.AsSpan(0, readLength).SequenceEqual(written.AsSpan(0, length)));
                store.DeleteKey("levelStart");
                Assert.False(store.TryCopyString("levelStart", read, out _));
            }

            // One unmeasured round covers the first use of the write, copy and delete paths.
            Round(1_766_520_000_000);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 30; i++)
            {
                Round(1_766_520_000_000 + i * 1_337);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            store.SetChars("levelStart", "1766520099999");
        }

        using var reopened = SqliteKeyValueStore.Open(path);
        Assert.Equal("1766520099999", reopened.GetString("levelStart", "missing"));
    }

    /// <summary>
    /// Columns are the store kind, the text, the buffer size, and the expected answer, length and
    /// copy. Lengths count chars, not UTF-8 bytes: "Grüße 日本" is 8 and just fits. A text that is
    /// too long still answers true with its full length, here 15 for room 4, so a caller can tell
    /// it from a missing key. Texts in brackets are commands to the switch below.
    /// </summary>
    public static TheoryData<string, string, int, bool, int, string> Copies => new()
    {
        { "sqlite", "text", 8, true, 4, "text" },
        { "sqlite", "Grüße 日本", 8, true, 8, "Grüße 日本" },
        { "sqlite", "too long for it", 4, true, 15, "" },
        { "sqlite", "", 4, true, 0, "" },
        { "sqlite", "(int)", 8, false, 0, "" },
        { "sqlite", "(missing)", 8, false, 0, "" },
        { "sqlite", "(deleted)", 8, false, 0, "" },
        { "memory", "text", 8, true, 4, "text" },
        { "memory", "too long for it", 4, true, 15, "" },
        { "memory", "", 4, true, 0, "" },
        { "memory", "(int)", 8, false, 0, "" },
        { "memory", "(missing)", 8, false, 0, "" },
        { "memory", "(deleted)", 8, false, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void Copying_a_stored_text_answers_what_reading_it_answers(
        string kind, string stored, int room, bool found, int length, string copied)
    {
        var path = folder.File("store.db");
        // Stays null for the memory store, which a using declaration accepts, so only the SQLite
        // store is disposed.
        using var sqlite = kind == "sqlite" ? SqliteKeyValueStore.Open(path) : null;
        IKeyValueStore store = sqlite ?? (IKeyValueStore)new MemoryKeyValueStore();
        switch (stored)
        {
            case "(int)":
                store.SetInt("k", 5);
                break;
            case "(missing)":
                break;
            case "(deleted)":
                store.SetString("k", "gone");
                store.DeleteKey("k");
                break;
            default:
                store.SetString("k", stored);
                break;
        }

        var destination = new char[room];
        Assert.Equal(found, store.TryCopyString("k", destination, out var answered));
        Assert.Equal(length, answered);
        // The buffer is read only when the text fits; for a longer one, answered exceeds the room
        // and the string constructor would throw.
        Assert.Equal(copied, found && answered <= room ? new string(destination, 0, answered) : "");
        // GetString must agree with the copy: it returns the stored text exactly where
        // TryCopyString answered true, and the default elsewhere.
        Assert.Equal(found ? stored : "default", store.GetString("k", "default"));
    }
}
