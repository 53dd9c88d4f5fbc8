/*
 * Checks how DataFolders picks the data and state folders, and the store and log paths inside
 * them. Resolve takes an explicit folder, a lookup for environment variables and a home folder;
 * the tests pass a lookup over a small dictionary, so the real environment is neither read nor
 * changed. An explicit folder wins over the XDG variables, which win over the defaults below the
 * home folder. Only the test of Create touches the disk.
 */
using Cubefront.Platform.Storage;

namespace Cubefront.Platform.Tests.Storage;

public sealed class DataFoldersTests
{
    /// <summary>
    /// Columns are XDG_DATA_HOME, XDG_STATE_HOME and the two folders expected for home /home/p. An
    /// empty variable counts as unset, and each variable falls back on its own, so one may be set
    /// while the other takes its default.
    /// </summary>
    public static TheoryData<string?, string?, string, string> Environments => new()
    {
        { null, null, "/home/p/.local/share/cubefront", "/home/p/.local/state/cubefront" },
        { "", "", "/home/p/.local/share/cubefront", "/home/p/.local/state/cubefront" },
        { "/xdg/data", "/xdg/state", "/xdg/data/cubefront", "/xdg/state/cubefront" },
        { "/xdg/data", null, "/xdg/data/cubefront", "/home/p/.local/state/cubefront" },
        { null, "/xdg/state", "/home/p/.local/share/cubefront", "/xdg/state/cubefront" },

        // Relative values are invalid under the base-directory rules and fall back to the defaults.
        { "relative/data", "./state", "/home/p/.local/share/cubefront", "/home/p/.local/state/cubefront" },
        { "~/data", "/xdg/state", "/home/p/.local/share/cubefront", "/xdg/state/cubefront" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Folders_follow_the_xdg_variables(string? dataHome, string? stateHome, string data, string state)
    {
        var environment = Environment(("XDG_DATA_HOME", dataHome), ("XDG_STATE_HOME", stateHome));

        var folders = DataFolders.Resolve(null, environment, "/home/p");

        Assert.Equal(data, folders.DataDirectory);
        Assert.Equal(state, folders.StateDirectory);
        Assert.Equal(data + "/store.db", folders.StorePath);
        Assert.Equal(state + "/cubefront.log", folders.LogFilePath);
    }

    [Fact]
    public void Home_comes_from_the_environment_when_not_given()
    {
        var folders = DataFolders.Resolve(null, Environment(("HOME", "/users/q")));

        Assert.Equal("/users/q/.local/share/cubefront", folders.DataDirectory);
        Assert.Equal("/users/q/.local/state/cubefront", folders.StateDirectory);
    }

    /// <summary>
    /// The data folder is kept as given, trailing slash included, and the state folder becomes its
    /// logs subfolder; both XDG variables are set here to show that they are ignored.
    /// </summary>
    [Theory]
    [InlineData("/games/save", "/games/save", "/games/save/logs")]
    [InlineData("/games/save/", "/games/save/", "/games/save/logs")]
    public void An_explicit_data_folder_overrides_both(string given, string data, string state)
    {
        var environment = Environment(("XDG_DATA_HOME", "/xdg/data"), ("XDG_STATE_HOME", "/xdg/state"));

        var folders = DataFolders.Resolve(given, environment, "/home/p");

        Assert.Equal(data, folders.DataDirectory);
        Assert.Equal(state, folders.StateDirectory);
        // Path.Combine adds no second slash after "/games/save/", which joining with "/store.db"
        // would.
        Assert.Equal(Path.Combine(data, "store.db"), folders.StorePath);
    }

    /// <summary>
    /// The result must be absolute, or the paths would point elsewhere once the working folder
    /// changed.
    /// </summary>
    [Fact]
    public void A_relative_data_folder_is_taken_from_the_working_folder()
    {
        var folders = DataFolders.Resolve("save", Environment(), "/home/p");

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "save"), folders.DataDirectory);
        Assert.True(Path.IsPathFullyQualified(folders.LogFilePath));
    }

    [Fact]
    public void Without_a_home_or_xdg_value_the_error_names_the_way_out()
    {
        // The home is empty and the lookup knows no variable, so there is nothing to build a
        // default from.
        var error = Assert.Throws<InvalidOperationException>(() => DataFolders.Resolve(null, Environment(), ""));
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void Create_makes_missing_folders_and_keeps_existing_ones()
    {
        using var temp = new TempFolder();
        // Both variables are set, so the home "/nowhere" is never used. The data folder is made
        // beforehand with a file in it, while the state folder lacks its parents too.
        var environment = Environment(
            ("XDG_DATA_HOME", temp.File("data")), ("XDG_STATE_HOME", temp.File("deep/state")));
        var folders = DataFolders.Resolve(null, environment, "/nowhere");
        Directory.CreateDirectory(folders.DataDirectory);
        File.WriteAllText(Path.Combine(folders.DataDirectory, "keep.txt"), "kept");

        folders.Create();

        Assert.True(Directory.Exists(temp.File("deep/state/cubefront")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folders.DataDirectory, "keep.txt")));
    }

    /// <summary>
    /// Builds the lookup that Resolve reads. A name that was not listed gives null, just like one
    /// listed with a null value.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string? Value)[] variables)
    {
        var map = new Dictionary<string, string?>();
        foreach (var (name, value) in variables)
        {
            map[name] = value;
        }

        return name => map.GetValueOrDefault(name);
    }
}
