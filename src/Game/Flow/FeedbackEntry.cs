using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using LumenSdk;
using LumenSdk.Api;

namespace Cubefront.Game.Flow;

/// <summary>
/// The "Send feedback" button of the settings panel. The game never opens the feedback form by itself,
/// so this is where a player finds it; it shows while the facade would still open the form (once per
/// installation); when it goes, its row goes with it (or a panel of fixed layout shortens).
/// </summary>
public sealed class FeedbackEntry : Component
{
    public const string ButtonText = "Send feedback";

    public SceneObject? button;

    /// <summary>The row the button sits on in a scrolling panel: it goes with both of its buttons.</summary>
    public SceneObject? row;

    /// <summary>A panel of fixed layout that shortens to <see cref="aloneHeight"/> without the row (null: none).</summary>
    public RectTransform? panel;
    public float offeredHeight;
    public float aloneHeight;

    /// <summary>Another button on the feedback button's row; the row stays while either shows.</summary>
    public AdPrivacyEntry? rowPartner;

    private bool offered = true;

    /// <summary>True while the button shows.</summary>
    public bool IsOffered => offered;

    /// <summary>The button's action: the facade opens the form (at most once per installation).</summary>
    public void Open()
    {
        Lumen.Instance?.OpenFeedbackUi(null);
        Fit();
    }

    protected override void OnEnabled() => Fit();

    protected override void OnUpdate()
    {
        // The stored status only ever leaves "never shown", so once the button has gone it stays gone.
        if (offered || rowPartner is not null)
        {
            Fit();
        }
    }

    private void Fit()
    {
        offered = offered && Lumen.Instance is not null &&
                  LumenUtilities.GetFeedbackStatus(Runtime) == FeedbackStatus.FeedbackIgnored;
        button?.SetActive(offered);
        var rowShown = offered || rowPartner is { IsOffered: true };
        if (row is not null && row.ActiveSelf != rowShown)
        {
            row.SetActive(rowShown);
        }

        var height = rowShown ? offeredHeight : aloneHeight;
        if (panel is not null && panel.SizeDelta.Y != height)
        {
            panel.SizeDelta = new Vector2(panel.SizeDelta.X, height);
        }
    }
}
