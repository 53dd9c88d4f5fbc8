using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Ads;

/// <summary>
/// Keeps the interstitial and the rewarded placement loading after failed loads: each failure waits
/// longer (9, 13, 21, 37, then 60 s) before the next load; a success or a fresh request resets it.
/// The two placements are counted and retried independently; the waits run on the host's clock.
/// </summary>
public sealed class AdRequestHelper
{
    private readonly AdRetryWait rewardedRetry;
    private readonly AdRetryWait interstitialRetry;
    private int rewardedFailCounter;
    private int interstitialFailCounter;

    public AdRequestHelper(IAdsApi adsApi, Component host)
    {
        rewardedRetry = new AdRetryWait(host, () =>
        {
            Changes++;
            adsApi.LoadRewarded();
        });
        interstitialRetry = new AdRetryWait(host, () =>
        {
            Changes++;
            adsApi.LoadInterstitial();
        });
    }

    public int RewardedFailCounter => rewardedFailCounter;

    public int InterstitialFailCounter => interstitialFailCounter;

    /// <summary>True while a rewarded retry waits.</summary>
    public bool IsRewardedWaiting => rewardedRetry.IsWaiting;

    /// <summary>True while an interstitial retry waits.</summary>
    public bool IsInterstitialWaiting => interstitialRetry.IsWaiting;

    /// <summary>Bumps whenever a count changes or a wait starts or is cancelled (not as a wait counts down).</summary>
    public long Changes { get; private set; }

    /// <summary>Seconds left of the rewarded retry wait on the host's scaled clock; 0 when none waits.</summary>
    public double RewardedWaitLeft => rewardedRetry.Left;

    /// <summary>Seconds left of the interstitial retry wait on the host's scaled clock; 0 when none waits.</summary>
    public double InterstitialWaitLeft => interstitialRetry.Left;

    /// <summary>Seconds to wait after the <paramref name="power"/>-th failure in a row: 2^(power+1) + 5, at most 60.</summary>
    public static float GetWaitDuration(int power) =>
        MathF.Min(MathF.Pow(2f, Math.Min(power, 30) + 1) + 5f, 60f);

    public void RewardedAdRequestFailed()
    {
        rewardedFailCounter++;
        Changes++;

        // The wait is worked out when the failure is handled, from the count as it stands then.
        rewardedRetry.Start(rewardedFailCounter);
    }

    public void RewardedAdRequestSucceeded()
    {
        rewardedFailCounter = 0;
        rewardedRetry.Stop();
        Changes++;
    }

    public void StopRewardedWaiting() => RewardedAdRequestSucceeded();

    public void InterstitialAdRequestFailed()
    {
        interstitialFailCounter++;
        Changes++;

        // The new wait stops the one running: two would make two retry chains, each loading.
        interstitialRetry.Start(interstitialFailCounter);
    }

    public void InterstitialAdRequestSucceeded()
    {
        interstitialFailCounter = 0;
        interstitialRetry.Stop();
        Changes++;
    }

    public void StopInterstitialWaiting() => InterstitialAdRequestSucceeded();
}
