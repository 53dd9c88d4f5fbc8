using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>The full-screen darkener; its "Fade" calls <see cref="PerformDarkenerHalfwayOperations"/> when the screen is fully dark.</summary>
public sealed class ScreenDarkener : Component
{
    /// <summary>At the darkest moment: an interstitial may show, then the next wall is prepared.</summary>
    public void PerformDarkenerHalfwayOperations()
    {
        var game = GameManager.Instance;
        if (game is null)
        {
            return;
        }

        if (!FlowServices.Current.ShowInterstitialIfNecessary(game.NextLevelWithCallback))
        {
            game.NextLevel();
        }
    }
}
