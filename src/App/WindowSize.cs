using System.Globalization;

namespace Cubefront.App;

/// <summary>Reads a window size written as <c>WxH</c> (such as <c>1280x720</c>).</summary>
public static class WindowSize
{
    /// <summary>Below this a side leaves no room for the board and the panels.</summary>
    public const int Smallest = 200;

    /// <summary>Beyond this the size is a typing slip rather than a screen.</summary>
    public const int Largest = 16384;

    public static bool TryParse(string text, out (int Width, int Height) size)
    {
        size = default;
        var cross = text.IndexOfAny(['x', 'X']);
        if (cross <= 0 ||
            !int.TryParse(text.AsSpan(0, cross), NumberStyles.None, CultureInfo.InvariantCulture, out var width) ||
            !int.TryParse(text.AsSpan(cross + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height) ||
            width is < Smallest or > Largest || height is < Smallest or > Largest)
        {
            return false;
        }

        size = (width, height);
        return true;
    }
}
