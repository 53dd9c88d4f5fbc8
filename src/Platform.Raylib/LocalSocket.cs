using System.Runtime.InteropServices;
using System.Text;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Whether a local (Unix domain) stream socket accepts a connection, asked of the C library directly:
/// the managed socket stack's first use costs a start 30–40 ms (its engine thread and event sources)
/// before the window can open, for a question a local socket answers at once.
/// </summary>
internal static unsafe partial class LocalSocket
{
    private const int AddressFamilyUnix = 1;
    private const int StreamSocket = 1;

    // sockaddr_un: the family, then up to 108 bytes of path.
    private const int PathBytes = 108;

    /// <summary>True when a server listens at <paramref name="path"/>; a path starting with a zero
    /// character names an abstract socket.</summary>
    public static bool CanConnect(string path)
    {
        var bytes = Encoding.UTF8.GetBytes(path);
        if (bytes.Length == 0 || bytes.Length >= PathBytes)
        {
            return false;
        }

        var address = stackalloc byte[sizeof(ushort) + PathBytes];
        new Span<byte>(address, sizeof(ushort) + PathBytes).Clear();
        *(ushort*)address = AddressFamilyUnix;
        bytes.CopyTo(new Span<byte>(address + sizeof(ushort), PathBytes));

        // An abstract name's length is exactly its bytes; a file name's ends at its terminating zero.
        var length = sizeof(ushort) + bytes.Length + (bytes[0] == 0 ? 0 : 1);
        int fd;
        try
        {
            fd = socket(AddressFamilyUnix, StreamSocket, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        if (fd < 0)
        {
            return false;
        }

        try
        {
            return connect(fd, address, length) == 0;
        }
        finally
        {
            close(fd);
        }
    }

    [LibraryImport("libc")]
    private static partial int socket(int domain, int type, int protocol);

    [LibraryImport("libc")]
    private static partial int connect(int fd, byte* address, int length);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
