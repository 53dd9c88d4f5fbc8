namespace Cubefront.App.Overlay;

/// <summary>How a line of the overlay is coloured.</summary>
public enum OverlayTone
{
    Normal,
    Heading,
    Good,
    Bad,
    Dim,
}
