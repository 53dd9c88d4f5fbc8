/*
 * Times three store operations (int upsert, float upsert, int read) one after another through
 * Measurement.Run, against a SQLite file in a temporary folder that is deleted at the end.
 */
using Cubefront.Platform.Storage;

namespace Cubefront.Bench;

/// <summary>The cost of one write to the player's store, as the game pays it (autocommit, WAL).</summary>
public static class StoreBenchmark
{
    public static int Run(string[] args)
    {
        var folder = Directory.CreateTempSubdirectory("cubefront-bench-store-");
        try
        {
            using var store = SqliteKeyValueStore.Open(Path.Combine(folder.FullName, "store.db"));
            // Gives the table 200 other rows, so the timed calls do not work on a nearly empty
            // store.
            for (var i = 0; i < 200; i++)
            {
                store.SetInt("filler" + i, i);
            }

            var value = 0;
            const int Warmup = 2_000;
            const int Iterations = 20_000;
            var intWrite = Measurement.Run(
                "store SetInt (upsert)", () => store.SetInt("lumenPlayTime", value++), Warmup, Iterations);
            var floatWrite = Measurement.Run(
                "store SetFloat (upsert)", () => store.SetFloat("volume", value++ * 0.5f), Warmup, Iterations);
            // Reads the key the int writes left behind; adding the result to the shared counter
            // keeps it in use.
            var read = Measurement.Run(
                "store GetInt", () => value += store.GetInt("lumenPlayTime"), Warmup, Iterations);
            Console.WriteLine(intWrite);
            Console.WriteLine(floatWrite);
            Console.WriteLine(read);
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
