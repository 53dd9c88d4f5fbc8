using System.Runtime.InteropServices;

namespace Cubefront.Platform.Storage;

/// <summary>
/// Tells a regular file from a FIFO or a device. The framework reports all three as "normal" files,
/// and opening a FIFO to look at it blocks, so the kind is asked of the system without opening it.
/// </summary>
public static class FileKinds
{
    private const int CurrentFolder = -100;
    private const uint WantType = 0x0001;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    public static FileKind Of(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return FileKind.Missing;
        }

        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        if (!OperatingSystem.IsLinux())
        {
            return FileKind.RegularFile;
        }

        try
        {
            // statx's record has the same layout on every Linux architecture, unlike stat's.
            var record = new byte[256];
            if (StatX(CurrentFolder, path, 0, WantType, record) != 0)
            {
                return FileKind.RegularFile;
            }

            var mode = BitConverter.ToUInt16(record, ModeOffset) & TypeMask;
            return mode switch
            {
                RegularType => FileKind.RegularFile,
                DirectoryType => FileKind.Directory,
                _ => FileKind.Other,
            };
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            // An old C library: the framework's view is all there is.
            return FileKind.RegularFile;
        }
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags,
        uint mask, [Out] byte[] record);
}
