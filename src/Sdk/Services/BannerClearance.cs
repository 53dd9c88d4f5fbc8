using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Services;

/// <summary>
/// Keeps a dialog's card, which shrinks to stay whole in the window, clear of the ad banner too: its
/// margin grows by the banner's height (in the card's canvas units) while the game keeps room for one.
/// The dialogs sit on canvases of their own, outside the game's safe area.
/// </summary>
public sealed class BannerClearance : Component
{
    /// <summary>The room kept around the card, in canvas units, banner aside.</summary>
    public float margin = 16f;

    private RectTransform? card;
    private Canvas? canvas;

    protected override void OnCreated() => Find();

    protected override void OnStart() => Fit();

    protected override void OnUpdate() => Fit();

    public void Fit()
    {
        if (card is null || canvas is null)
        {
            Find();
            if (card is null || canvas is null)
            {
                return;
            }
        }

        var helpers = SafeAreaHandler.Helpers;
        var banner = helpers.Count > 0 ? helpers[0].BannerOffset : 0;
        var scale = canvas.ScaleFactor;
        var wanted = margin + (banner > 0 && scale > 0f ? banner / scale : 0f);
        if (MathF.Abs(card.FitMargin - wanted) > 0.01f)
        {
            card.FitMargin = wanted;
        }
    }

    private void Find()
    {
        card = SceneObject.GetComponent<RectTransform>();
        for (var o = SceneObject.Parent; o is not null && canvas is null; o = o.Parent)
        {
            canvas = o.GetComponent<Canvas>();
        }
    }
}
