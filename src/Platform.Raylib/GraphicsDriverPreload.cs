using System.Runtime.InteropServices;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Loads the system's OpenGL driver on a worker while the window starts to open. On Linux with Mesa the
/// window's OpenGL context loads a driver library that pulls in the LLVM compiler library: some 25–30 ms
/// of loading and relocating, which the window would otherwise spend on the main thread after it has
/// connected to the display and set up its text input. Begun just before the window opens, the load runs
/// beside those; begun earlier, it held up the start's own first native calls, since the dynamic loader
/// does one load at a time. A library already loaded is loaded once: the window's own load of the same
/// file then finds it. Nothing is initialised or kept but the loaded libraries; where there is no such
/// driver, nothing happens.
/// </summary>
public static partial class GraphicsDriverPreload
{
    // dlopen's flags as the driver loader passes them, so that the later load has nothing left to resolve.
    private const int LoadNow = 0x2;
    private const int LoadGlobal = 0x100;

    /// <summary>The software driver: every Mesa driver file links the same compiler library, and on current Mesa
    /// the driver files are one library under several names.</summary>
    private const string SoftwareDriver = "swrast_dri.so";

    private static readonly string[] DriverFolders =
    [
        "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri",
    ];

    /// <summary>The libraries to load, in order: the OpenGL dispatch library, Mesa's GLX, then the driver
    /// found first in <c>LIBGL_DRIVERS_PATH</c> or the usual folders. Empty off Linux.</summary>
    public static IReadOnlyList<string> Libraries(string? driversPath, Func<string, bool> exists)
    {
        if (!OperatingSystem.IsLinux())
        {
            return [];
        }

        var libraries = new List<string> { "libGL.so.1", "libGLX_mesa.so.0" };
        var folders = driversPath is { Length: > 0 }
            ? driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries)
            : DriverFolders;
        foreach (var folder in folders)
        {
            var driver = Path.Combine(folder, SoftwareDriver);
            if (exists(driver))
            {
                libraries.Add(driver);
                break;
            }
        }

        return libraries;
    }

    /// <summary>Starts the loads on a worker; returns at once. Safe to call more than once.</summary>
    public static Task Start() => Task.Run(static () => Load(
        Libraries(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"), File.Exists)));

    /// <summary>Loads <paramref name="libraries"/> in order; how many were found and loaded.</summary>
    public static int Load(IReadOnlyList<string> libraries)
    {
        var loaded = 0;
        foreach (var library in libraries)
        {
            try
            {
                if (dlopen(library, LoadNow | LoadGlobal) != 0)
                {
                    loaded++;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No dynamic loader to ask: the window loads what it needs itself.
                break;
            }
        }

        return loaded;
    }

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string file, int mode);
}
