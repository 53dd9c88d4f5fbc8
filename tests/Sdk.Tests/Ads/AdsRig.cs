using Cubefront.Platform.Device;
using Cubefront.Platform.Services.Max;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;
using LumenSdk.Api;
using LumenSdk.Internal.Ads;

namespace Cubefront.Sdk.Tests.Ads;

/// <summary>
/// A launch with ads on through the real manager and MAX adapter, over a scripted MAX client: the
/// facade started, the game scene started, and (unless asked not to) the network started and the
/// placements set up.
/// </summary>
public sealed class AdsRig : IDisposable
{
    public AdsRig(
        long frequencyLimitMs = 0,
        bool startNetwork = true,
        MaxConsentDialogState region = MaxConsentDialogState.DoesNotApply,
        FakeGameManager? game = null,
        Action<LumenConfig>? configure = null,
        ScreenInfo? screen = null,
        bool analytics = false)
    {
        H = new SdkHarness(c =>
        {
            if (analytics)
            {
                SdkHarness.AllServices(c);
            }

            c.isPrintsOn = true;
            c.enableAds = true;
            c.interstitialFrequencyLimitingMs = frequencyLimitMs;
            c.adsSdks.Add(new AdsSdkData
            {
                type = AdsSdkType.Max,
                adsSdkKey = "sdk-key-secret",
                androidBannerId = "banner-id",
                androidInterstitialId = "interstitial-id",
                androidRewardedId = "rewarded-id",
            });
            configure?.Invoke(c);
        }, screen: screen);
        Game = game ?? new FakeGameManager();
        Lumen = H.Start();
        if (analytics)
        {
            H.CompleteServiceStarts();
        }

        Lumen.GameStarted(Game);
        if (startNetwork)
        {
            StartNetwork(region);
        }
    }

    public SdkHarness H { get; }

    public Lumen Lumen { get; }

    public FakeGameManager Game { get; }

    public ScriptedMax Max => H.Max;

    public AdsManager Manager => H.Runtime.Components.OfType<AdsManager>().Single();

    public LumenMaxAdapter Adapter => H.Runtime.Components.OfType<LumenMaxAdapter>().Single();

    /// <summary>The network reports its start; the placements are set up 0.5 s later.</summary>
    public void StartNetwork(MaxConsentDialogState region = MaxConsentDialogState.DoesNotApply)
    {
        Max.Start(region);
        H.Runtime.TickSeconds(AdsManager.PlacementDelay + 0.05);
    }

    public void Tick(int frames = 1) => H.Runtime.Tick(frames);

    public void Seconds(double seconds) => H.Runtime.TickSeconds(seconds);

    /// <summary>Moves the wall clock (the time stamps' clock) on.</summary>
    public void Wait(long milliseconds) => H.Clock.Advance(TimeSpan.FromMilliseconds(milliseconds));

    public string StoredTimestamp => H.Store.GetString(LumenConstants.InterstitialLastShownTimeStampKey, "");

    public void Dispose() => H.Dispose();
}
