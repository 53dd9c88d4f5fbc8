using Cubefront.Platform.Device;
using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Services.Max;

/// <summary>
/// The ad mediation client on the desktop: a simulated network whose loads take a random time within
/// the configured range and fill at the configured rate (seeded, so a run repeats), whose ads are
/// really put on screen for the window to draw (a banner strip, a full-window interstitial with a
/// close button, a rewarded video with a countdown that pays only at its end), and which logs every
/// call and report to <c>ads/max.jsonl</c>. Reports go out on the main thread at the start of a
/// frame, never inside the call that caused them; the SDK-initialised report comes first.
/// </summary>
public sealed class DesktopMax : IMaxClient, IAdNetworkControls
{
    private readonly Runtime runtime;
    private readonly Random random;
    private readonly PlacementState banner = new();
    private readonly PlacementState interstitial = new();
    private readonly PlacementState rewarded = new();
    private readonly List<Action> waitingForStart = new();
    private readonly Stack<PendingLoad> loadPool = new();
    private readonly Action<object> answerLoad;
    private readonly Action<PendingLoad> finishLoad;
    private readonly Action frame;
    private readonly Action<object> refreshBanner;
    private bool starting;
    private bool frameQueued;
    private bool holdUntilRelease;
    private bool bannerRefreshRunning;
    private bool? forcedFill;

    public DesktopMax(Runtime runtime, AdNetworkSettings settings, MaxLog log)
    {
        this.runtime = runtime;
        Settings = settings;
        Log = log;
        // The network's own seed setting wins; without one it follows the run's seed.
        random = settings.Seed is { } seed ? new Random(seed) : runtime.Random.Apart("ad network");
        frame = Frame;
        answerLoad = AnswerLoad;
        finishLoad = FinishLoad;
        refreshBanner = static network => ((DesktopMax)network).RefreshBanner();

        // One load per placement in flight is the usual most: the first loads and retries of a level
        // then find their pending load made.
        for (var i = 0; i < 3; i++)
        {
            loadPool.Push(new PendingLoad(finishLoad));
        }
    }

    public event Action<MaxSdkConfiguration>? SdkInitialized;

    public event Action<string>? BannerLoaded;

    public event Action<string, int>? BannerLoadFailed;

    public event Action<string>? BannerClicked;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, int>? InterstitialLoadFailed;

    public event Action<string>? InterstitialDisplayed;

    public event Action<string, int>? InterstitialDisplayFailed;

    public event Action<string>? InterstitialHidden;

    public event Action<string>? RewardedLoaded;

    public event Action<string, int>? RewardedLoadFailed;

    public event Action<string, int>? RewardedDisplayFailed;

    public event Action<string>? RewardedDisplayed;

    public event Action<string>? RewardedClicked;

    public event Action<string>? RewardedHidden;

    public event Action<string, string, int>? RewardedReceivedReward;

    /// <summary>Seconds the network takes to start.</summary>
    public static TimeSpan StartDelay { get; } = TimeSpan.FromSeconds(0.3);

    public AdNetworkSettings Settings { get; }

    public MaxLog Log { get; }

    public bool IsInitialized { get; private set; }

    public bool HasSdkKey { get; private set; }

    /// <summary>The consent flag last set; null before the SDK said anything.</summary>
    public bool? HasUserConsent { get; private set; }

    public string? UserId { get; private set; }

    public bool BannerCreated { get; private set; }

    public bool BannerShown { get; private set; }

    public MaxBannerPosition BannerPosition { get; private set; }

    public Color BannerBackground { get; private set; } = Color.Clear;

    /// <summary>True while the banner is on screen: created, shown and holding an ad.</summary>
    public bool BannerVisible => BannerCreated && BannerShown && banner.NetworkName is not null;

    public ShownAd Shown { get; } = new();

    public bool DebuggerOpen { get; private set; }

    /// <summary>Something covers the whole window, so the game must not take the pointer.</summary>
    public bool CoversScreen => Shown.IsOn || DebuggerOpen;

    private ScreenInfo Screen => runtime.Device.Screen;

    public PlacementState State(MaxPlacement placement) => placement switch
    {
        MaxPlacement.Banner => banner,
        MaxPlacement.Interstitial => interstitial,
        _ => rewarded,
    };

    // The key is a per-build secret: only whether one was set is kept, never its value.
    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrEmpty(sdkKey);

    public void InitializeSdk()
    {
        Log.Call("initialize");
        if (starting)
        {
            return;
        }

        starting = true;
        RuntimeDelay.OnMainThread(runtime, StartDelay, () =>
        {
            IsInitialized = true;
            var state = Settings.ConsentRegion;
            Log.Report("sdkInitialized", value: RegionName(state));
            SdkInitialized?.Invoke(new MaxSdkConfiguration(state));
            foreach (var waiting in waitingForStart)
            {
                waiting();
            }

            waitingForStart.Clear();
        });
    }

