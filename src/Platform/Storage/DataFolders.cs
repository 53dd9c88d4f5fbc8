namespace Cubefront.Platform.Storage;

/// <summary>
/// Where the game keeps its files. Player data (the store, the service event logs) lives under
/// <c>$XDG_DATA_HOME/cubefront</c> (default <c>~/.local/share/cubefront</c>) and the log under
/// <c>$XDG_STATE_HOME/cubefront</c> (default <c>~/.local/state/cubefront</c>). A relative XDG value is
/// ignored, as the base-directory rules require. An explicit data folder overrides both: the log then
/// goes to its <c>logs</c> subfolder.
/// </summary>
public sealed class DataFolders
{
    public const string AppFolderName = "cubefront";
    public const string StoreFileName = "store.db";
    public const string LogFileName = "cubefront.log";

    public DataFolders(string dataDirectory, string stateDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentException.ThrowIfNullOrEmpty(stateDirectory);
        DataDirectory = Path.GetFullPath(dataDirectory);
        StateDirectory = Path.GetFullPath(stateDirectory);
    }

    /// <summary>The player data folder (absolute).</summary>
    public string DataDirectory { get; }

    /// <summary>The folder of the log file (absolute).</summary>
    public string StateDirectory { get; }

    public string StorePath => Path.Combine(DataDirectory, StoreFileName);

    public string LogFilePath => Path.Combine(StateDirectory, LogFileName);

    /// <summary>
    /// Works out the folders from <paramref name="overrideDirectory"/> (the <c>--data-dir</c> value, may be
    /// null) or the environment. <paramref name="environment"/> and <paramref name="home"/> stand in for
    /// the process environment and the user's home folder in tests.
    /// </summary>
    /// <exception cref="InvalidOperationException">No data folder is given and no home folder is known.</exception>
    public static DataFolders Resolve(
        string? overrideDirectory,
        Func<string, string?>? environment = null,
        string? home = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            var root = Path.GetFullPath(overrideDirectory);
            return new DataFolders(root, Path.Combine(root, "logs"));
        }

        environment ??= Environment.GetEnvironmentVariable;
        home ??= HomeDirectory(environment);
        var data = XdgBase(environment("XDG_DATA_HOME"), home, ".local/share");
        var state = XdgBase(environment("XDG_STATE_HOME"), home, ".local/state");
        return new DataFolders(Path.Combine(data, AppFolderName), Path.Combine(state, AppFolderName));
    }

    /// <summary>Creates both folders when they are missing.</summary>
    public DataFolders Create()
    {
        Directory.CreateDirectory(DataDirectory);
        Directory.CreateDirectory(StateDirectory);
        return this;
    }

    private static string XdgBase(string? value, string home, string fallback)
    {
        if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value))
        {
            return value;
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException(
                "No home folder is known (HOME is not set), so there is nowhere to keep player data. " +
                "Pass --data-dir DIR.");
        }

        return Path.Combine(home, fallback);
    }

    private static string HomeDirectory(Func<string, string?> environment)
    {
        var home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home))
        {
            return home;
        }

        return Environment.GetFolderPath(
            Environment.SpecialFolder.UserProfile,
            Environment.SpecialFolderOption.DoNotVerify);
    }
}
