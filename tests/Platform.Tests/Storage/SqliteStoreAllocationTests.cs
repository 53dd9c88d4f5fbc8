using Cubefront.Platform.Storage;

namespace Cubefront.Platform.Tests.Storage;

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
            store.SetInt("feverUseCount", 0);
            store.SetFloat("feverFillerScore", 0f);

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 1; i <= 50; i++)
            {
                store.SetInt("feverUseCount", i);
                store.SetFloat("feverFillerScore", i * 0.5f);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            store.SetFloat("feverFillerScore", float.NaN);
        }

        using var reopened = SqliteKeyValueStore.Open(path);
        Assert.Equal(50, reopened.GetInt("feverUseCount"));
        Assert.True(float.IsNaN(reopened.GetFloat("feverFillerScore", 1f)));
    }
}
