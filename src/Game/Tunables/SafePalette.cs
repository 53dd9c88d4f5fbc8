using Cubefront.Platform.Rendering;

namespace Cubefront.Game.Tunables;

/// <summary>
/// The cube colours of the colour-blind-safe palette, one set per chapter in chapter order. Wall cubes
/// are blues, drawn cubes oranges and exploding cubes a pale yellow: the pairs differ in brightness as
/// well as hue, so they stay apart under red-green and blue-yellow colour blindness alike.
/// </summary>
public static class SafePalette
{
    public readonly record struct CubeColors(Color Idle, Color Draw, Color Explosion);

    private static readonly CubeColors[] ByChapter =
    {
        new(Color.FromHex(0x0072B2), Color.FromHex(0xE69F00), Color.FromHex(0xF0E442)),
        new(Color.FromHex(0x1F5FA0), Color.FromHex(0xF5A300), Color.FromHex(0xF7EC6E)),
        new(Color.FromHex(0x1B5A8E), Color.FromHex(0xD98A00), Color.FromHex(0xF0E442)),
        new(Color.FromHex(0x00609A), Color.FromHex(0xEBA52E), Color.FromHex(0xF7EC6E)),
    };

    /// <summary>The safe colours of the chapter at <paramref name="index"/> (0 for the first; the sets repeat).</summary>
    public static CubeColors ForChapter(int index) => ByChapter[((index % ByChapter.Length) + ByChapter.Length) % ByChapter.Length];
}
