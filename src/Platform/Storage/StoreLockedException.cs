namespace Cubefront.Platform.Storage;

/// <summary>
/// The store file is held by another running instance of the game. The message says so in words a
/// player understands ("already running") and names the data folder.
/// </summary>
public sealed class StoreLockedException : Exception
{
    public StoreLockedException(string path, Exception inner)
        : base(
            $"Cubefront is already running with the data folder {Path.GetDirectoryName(path)} " +
            $"(its store {path} is locked). Close the other instance or pass another --data-dir.",
            inner)
    {
        StorePath = path;
    }

    /// <summary>The store file that is locked.</summary>
    public string StorePath { get; }
}
