/*
 * Carries out the bench's button presses against the SDK and writes the outcome to the console and
 * the status label. OnUpdate polls until the SDK is initialized and then announces this object as
 * the running game, once. The request methods can be pressed before that: with no SDK instance the
 * two video requests return silently.
 */
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using LumenSdk;
using LumenSdk.Api;

namespace Cubefront.App.Showcase;

/// <summary>The ads bench's game side: it answers the SDK as the game does and says how each request ended.</summary>
public sealed class AdsSceneDriver : Component, IGameManager
{
    public Label? status;

    private bool started;

    public bool IsGdprCanBeOpened() => false;

    public bool IsDebug() => false;

    public void RequestInterstitial()
    {
        if (Lumen.Instance is not { } lumen)
        {
            return;
        }

        var shown = lumen.ShowInterstitialIfNecessary(() => Say("Interstitial closed."));
        Say(shown ? "Interstitial showing." : "No interstitial now (too soon after the last one, or none loaded yet).");
    }

    public void RequestRewarded()
    {
        if (Lumen.Instance is not { } lumen)
        {
            return;
        }

        if (!lumen.IsRewardedPossible())
        {
            Say("Rewarded videos are not possible in this build.");
            return;
        }

        // Both callbacks share this local: the reward callback sets it and the close callback
        // reads it to pick the message. It is new for each request, so an earlier reward cannot
        // colour a later result.
        var paid = false;
        lumen.ShowRewardedVideo(RewardedSource.LevelFailRewind,
            () => Say(paid ? "Video closed: reward paid." : "Video closed early: no reward."),
            _ => paid = true,
            loading => Say(loading ? "Loading a video..." : "Video on screen."),
            false);
    }

    public void OpenAdPrivacy()
    {
        if (Lumen.Instance is { } lumen && lumen.IsAdPrivacyAvailable())
        {
            lumen.OpenAdPrivacy();
            Say("Choose how ads may use your data.");
        }
        else
        {
            Say("Ad privacy only applies inside the consent region.");
        }
    }

    public void OpenDebugger() => Runtime.Services.Max?.ShowMediationDebugger();

    protected override void OnUpdate()
    {
        // The flag keeps GameStarted from being sent again on later frames.
        if (!started && Lumen.Instance is { IsInitialized: true } lumen)
        {
            started = true;
            lumen.GameStarted(this);
            Say(lumen.IsRewardedPossible() ? "Ads are on. Try the buttons below." : "Ads are off in this build.");
        }
    }

    private void Say(string text)
    {
        // The console gets the text even when no label has been assigned.
        Runtime.Console.Info("Ads bench: " + text);
        if (status is not null)
        {
            status.Text = text;
        }
    }
}
