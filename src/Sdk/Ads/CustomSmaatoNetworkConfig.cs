/*
 * Supplies an adapter class name chosen by platform and one publisher id that both platforms
 * share.
 */
using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Ads;

/// <summary>A network mediated through MoPub, configured by its publisher id.</summary>
public sealed class CustomSmaatoNetworkConfig : Component
{
    public const string AndroidAdapterConfigurationClassName = "com.mopub.mobileads.SmaatoAdapterConfiguration";
    public const string IosAdapterConfigurationClassName = "SMAMoPubBaseAdapterConfiguration";

    public string publisherId = "";

    public string AdapterConfigurationClassName =>
        AdsSdkData.IsIos(Runtime) ? IosAdapterConfigurationClassName : AndroidAdapterConfigurationClassName;

    /// <summary>
    /// Rebuilt at each read from the current publisherId; a dictionary taken earlier keeps the old
    /// value.
    /// </summary>
    public Dictionary<string, string> NetworkConfiguration => new() { ["publisherId"] = publisherId };
}
