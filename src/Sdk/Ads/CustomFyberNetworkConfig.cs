/*
 * Supplies the adapter class name and app id for the running platform, both chosen by the same
 * AdsSdkData.IsIos test so that they match.
 */
using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Ads;

/// <summary>A network mediated through MoPub, configured by its app id per platform.</summary>
public sealed class CustomFyberNetworkConfig : Component
{
    public const string AndroidAdapterConfigurationClassName = "com.fyber.mediation.mopub.FyberAdapterConfiguration";
    public const string IosAdapterConfigurationClassName = "IASDKMopubAdapterConfiguration";

    public string androidAppId = "";
    public string iosAppId = "";

    public string AdapterConfigurationClassName =>
        AdsSdkData.IsIos(Runtime) ? IosAdapterConfigurationClassName : AndroidAdapterConfigurationClassName;

    /// <summary>
    /// Rebuilt at each read, so a changed id field shows up in the next dictionary.
    /// </summary>
    public Dictionary<string, string> NetworkConfiguration => new()
    {
        ["appID"] = AdsSdkData.IsIos(Runtime) ? iosAppId : androidAppId,
    };
}
