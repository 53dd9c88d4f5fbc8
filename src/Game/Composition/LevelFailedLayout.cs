using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// Fits the level-failed panel to the buttons it shows: with the rewind offer the panel holds the offer
/// above the restart button; without it the panel shortens, so the restart button sits just below the
/// reason instead of under an empty gap.
/// </summary>
public sealed class LevelFailedLayout : Component
{
    public RectTransform? panel;
    public SceneObject? rewindButton;
    public float offeredHeight;
    public float aloneHeight;

    /// <summary>True while the panel is laid out for the restart button alone.</summary>
    public bool IsAlone { get; private set; }

    protected override void OnEnabled() => Fit();

    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        if (panel is null || rewindButton is null)
        {
            return;
        }

        // The offer is switched on and off by the level flow before and while the panel shows.
        var alone = !rewindButton.ActiveSelf;
        var height = alone ? aloneHeight : offeredHeight;
        IsAlone = alone;
        if (panel.SizeDelta.Y != height)
        {
            panel.SizeDelta = new Vector2(panel.SizeDelta.X, height);
        }
    }
}