    public void ShowMediationDebugger()
    {
        Log.Call("showDebugger");
        DebuggerOpen = true;
        QueueFrame();
    }

    /// <summary>Closes the mediation debugger (its close button or the window's Escape).</summary>
    public void CloseMediationDebugger() => DebuggerOpen = false;

    public void SetHasUserConsent(bool hasUserConsent)
    {
        Log.Call("setHasUserConsent", value: hasUserConsent);
        HasUserConsent = hasUserConsent;
    }

    public void SetUserId(string userId)
    {
        Log.Call("setUserId");
        UserId = userId;
    }

    /// <summary>A screen whose short side is at least 600 dp counts as a tablet.</summary>
    public bool IsTablet()
    {
        var shortSide = Math.Min(Screen.Width, Screen.Height);
        return shortSide > 0 && shortSide / AdLayout.DpToPixels(Screen, 1f) >= 600f;
    }

    public void CreateBanner(string adUnitId, MaxBannerPosition position)
    {
        Log.Call("createBanner", MaxPlacement.Banner, adUnitId);
        banner.AdUnitId = adUnitId;
        BannerPosition = position;
        if (BannerCreated)
        {
            return;
        }

        BannerCreated = true;
        LoadBanner();
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) => BannerBackground = color;

    public void ShowBanner(string adUnitId)
    {
        Log.Call("showBanner", MaxPlacement.Banner, adUnitId);
        BannerShown = true;
        QueueFrame();
    }

    public void HideBanner(string adUnitId)
    {
        Log.Call("hideBanner", MaxPlacement.Banner, adUnitId);
        BannerShown = false;
    }

