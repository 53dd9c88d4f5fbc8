using System.Collections;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Ads;

/// <summary>
/// Keeps the interstitial and the rewarded placement loading after failed loads: each failure waits
/// longer (9, 13, 21, 37, then 60 s) before the next load; a success or a fresh request resets it.
/// The two placements are counted and retried independently; the waits run on the host's clock.
/// </summary>
public sealed class AdRequestHelper
{
    private readonly IAdsApi adsApi;
    private readonly Component host;
    private RoutineHandle? activeRewardedRequestHandler;
    private int rewardedFailCounter;
    private RoutineHandle? activeInterstitialRequestHandler;
    private int interstitialFailCounter;
    private double rewardedRetryAt;
    private double interstitialRetryAt;

    public AdRequestHelper(IAdsApi adsApi, Component host)
    {
        this.adsApi = adsApi;
        this.host = host;
    }

    public int RewardedFailCounter => rewardedFailCounter;

    public int InterstitialFailCounter => interstitialFailCounter;

    /// <summary>True while a rewarded retry waits.</summary>
    public bool IsRewardedWaiting => activeRewardedRequestHandler is { IsFinished: false };

    /// <summary>True while an interstitial retry waits.</summary>
    public bool IsInterstitialWaiting => activeInterstitialRequestHandler is { IsFinished: false };

    /// <summary>Bumps whenever a count changes or a wait starts or is cancelled (not as a wait counts down).</summary>
    public long Changes { get; private set; }

    /// <summary>Seconds left of the rewarded retry wait on the host's scaled clock; 0 when none waits.</summary>
    public double RewardedWaitLeft => IsRewardedWaiting ? Math.Max(0d, rewardedRetryAt - host.Runtime.ScaledTime) : 0d;

    /// <summary>Seconds left of the interstitial retry wait on the host's scaled clock; 0 when none waits.</summary>
    public double InterstitialWaitLeft =>
        IsInterstitialWaiting ? Math.Max(0d, interstitialRetryAt - host.Runtime.ScaledTime) : 0d;

    /// <summary>Seconds to wait after the <paramref name="power"/>-th failure in a row: 2^(power+1) + 5, at most 60.</summary>
    public static float GetWaitDuration(int power) =>
        MathF.Min(MathF.Pow(2f, Math.Min(power, 30) + 1) + 5f, 60f);

    public void RewardedAdRequestFailed()
    {
        rewardedFailCounter++;
        CleanActiveRewardedRequestHandler();
        var wait = GetWaitDuration(rewardedFailCounter);
        rewardedRetryAt = host.Runtime.ScaledTime + wait;
        Changes++;
        activeRewardedRequestHandler = host.StartRoutine(WaitAndMakeRewardedRequest(wait));
    }

    public void RewardedAdRequestSucceeded()
    {
        rewardedFailCounter = 0;
        CleanActiveRewardedRequestHandler();
        Changes++;
    }

    public void StopRewardedWaiting() => RewardedAdRequestSucceeded();

    public void InterstitialAdRequestFailed()
    {
        interstitialFailCounter++;

        // A wait left running beside the new one would make a second retry chain, each loading.
        CleanActiveInterstitialRequestHandler();
        var wait = GetWaitDuration(interstitialFailCounter);
        interstitialRetryAt = host.Runtime.ScaledTime + wait;
        Changes++;
        activeInterstitialRequestHandler = host.StartRoutine(WaitAndMakeInterstitialRequest(wait));
    }

    public void InterstitialAdRequestSucceeded()
    {
        interstitialFailCounter = 0;
        CleanActiveInterstitialRequestHandler();
        Changes++;
    }

    public void StopInterstitialWaiting() => InterstitialAdRequestSucceeded();

    // The wait is worked out when the failure is handled, from the count as it stands then.
    private IEnumerator WaitAndMakeRewardedRequest(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Changes++;
        adsApi.LoadRewarded();
    }

    private IEnumerator WaitAndMakeInterstitialRequest(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Changes++;
        adsApi.LoadInterstitial();
    }

    private void CleanActiveRewardedRequestHandler()
    {
        if (activeRewardedRequestHandler is not null)
        {
            host.StopRoutine(activeRewardedRequestHandler);
            activeRewardedRequestHandler = null;
        }
    }

    private void CleanActiveInterstitialRequestHandler()
    {
        if (activeInterstitialRequestHandler is not null)
        {
            host.StopRoutine(activeInterstitialRequestHandler);
            activeInterstitialRequestHandler = null;
        }
    }
}
