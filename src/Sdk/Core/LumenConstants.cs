/*
 * Keeps shared texts in one place as compile-time constants, with no logic or state.
 * LumenUtilities takes its console tag and most of its store keys from here, so changing one of
 * those keys leaves a value saved by an earlier launch unread under the old text. Constants are
 * copied into each assembly that uses them, so a changed text reaches another assembly only when
 * that one is rebuilt.
 */
namespace LumenSdk;

/// <summary>The SDK's console tag, event names, design-event paths and persisted key texts.</summary>
public static class LumenConstants
{
    /// <summary>
    /// Ends in a space because LumenUtilities joins the message straight onto it.
    /// </summary>
    public const string LumenTag = "[LUMEN]: ";
    public const string GameStartKey = "GameStart";
    public const string GameInitialStartKey = "InitialGameStart";
    public const string TotalPlayTimeKey = "TotalPlayTime";
    public const string LevelStartKey = "LevelStart";
    public const string LevelCompleteKey = "LevelComplete";
    public const string LevelTimeKey = "LevelTime";
    public const string AdShownKey = "AdShown";
    public const string ImpressionTrackedKey = "ImpressionTracked";
    public const string AdViewRewardedKey = "AdViewRewarded";
    public const string AdViewInterstitialKey = "AdViewInterstitial";
    public const string UserIdKey = "UserId";
    public const string InventoryKey = "Inventory";
    public const string GaGameInitialStartPath = "Game:GameInitialStart";
    public const string GaGameStartPath = "Game:GameStart";
    public const string GaGameLoadTimePath = "Game:GameLoadTime";
    public const string GaTotalPlayTimePath = "Game:TotalPlayTime";
    public const string GaUserIdPath = "Game:UserId:";
    public const string GaLevelTimePath = "LevelTime:Level";
    public const string GaAdShownPath = "AdView:";
    public const string GaConsentStatus = "ConsentStatus";
    public const string GaGdprShownBeforePlaying = "GdprShownBeforePlaying";
    public const string LumenPrefix = "lumen";
    public const string LumenPrintsOnKey = "lumenPrintsOn";
    public const string IsInitialGameStartSentKey = "lumenIsInitialGameStartSent";
    /// <summary>
    /// LumenUtilities.IsInitialLaunch tests only whether this key exists, so its mere presence ends
    /// the first launch, whatever value it holds.
    /// </summary>
    public const string GameInstallTimeStampKey = "lumenGameInstallTimeStamp";
    /// <summary>
    /// Deleted once GetGameLoadTimeInSeconds has read a nonzero start, so one pass through loading
    /// yields one time.
    /// </summary>
    public const string GameLoadingStartTimeStampKey = "lumenGameLoadingStartTimeStamp";
    public const string LevelStartTimestampKey = "lumenLevelStartTimestamp";
    /// <summary>
    /// Holds the enum's integer, so renumbering GdprStatus would change what saved values mean.
    /// </summary>
    public const string GdprStatusKey = "lumenGdprStatus";
    public const string FeedbackStatusKey = "lumenFeedbackStatus";
    public const string InterstitialLastShownTimeStampKey = "lumenInterstitialLastShownTimeStamp";
    public const string BannerKey = "banner";
    public const string InterstitialKey = "interstitial";
    public const string RewardedKey = "rewarded";
    public const string MediationParameterKey = "mediation";
    public const string MaxKey = "max";
    public const string MoPubKey = "mopub";
    public const string MoPubMarketplaceKey = "mopub_marketplace";
    public const string MoPubBiddingKey = "mopub_bidding";
    public const string CustomNativeKey = "custom_native";
    public const string MarketplaceKey = "marketplace";
    public const string DefineMoPub = "LUMEN_MOPUB";
    public const string DefineLumenMax = "LUMEN_MAX";
}