    public void LoadInterstitial(string adUnitId) => Load(MaxPlacement.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(MaxPlacement.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(MaxPlacement.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(MaxPlacement.Rewarded, adUnitId);

    public string? GetAdNetworkName(string adUnitId)
    {
        if (banner.AdUnitId == adUnitId)
        {
            return banner.NetworkName;
        }

        if (interstitial.AdUnitId == adUnitId)
        {
            return interstitial.NetworkName;
        }

        return rewarded.AdUnitId == adUnitId ? rewarded.NetworkName : null;
    }

    public void ForceNextLoad(bool fills) => forcedFill = fills;

    public bool PayShownRewarded()
    {
        if (!Shown.IsOn || Shown.Placement != MaxPlacement.Rewarded || !Shown.DisplayedReported || Shown.Paid)
        {
            return false;
        }

        // As every report of this network, the reward goes out at the start of a frame.
        runtime.RunOnMainThread(Pay);
        return true;
    }

    /// <summary>Closes the full-screen ad as its close button does.</summary>
    public void CloseShownAd()
    {
        if (!Shown.IsOn || !Shown.DisplayedReported)
        {
            return;
        }

        Shown.IsOn = false;
        if (Shown.Placement == MaxPlacement.Interstitial)
        {
            Log.Report("hidden", MaxPlacement.Interstitial, Shown.AdUnitId, Shown.NetworkName);
            InterstitialHidden?.Invoke(Shown.AdUnitId);
        }
        else
        {
            Log.Report("hidden", MaxPlacement.Rewarded, Shown.AdUnitId, Shown.NetworkName);
            RewardedHidden?.Invoke(Shown.AdUnitId);
        }
    }

    /// <summary>Seconds the shown ad has been on screen.</summary>
    public double ShownSeconds => Shown.IsOn ? runtime.RealTime - Shown.ShownAt : 0d;

    /// <summary>Whole seconds left of a rewarded video's countdown (rounded up); 0 once it has paid.</summary>
    public int RewardedSecondsLeft =>
        Shown.IsOn && !Shown.Paid ? (int)Math.Ceiling(Math.Max(0d, AdLayout.RewardedSeconds - ShownSeconds)) : 0;

    /// <summary>Whether the shown ad's close button can be pressed now.</summary>
    public bool CloseButtonVisible => Shown.IsOn && Shown.DisplayedReported && ShownSeconds >=
        (Shown.Placement == MaxPlacement.Interstitial ? AdLayout.InterstitialCloseDelay : AdLayout.RewardedCloseDelay);

    private static string RegionName(MaxConsentDialogState state) => state switch
    {
        MaxConsentDialogState.Applies => "applies",
        MaxConsentDialogState.DoesNotApply => "doesNotApply",
        _ => "undetermined",
    };

    private static bool IsReady(PlacementState state, string adUnitId) => state.Ready && state.AdUnitId == adUnitId;

    private void Load(MaxPlacement placement, string adUnitId)
    {
        var state = State(placement);
        Log.Call("load", placement, adUnitId);
        state.AdUnitId = adUnitId;
        StartLoad(placement, state);
    }

    private void LoadBanner()
    {
        StartLoad(MaxPlacement.Banner, banner);
    }

    private void StartLoad(MaxPlacement placement, PlacementState state)
    {
        var settings = Settings.For(placement);
        var latency = settings.LatencyMin + random.NextDouble() * (settings.LatencyMax - settings.LatencyMin);
        var fills = random.NextDouble() < settings.Fill;
        if (forcedFill is { } forced)
        {
            // The draw above still happens, so a seeded run stays the same apart from this one load.
            fills = forced;
            forcedFill = null;
        }

        var network = Settings.Networks[random.Next(Settings.Networks.Count)];
        var creative = AdCreative.All[random.Next(AdCreative.All.Count)];
        state.Loading++;
        if (!loadPool.TryPop(out var load))
        {
            load = new PendingLoad(finishLoad);
        }

        load.Placement = placement;
        load.State = state;
        load.AdUnitId = state.AdUnitId;
        load.Fills = fills;
        load.Network = network;
        load.Creative = creative;
        load.ErrorCode = settings.ErrorCode;
        RuntimeDelay.OnMainThread(runtime, TimeSpan.FromSeconds(latency), answerLoad, load);
    }

    private void AnswerLoad(object pending)
    {
        var load = (PendingLoad)pending;
        if (IsInitialized)
        {
            load.Finish();
        }
        else
        {
            waitingForStart.Add(load.Finish);
        }
    }

    private void FinishLoad(PendingLoad load)
    {
        var (placement, state, adUnitId, fills) = (load.Placement, load.State, load.AdUnitId, load.Fills);
        var (network, creative, errorCode) = (load.Network, load.Creative, load.ErrorCode);

        // Back in the pool first: what the answer sets off may start the next load.
        loadPool.Push(load);
        FinishLoad(placement, state, adUnitId, fills, network, creative, errorCode);
    }

    private void FinishLoad(
        MaxPlacement placement, PlacementState state, string adUnitId, bool fills, string network, AdCreative creative,
        int errorCode)
    {
        state.Loading = Math.Max(0, state.Loading - 1);
        if (runtime.Device.Network.Reachability == NetworkReachability.NotReachable)
        {
            fills = false;
            errorCode = MaxErrorCodes.NoNetwork;
        }

        if (fills)
        {
            state.NetworkName = network;
            state.Creative = creative;
            state.LastErrorCode = 0;
            state.Ready = placement != MaxPlacement.Banner;
            Log.Report("loaded", placement, adUnitId, network);
        }
        else
        {
            state.LastErrorCode = errorCode;
            Log.Report("loadFailed", placement, adUnitId, errorCode: errorCode);
        }

        switch (placement)
        {
            case MaxPlacement.Banner:
                if (fills)
                {
                    QueueFrame();
                    BannerLoaded?.Invoke(adUnitId);
                }
                else
                {
                    BannerLoadFailed?.Invoke(adUnitId, errorCode);
                }

                ScheduleBannerRefresh();
                break;
            case MaxPlacement.Interstitial:
                if (fills)
                {
                    InterstitialLoaded?.Invoke(adUnitId);
                }
                else
                {
                    InterstitialLoadFailed?.Invoke(adUnitId, errorCode);
                }

                break;
            default:
                if (fills)
                {
                    RewardedLoaded?.Invoke(adUnitId);
                }
                else
                {
                    RewardedLoadFailed?.Invoke(adUnitId, errorCode);
                }

                break;
        }
    }

    private void ScheduleBannerRefresh()
    {
        if (bannerRefreshRunning)
        {
            return;
        }

        bannerRefreshRunning = true;

        // PERF: a kept delegate with this network as its state, so the refresh a banner's answer sets off allocates nothing.
        RuntimeDelay.OnMainThread(runtime, TimeSpan.FromSeconds(Settings.Banner.RefreshSeconds), refreshBanner, this);
    }

    private void RefreshBanner()
    {
        bannerRefreshRunning = false;
        LoadBanner();
    }

    private void Show(MaxPlacement placement, string adUnitId)
    {
        Log.Call("show", placement, adUnitId);
        var state = State(placement);
        var network = state.NetworkName ?? "";
        if (!IsReady(state, adUnitId) || CoversScreen || random.NextDouble() < Settings.For(placement).DisplayFailure)
        {
            // A failed show uses up a loaded ad, as on a phone: the SDK loads a new one.
            state.Ready = false;
            runtime.RunOnMainThread(() => ReportDisplayFailed(placement, adUnitId, network));
            return;
        }

        state.Ready = false;
        Shown.IsOn = true;
        Shown.Placement = placement;
        Shown.AdUnitId = adUnitId;
        Shown.NetworkName = network;
        Shown.Creative = state.Creative;
        Shown.ShownAt = runtime.RealTime;
        Shown.DisplayedReported = false;
        Shown.Paid = false;
        runtime.RunOnMainThread(ReportDisplayed);
        QueueFrame();
    }

    private void ReportDisplayFailed(MaxPlacement placement, string adUnitId, string network)
    {
        Log.Report("displayFailed", placement, adUnitId, network, MaxErrorCodes.DisplayFailed);
        if (placement == MaxPlacement.Interstitial)
        {
            InterstitialDisplayFailed?.Invoke(adUnitId, MaxErrorCodes.DisplayFailed);
        }
        else
        {
            RewardedDisplayFailed?.Invoke(adUnitId, MaxErrorCodes.DisplayFailed);
        }
    }

    private void ReportDisplayed()
    {
        if (!Shown.IsOn || Shown.DisplayedReported)
        {
            return;
        }

        Shown.DisplayedReported = true;
        Log.Report("displayed", Shown.Placement, Shown.AdUnitId, Shown.NetworkName);
        if (Shown.Placement == MaxPlacement.Interstitial)
        {
            InterstitialDisplayed?.Invoke(Shown.AdUnitId);
        }
        else
        {
            RewardedDisplayed?.Invoke(Shown.AdUnitId);
        }
    }

    private void Pay()
    {
        if (Shown.Paid)
        {
            return;
        }

        Shown.Paid = true;
        Log.Report("rewarded", MaxPlacement.Rewarded, Shown.AdUnitId, Shown.NetworkName);
        RewardedReceivedReward?.Invoke(Shown.AdUnitId, "continue", 1);
    }

    private void QueueFrame()
    {
        if (!frameQueued)
        {
            frameQueued = true;
            runtime.RunOnMainThread(frame);
        }
    }

    /// <summary>
    /// Runs at the start of each frame while anything of the network is on screen: it advances the
    /// shown ad, answers presses on the close buttons and the banner, and keeps the pointer from the
    /// game while an ad covers the window (and until the press that closed it is let go).
    /// </summary>
    private void Frame()
    {
        frameQueued = false;
        var input = runtime.Input;
        var pointer = input.RawPointer;
        var screen = Screen;
        if (DebuggerOpen)
        {
            if ((pointer.Began && AdLayout.DebuggerCloseButton(screen).Contains(pointer.Position)) ||
                input.WasKeyPressed(Input.Key.Escape))
            {
                DebuggerOpen = false;
            }

            holdUntilRelease = pointer.Held;
            input.ClaimPointer();
        }
        else if (Shown.IsOn)
        {
            var onClose = CloseButtonVisible && AdLayout.CloseButton(screen).Contains(pointer.Position);
            if (pointer.Began && !onClose && Shown.DisplayedReported)
            {
                ReportAdClicked();
            }

            AdvanceShownAd(pointer.Began && onClose);
            holdUntilRelease = pointer.Held;
            input.ClaimPointer();
        }
        else if (holdUntilRelease)
        {
            holdUntilRelease = pointer.Held;
            input.ClaimPointer();
        }
        else if (BannerVisible && pointer.Began && AdLayout.Banner(screen, IsTablet()).Contains(pointer.Position))
        {
            Log.Report("clicked", MaxPlacement.Banner, banner.AdUnitId, banner.NetworkName);
            BannerClicked?.Invoke(banner.NetworkName ?? "");
            holdUntilRelease = pointer.Held;
            input.ClaimPointer();
        }

        if (CoversScreen || BannerVisible || holdUntilRelease)
        {
            QueueFrame();
        }
    }

    private void ReportAdClicked()
    {
        Log.Report("clicked", Shown.Placement, Shown.AdUnitId, Shown.NetworkName);
        if (Shown.Placement == MaxPlacement.Rewarded)
        {
            RewardedClicked?.Invoke(Shown.AdUnitId);
        }
    }

    private void AdvanceShownAd(bool closePressed)
    {
        if (!Shown.DisplayedReported)
        {
            return;
        }

        var seconds = ShownSeconds;
        if (Shown.Placement == MaxPlacement.Rewarded && seconds + 1e-9 >= AdLayout.RewardedSeconds)
        {
            Pay();
        }

        if (Settings.AutoClose is { } auto && seconds + 1e-9 >= auto.AfterSeconds)
        {
            if (Shown.Placement == MaxPlacement.Rewarded && auto.RewardedPays)
            {
                Pay();
            }

            CloseShownAd();
            return;
        }

        if (closePressed)
        {
            CloseShownAd();
        }
    }
}
