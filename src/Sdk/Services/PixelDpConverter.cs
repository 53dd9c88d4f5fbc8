using Cubefront.Platform;

namespace LumenSdk.Internal.Services;

/// <summary>Screen size helpers.</summary>
public static class PixelDpConverter
{
    /// <summary>The screen diagonal in inches, from its size in pixels and its density.</summary>
    public static float DeviceDiagonalSizeInInches(Runtime runtime)
    {
        var screen = runtime.Device.Screen;
        var dpi = screen.Dpi > 0f ? screen.Dpi : 96f;
        var width = screen.Width / dpi;
        var height = screen.Height / dpi;
        return MathF.Sqrt(width * width + height * height);
    }
}
