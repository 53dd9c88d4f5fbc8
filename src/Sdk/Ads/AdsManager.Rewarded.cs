using LumenSdk.Api;
using LumenSdk.Diagnostics;
using LumenSdk.Internal.Services;

namespace LumenSdk.Internal.Ads;

/// <summary>Rewarded requests from the request to the reward, and the rewarded reports.</summary>
public sealed partial class AdsManager
{
    public void ShowRewardedVideo(RewardedCallback rewardedCallback)
    {
        // Without an ad network no video can ever load: turning the indicator on would leave it on for good.
        if (showRewardedVideoWhenReady || adsApi is null)
        {
            return;
        }

        if (Runtime.Device.Network.Reachability == Cubefront.Platform.Device.NetworkReachability.NotReachable)
        {
            lumen?.ShowNoInternetToast();
            return;
        }

        this.rewardedCallback = rewardedCallback;
        rewardedCallback.loadingIndicatorAction?.Invoke(true);
        if (IsRewardedVideoLoaded())
        {
            rewardedRequest = RewardedRequestState.Showing;
            adsApi!.ShowRewarded();
            return;
        }

        rewardedRequest = RewardedRequestState.WaitingForLoad;

        adsApi?.StopRewardedWaiting();
        shouldRequestRewarded = true;
        showRewardedVideoWhenReady = true;
    }

    public void BlockRewardedWhenReady()
    {
        showRewardedVideoWhenReady = false;
        if (rewardedRequest == RewardedRequestState.WaitingForLoad)
        {
            rewardedRequest = RewardedRequestState.Idle;
        }

        rewardedCallback?.loadingIndicatorAction?.Invoke(false);
    }

    private void ShowRewardedWhenLoaded()
    {
        if (showRewardedVideoWhenReady && IsRewardedVideoLoaded())
        {
            rewardedRequest = RewardedRequestState.Showing;
            adsApi!.ShowRewarded();
            showRewardedVideoWhenReady = false;
        }
    }

    public void OnRewardedAdLoadedEvent(AdsSdkType adsSdkType)
    {
        ShowRewardedWhenLoaded();
        lumen?.EventPublisher?.RewardedVideoLoaded(adsSdkType);
    }

    public void OnRewardedAdFailedEvent(string errorCode)
    {
        // The adapter retries with back-off; nothing to do here.
    }

    public void OnRewardedAdFailedToDisplayEvent(string errorCode)
    {
        rewardedRequest = RewardedRequestState.Idle;
        LoadRewardedAd();

        // The video never came on screen: the caller's indicator would stay on and, waiting for the
        // video to close, its game would stay paused. For the caller the video closed without reward.
        rewardedCallback?.loadingIndicatorAction?.Invoke(false);
        rewardedCallback?.closedCallbackAction?.Invoke();
    }

    public void OnRewardedAdDisplayedEvent()
    {
        rewardedRequest = RewardedRequestState.OnScreen;
        rewardedCallback?.loadingIndicatorAction?.Invoke(false);
    }

    public void OnRewardedAdClickedEvent()
    {
        // A click on the video changes nothing.
    }

    public void OnRewardedAdDismissedEvent()
    {
        shouldRequestRewarded = true;
        rewardedRequest = RewardedRequestState.Idle;
        rewardedCallback?.closedCallbackAction?.Invoke();
    }

    public void OnRewardedAdReceivedRewardEvent() => isRewarded = true;

    private void RewardedVideoCompleted()
    {
        var completed = rewardedCallback;
        SdkPrint.Colored(Runtime, completed is null ? "" : completed.rewardedSource.ToString());
        SetLastTimeInterstitialShown();
        BlockRewardedWhenReady();

        // The request is done; a video that paid stays on screen until the player closes it.
        if (rewardedRequest != RewardedRequestState.OnScreen)
        {
            rewardedRequest = RewardedRequestState.Idle;
        }

        completed?.completedCallbackAction?.Invoke(completed.rewardedSource);

        // A request made from inside the completed callback replaces the record; its flag counts.
        skipInterstitialOnce = rewardedCallback?.skipInterstitial ?? false;
    }
}
