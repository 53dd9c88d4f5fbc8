namespace Cubefront.App.Overlay;

/// <summary>
/// One line of a pane: a text, and when <see cref="HasNumber"/> a number written after it, so a
/// value that changes every frame (a countdown, a frame time) never builds a string.
/// </summary>
public readonly record struct OverlayLine(
    string Text, OverlayTone Tone = OverlayTone.Normal, bool HasNumber = false, long Number = 0, string Suffix = "")
{
    /// <summary>The line as a reader sees it (builds a string: for tests and tools, not per frame).</summary>
    public override string ToString() =>
        HasNumber ? Text + Number.ToString(System.Globalization.CultureInfo.InvariantCulture) + Suffix : Text;
}
