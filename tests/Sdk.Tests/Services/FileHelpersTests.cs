/*
 * Tests reading JSON resources with FileReader and saving generated levels with FileWriter,
 * against real files in temporary folders. The reading tests share Resources, which lays out a
 * good file, a broken one and one just outside the folder, and check both the value returned and
 * the console. The writing tests check the path returned, the lines on disk and whether a save is
 * reported.
 */
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Tests;
using LumenSdk;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

public sealed class FileHelpersTests
{
    /// <summary>
    /// The members are public fields named exactly like the JSON keys, so the tests also need the
    /// reader to fill fields.
    /// </summary>
    public sealed class LevelRecord
    {
        public int level;
        public List<string> wall = new();
    }

    /// <summary>
    /// The caller has to dispose the returned folder. The outside file exists and is valid JSON, so
    /// a failed read of it cannot be put down to a missing or broken file.
    /// </summary>
    private static (TempFolder Folder, GameConsole Console) Resources()
    {
        var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Levels"));
        File.WriteAllText(Path.Combine(folder.Path, "Levels", "level-3.json"), "{\"level\": 3, \"wall\": [\"######\"]}");
        File.WriteAllText(Path.Combine(folder.Path, "Levels", "broken.json"), "{\"level\": ");
        File.WriteAllText(Path.Combine(folder.Path, "..", Path.GetFileName(folder.Path) + "-outside.json"), "{}");
        return (folder, new GameConsole());
    }

    /// <summary>
    /// Each ".json" is removed from the name before one is added, so "level-3.json.json" also ends
    /// up at level-3.json.
    /// </summary>
    [Theory]
    [InlineData("level-3.json")]
    [InlineData("level-3")]
    [InlineData("level-3.json.json")]
    public void A_record_is_read_from_the_folder_with_json_taken_out_of_its_name(string name)
    {
        var (folder, console) = Resources();
        using (folder)
        {
            var record = FileReader.GetDataFromFile<LevelRecord>(name, "Levels", console, folder.Path);

            Assert.Equal(3, record!.level);
            Assert.Equal(["######"], record.wall);
            Assert.Empty(console.Lines);
        }
    }

    /// <summary>
    /// The empty value of a class is null. Only the start of the line is compared; the last two
    /// rows leave the folder, one by climbing with "..", the other by an absolute path.
    /// </summary>
    [Theory]
    [InlineData("broken", "Levels", "<color=red>JSON ERROR</color> occured - ")]
    [InlineData("missing", "Levels", "<color=red>ERROR</color> occured - ")]
    [InlineData("secrets", "../../etc", "<color=red>ERROR</color> occured - the resource")]
    [InlineData("passwd", "/etc", "<color=red>ERROR</color> occured - the resource")]
    public void A_bad_or_escaping_resource_gives_the_empty_value_and_one_error_line(string name, string folderName,
        string line)
    {
        var (folder, console) = Resources();
        using (folder)
        {
            var record = FileReader.GetDataFromFile<LevelRecord>(name, folderName, console, folder.Path);

            Assert.Null(record);
            var error = Assert.Single(console.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.StartsWith(line, error.Text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The sibling's full path begins with the folder's own path, as "abc-outside.json" begins with
    /// "abc", so comparing the bare text of the two paths would let it through.
    /// </summary>
    [Fact]
    public void The_sibling_of_the_resources_folder_is_outside_it()
    {
        var (folder, console) = Resources();
        using (folder)
        {
            Assert.Null(FileReader.GetDataFromFile<LevelRecord>(Path.GetFileName(folder.Path) + "-outside", "..", console, folder.Path));
            Assert.Contains("outside the resources folder", Assert.Single(console.Lines).Text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The first write creates the folder and file; the second replaces or extends it. Appended
    /// texts land on separate lines, so each write ends its own line.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "second" })]
    [InlineData(true, new[] { "first", "second" })]
    public void Level_files_go_to_the_data_folder_made_when_missing_replaced_or_appended(bool append, string[] lines)
    {
        using var folder = new TempFolder();
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(folder.Path, "data") });
        // Save messages are printed only with this key set; the next test leaves it unset and
        // expects silence.
        runtime.Store.SetInt(LumenConstants.LumenPrintsOnKey, 1);

        FileWriter.WriteFile(runtime, "first", 12, appendToExisting: false);
        var path = FileWriter.WriteFile(runtime, "second", 12, append);

        Assert.Equal(Path.Combine(folder.Path, "data", "generated-levels", "level-12.json"), path);
        Assert.Equal(lines, File.ReadAllLines(path!));
        Assert.Equal(2, runtime.Console.Lines.Count(l => l.Text == "<color=green>FILE SAVED: Level 12</color>"));
    }

    [Fact]
    public void A_level_file_goes_to_the_folder_named_and_without_prints_says_nothing()
    {
        using var folder = new TempFolder();
        var runtime = new Runtime();

        var path = FileWriter.WriteFile(runtime, "{}", 4, false, Path.Combine(folder.Path, "out", "deeper"));

        Assert.Equal(Path.Combine(folder.Path, "out", "deeper", "level-4.json"), path);
        Assert.Empty(runtime.Console.Lines);
        // With no folder named and no data directory in the options, there is nowhere to write and
        // the result is null.
        Assert.Null(FileWriter.WriteFile(runtime, "{}", 4, false));
    }
}
