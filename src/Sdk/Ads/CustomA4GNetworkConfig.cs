/*
 * Pairs an adapter class name, picked by platform at each read, with an empty settings dictionary.
 */
using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Ads;

/// <summary>A network mediated through MoPub that needs no settings.</summary>
public sealed class CustomA4GNetworkConfig : Component
{
    public const string AndroidAdapterConfigurationClassName = "";
    public const string IosAdapterConfigurationClassName = "";

    public string AdapterConfigurationClassName =>
        AdsSdkData.IsIos(Runtime) ? IosAdapterConfigurationClassName : AndroidAdapterConfigurationClassName;

    /// <summary>
    /// Each read makes a new dictionary, so entries added to one are absent from the next.
    /// </summary>
    public Dictionary<string, string> NetworkConfiguration => new();
}
