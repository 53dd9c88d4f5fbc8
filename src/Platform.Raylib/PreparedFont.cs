using Raylib_cs;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// A font read and rasterised but without its texture yet (<see cref="UiFont.Prepare"/>): the glyphs and
/// their atlas picture, or why there are none.
/// </summary>
public sealed class PreparedFont
{
    public PreparedFont(string path, Parts? made, string? failure)
    {
        Path = path;
        Made = made;
        Failure = failure;
    }

    public string Path { get; }

    /// <summary>The glyphs and their atlas; null when the file could not be used.</summary>
    public Parts? Made { get; }

    /// <summary>Why there are no glyphs, for the log; null when there are.</summary>
    public string? Failure { get; }

    /// <summary>The font without its texture, and the atlas picture the texture is made from.</summary>
    public readonly record struct Parts(Font Font, Image Atlas);
}
