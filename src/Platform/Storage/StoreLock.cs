namespace Cubefront.Platform.Storage;

/// <summary>
/// The single-instance lock of a store: an exclusive lock on <c>&lt;store&gt;.lock</c>, taken before
/// SQLite touches the store. Taking it is one atomic system call, so of two games started at the same
/// moment exactly one gets it; the system drops it when the process ends, however it ends.
/// </summary>
public sealed class StoreLock : IDisposable
{
    private readonly FileStream? handle;

    private StoreLock(FileStream? handle)
    {
        this.handle = handle;
    }

    /// <summary>No lock: for a store that has no folder to keep one in.</summary>
    public static StoreLock None => new(null);

    /// <summary>Takes the lock of the store at <paramref name="storePath"/>.</summary>
    /// <exception cref="StoreLockedException">Another process holds it.</exception>
    public static StoreLock Take(string storePath)
    {
        var lockPath = storePath + ".lock";
        try
        {
            // FileShare.None is an exclusive, non-blocking flock on this platform.
            return new StoreLock(
                new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(lockPath))
            {
                return LockStoreFile(storePath);
            }
        }

        // The lock file is there but could not be opened for writing: held by another game, or on a
        // read-only folder. A read handle takes the same exclusive lock and tells the two apart.
        return LockFile(lockPath, storePath, () => LockStoreFile(storePath));
    }

    public void Dispose() => handle?.Dispose();

    /// <summary>
    /// A folder where the lock file cannot be made (read-only) is one the store cannot write either: lock
    /// the store file itself for reading, which still keeps a second game out.
    /// </summary>
    private static StoreLock LockStoreFile(string storePath) =>
        FileKinds.Of(storePath) == FileKind.RegularFile
            ? LockFile(storePath, storePath, static () => new StoreLock(null))
            : new StoreLock(null);

    private static StoreLock LockFile(string path, string storePath, Func<StoreLock> whenUnreadable)
    {
        try
        {
            return new StoreLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return whenUnreadable();
        }
        catch (IOException error) when (File.Exists(path))
        {
            throw new StoreLockedException(storePath, error);
        }
        catch (IOException)
        {
            return whenUnreadable();
        }
    }
}
