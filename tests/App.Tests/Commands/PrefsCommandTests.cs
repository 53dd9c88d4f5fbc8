/*
 * Checks the prefs command against a real store file: its JSON listing, the listing of an empty
 * store and the reset. The tests write keys through SqliteKeyValueStore, close it, run the command
 * on the same folder and compare the text, or reopen the store to see what is left.
 */
using Cubefront.Platform.Storage;

namespace Cubefront.App.Tests.Commands;

[Collection(InProcessCollection.Name)]
public sealed class PrefsCommandTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Prefs_prints_one_sorted_json_object_with_typed_values()
    {
        // The block closes the store before the command runs, because a store still held open
        // makes the command report that the game is already running.
        using (var store = SqliteKeyValueStore.Open(folder.File("store.db")))
        {
            store.SetString("lumenGameInstallTimeStamp", "1700000000000");
            store.SetInt("currentLevelId", 12);
            store.SetFloat("lumenSpeed", 1f);
            store.SetFloat("lumenRatio", 0.25f);
            store.SetString("name", "say \"hi\"\n");
            store.SetInt("1.0.0", 1);
        }

        var (code, output, error) = Run("prefs", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        // Integers print bare, floats keep a decimal point (1f gives 1.0) and strings are quoted,
        // so the three types stay apart. The blank line at the end of the literal stands for the
        // output's final line break.
        Assert.Equal(
            """
            {
              "1.0.0": 1,
              "currentLevelId": 12,
              "lumenGameInstallTimeStamp": "1700000000000",
              "lumenRatio": 0.25,
              "lumenSpeed": 1.0,
              "name": "say \u0022hi\u0022\n"
            }

            """.ReplaceLineEndings("\n"),
            output);
    }

    [Fact]
    public void Prefs_of_an_empty_store_prints_an_empty_object()
    {
        var (code, output, _) = Run("prefs", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        Assert.Equal("{}\n", output);
    }

    [Fact]
    public void Prefs_reset_clears_the_store_and_says_so()
    {
        using (var store = SqliteKeyValueStore.Open(folder.File("store.db")))
        {
            store.SetInt("currentLevelId", 4);
            store.SetFloat("volume", 0.5f);
            store.SetString("lumenLevelStartTimestamp", "1");
        }

        var (code, output, _) = Run("prefs", "--reset", "--data-dir", folder.Path);

        Assert.Equal(0, code);
        // One key of each type was stored, so a count of 3 shows that the reset covers all three.
        Assert.Contains("Cleared 3 stored keys", output);
        Assert.Contains(folder.File("store.db"), output);
        using (var store = SqliteKeyValueStore.Open(folder.File("store.db")))
        {
            Assert.Empty(store.Snapshot());
        }

        // A second run prints the empty object, so a reset store lists just like a new one.
        Assert.Equal("{}\n", Run("prefs", "--data-dir", folder.Path).Output);
    }

    private static (int Code, string Output, string Error) Run(params string[] args) => InProcess.Run(args);
}
