namespace Cubefront.App.Overlay;

/// <summary>
/// One pane of the developer overlay: its lines, brought up to date by <see cref="Refresh"/>, which the
/// overlay calls every frame while the pane shows. A pane rebuilds its texts only when the data under
/// them changed; numbers that move every frame are updated in place.
/// </summary>
public interface IOverlayPane
{
    /// <summary>The tab's name.</summary>
    string Title { get; }

    OverlayLines Lines { get; }

    void Refresh();
}
