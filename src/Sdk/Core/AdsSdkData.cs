using Cubefront.Platform;
using LumenSdk.Api;

namespace LumenSdk;

/// <summary>One ad network of the build: its SDK key and ad unit ids per platform.</summary>
public sealed class AdsSdkData
{
    public AdsSdkType type;

    public string adsSdkKey = "";

    public string iosBannerId = "";

    public string androidBannerId = "";

    public string iosInterstitialId = "";

    public string androidInterstitialId = "";

    public string iosRewardedId = "";

    public string androidRewardedId = "";

    /// <summary>Whether the iOS ids apply: set by the facade from the device when it loads the record (never read from the file).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public bool UsesIosIds { get; set; }

    public string BannerId => UsesIosIds ? iosBannerId : androidBannerId;

    public string InterstitialId => UsesIosIds ? iosInterstitialId : androidInterstitialId;

    public string RewardedId => UsesIosIds ? iosRewardedId : androidRewardedId;

    /// <summary>True only in an iOS build; the desktop build uses the Android ids.</summary>
    public static bool IsIos(Runtime runtime) => runtime.Device.App.Platform == "IPhonePlayer";

    public string GetSdkKey()
    {
        if (!string.IsNullOrEmpty(adsSdkKey))
        {
            return adsSdkKey;
        }

        if (!string.IsNullOrEmpty(RewardedId))
        {
            return RewardedId;
        }

        return !string.IsNullOrEmpty(InterstitialId) ? InterstitialId : BannerId;
    }

    // Keys and unit ids are build settings that must not end up in logs.
    public override string ToString() => $"AdsSdkData({type})";
}
