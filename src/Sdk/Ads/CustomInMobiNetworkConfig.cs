using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Ads;

/// <summary>A network mediated through MoPub, configured by its account id (under both spellings of the key).</summary>
public sealed class CustomInMobiNetworkConfig : Component
{
    public const string AndroidAdapterConfigurationClassName = "com.mopub.mobileads.InMobiAdapterConfiguration";
    public const string IosAdapterConfigurationClassName = "InMobiAdapterConfiguration";

    public string accountid = "";

    public string AdapterConfigurationClassName =>
        AdsSdkData.IsIos(Runtime) ? IosAdapterConfigurationClassName : AndroidAdapterConfigurationClassName;

    public Dictionary<string, string> NetworkConfiguration => new()
    {
        ["accountid"] = accountid,
        ["accountId"] = accountid,
    };
}
