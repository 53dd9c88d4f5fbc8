using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Services.Max;

/// <summary>
/// What a desktop ad advertises: an imaginary game with its name, line, button text and colours.
/// The window draws the artwork in code from <see cref="Art"/>; nothing is loaded from outside.
/// </summary>
public sealed record AdCreative(
    string Title, string Tagline, string CallToAction, AdArt Art, Color Primary, Color Secondary, Color Accent)
{
    public static readonly IReadOnlyList<AdCreative> All =
    [
        new("Orbit Orchard", "Grow fruit on tiny planets", "PLAY FREE", AdArt.Planets,
            Color.FromHex(0x123B5A), Color.FromHex(0x1F7A8C), Color.FromHex(0xFF9F1C)),
        new("Jelly Lighthouse", "Match jellies, light up the coast", "PLAY NOW", AdArt.Lighthouse,
            Color.FromHex(0x2B1B4A), Color.FromHex(0x6A3FA0), Color.FromHex(0xFFD23F)),
        new("Paper Kite Rally", "Race kites over sunny rooftops", "INSTALL", AdArt.Kites,
            Color.FromHex(0x0F5D8F), Color.FromHex(0x4FB3E8), Color.FromHex(0xF2545B)),
    ];
}
