using Cubefront.Platform.Rendering;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Controllers;

/// <summary>
/// How the game dresses the SDK's loading scene: the SDK knows no game, so the game hands in its own
/// title picture and colours, and the bar fills over them.
/// </summary>
public sealed class LoadingLook
{
    /// <summary>The game's title picture, shown above the bar; null for the plain "Loading" title.</summary>
    public Sprite? Title { get; init; }

    public Color Background { get; init; } = Color.FromHex(0x0E1420);

    /// <summary>A second background colour the screen fades into toward its bottom edge.</summary>
    public Color BackgroundBottom { get; init; } = Color.FromHex(0x0E1420);

    public Color BarBack { get; init; } = Color.FromHex(0x26324A);

    public Color BarFill { get; init; } = Color.FromHex(0xFFB13B);

    public Color Text { get; init; } = Color.FromHex(0xF4F1EA);
}
