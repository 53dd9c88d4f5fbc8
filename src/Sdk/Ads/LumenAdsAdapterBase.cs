using Cubefront.Platform.Scenes;
using LumenSdk.Api;

namespace LumenSdk.Internal.Ads;

/// <summary>An ad network's adapter, a component beside the ads manager; which one the object carries decides the network.</summary>
public abstract class LumenAdsAdapterBase : Component
{
    /// <summary>Takes the configured networks; the result is the manager's ad interface, null for a manager without ads.</summary>
    public abstract IAdsApi? Configure(AdsManager adsManager, List<AdsSdkData> adsSdkData, AdsSdkType gdprSource);

    /// <summary>The network name analytics should see for an impression mediated through MoPub.</summary>
    public static string GetMoPubNetworkName(string? networkName, string? adGroupName)
    {
        if (string.IsNullOrEmpty(networkName))
        {
            if (string.IsNullOrEmpty(adGroupName))
            {
                return "";
            }

            var lower = adGroupName.ToLowerInvariant();
            return lower == LumenConstants.MarketplaceKey ? LumenConstants.MoPubMarketplaceKey : lower;
        }

        if (networkName == LumenConstants.MarketplaceKey)
        {
            return LumenConstants.MoPubBiddingKey;
        }

        if (networkName == LumenConstants.CustomNativeKey && !string.IsNullOrEmpty(adGroupName))
        {
            var end = 0;
            while (end < adGroupName.Length && !char.IsWhiteSpace(adGroupName[end]))
            {
                end++;
            }

            return adGroupName[..end].ToLowerInvariant();
        }

        return networkName;
    }
}
