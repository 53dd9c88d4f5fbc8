using Microsoft.Win32.SafeHandles;

namespace Cubefront.Platform.Services;

/// <summary>
/// A file that lines are appended to, kept open between lines: opening it per line cost a few
/// kilobytes of managed work on the frame that reported something. Each line goes to the operating
/// system in one write as it is appended, so a crash of the game loses nothing already appended; every
/// line lands at the file's current end, so a second writer on the same file is not overwritten.
/// </summary>
public sealed class LineFile : IDisposable
{
    private readonly object gate = new();
    private SafeFileHandle? handle;

    public LineFile(string path) => Path = path;

    public string Path { get; }

    /// <summary>Appends <paramref name="line"/> (its ending included); opens the file, and its folder, at the first line after a close.</summary>
    /// <exception cref="IOException">The folder or the file cannot be made or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public void Append(ReadOnlySpan<byte> line)
    {
        lock (gate)
        {
            handle ??= Open();
            RandomAccess.Write(handle, line, RandomAccess.GetLength(handle));
        }
    }

    /// <summary>Closes the file; a later line opens it again.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            handle?.Dispose();
            handle = null;
        }
    }

    private SafeFileHandle Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        return File.OpenHandle(Path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }
}
