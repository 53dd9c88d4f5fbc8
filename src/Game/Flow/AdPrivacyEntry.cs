using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>
/// The "Ad privacy" button of the settings panel. The game never opens the consent dialog at start,
/// so inside the consent region this is where a player sees and changes their answer. It shares a
/// row with the feedback button: side by side while both show, centred when alone.
/// </summary>
public sealed class AdPrivacyEntry : Component
{
    public const string ButtonText = "Ad privacy";

    public SceneObject? button;

    /// <summary>The feedback button of the same row, when there is one.</summary>
    public SceneObject? neighbour;

    public float aloneWidth = 420f;
    public float sharedWidth = 330f;
    public float gap = 30f;

    /// <summary>True while the button shows.</summary>
    public bool IsOffered { get; private set; }

    /// <summary>The button's action: the consent dialog opens over the panel.</summary>
    public void Open() => FlowServices.Current.OpenAdPrivacy();

    protected override void OnEnabled() => Fit();

    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        IsOffered = FlowServices.Current.IsAdPrivacyAvailable();
        button?.SetActive(IsOffered);
        var shared = IsOffered && neighbour is { ActiveSelf: true };
        var width = shared ? sharedWidth : aloneWidth;
        var offset = shared ? (sharedWidth + gap) / 2f : 0f;
        Place(button, offset, width);
        Place(neighbour, -offset, width);
    }

    private static void Place(SceneObject? target, float x, float width)
    {
        var rect = target?.GetComponent<RectTransform>();
        if (rect is null)
        {
            return;
        }

        var position = new Vector2(x, rect.AnchoredPosition.Y);
        if (rect.AnchoredPosition != position)
        {
            rect.AnchoredPosition = position;
        }

        if (rect.SizeDelta.X != width)
        {
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
    }
}
