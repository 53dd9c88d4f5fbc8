using System.Globalization;
using Cubefront.Platform.Device;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Platform.Raylib;

/// <summary>Saves the frame being drawn as a PNG.</summary>
public static unsafe class Screenshot
{
    /// <summary>A file name for F12: cubefront-yyyyMMdd-HHmmss-fff.png in the screenshots folder of <paramref name="folder"/>.</summary>
    public static string DatedPath(string folder, DateTime now)
    {
        var root = string.IsNullOrEmpty(folder) ? Environment.CurrentDirectory : folder;
        var name = "cubefront-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        return Path.Combine(root, "screenshots", name);
    }

    /// <summary>Saves what has been drawn so far this frame (call between drawing and presenting).</summary>
    public static bool Capture(string path, GameConsole console)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException
                                          or NotSupportedException)
        {
            console.Error($"Screenshot not saved to {path}: {error.Message}");
            return false;
        }

        // The 2D batch is still pending until the frame ends: flush it so the UI is in the picture.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool written;
        try
        {
            written = ExportImage(image, full) && File.Exists(full);
        }
        finally
        {
            UnloadImage(image);
        }

        if (written)
        {
            console.Info($"Screenshot saved: {full}");
        }
        else
        {
            console.Error($"Screenshot not saved to {full}.");
        }

        return written;
    }
}
