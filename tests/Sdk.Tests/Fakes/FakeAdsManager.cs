/*
 * Plays the ads manager behind the facade without showing anything. A show request only stores the
 * callback it was given; nothing here invokes it, so a test ends the ad by calling the stored
 * callback itself. Answers come from settable properties, and counters tell how often
 * initialisation and blocking were requested.
 */
using Cubefront.Platform.Scenes;
using LumenSdk;
using LumenSdk.Api;

namespace Cubefront.Sdk.Tests.Fakes;

/// <summary>An ads manager that answers as told and remembers what the facade handed it.</summary>
public sealed class FakeAdsManager : Component, IAdsManager
{
    public int InitializeCalls { get; private set; }

    /// <summary>
    /// Holds only the latest request's callback and stays null until the first one.
    /// </summary>
    public InterstitialCallback? LastInterstitial { get; private set; }

    public RewardedCallback? LastRewarded { get; private set; }

    public bool InterstitialAnswer { get; set; } = true;

    public bool RewardedLoaded { get; set; } = true;

    public bool TabletAnswer { get; set; }

    public int BlockCalls { get; private set; }

    public string AdapterType { get; set; } = "max";

    public void Initialize(LumenConfig lumenConfig) => InitializeCalls++;

    public bool ShowInterstitialIfNecessary(InterstitialCallback interstitialCallback)
    {
        // The callback is stored even when the answer is false, so a refused request can be told
        // from one that never arrived.
        LastInterstitial = interstitialCallback;
        return InterstitialAnswer;
    }

    public void ShowRewardedVideo(RewardedCallback rewardedCallback) => LastRewarded = rewardedCallback;

    public bool IsRewardedVideoLoaded() => RewardedLoaded;

    public void BlockRewardedWhenReady() => BlockCalls++;

    public bool IsTablet() => TabletAnswer;

    public string GetAdapterType() => AdapterType;

    public bool IsRewardedVideoPossible() => true;

    public bool IsAdPrivacyAvailable() => true;

    public void OpenAdPrivacyDialog()
    {
    }

    public void OpenGdprDialog()
    {
    }
}
