using LumenSdk.Api;

namespace LumenSdk.Internal.Ads;

/// <summary>Keeps what it is configured with and yields no ad interface: a manager carrying it runs without ads.</summary>
public sealed class LumenHybridAdapter : LumenAdsAdapterBase
{
    public AdsManager? adsManager;
    public List<AdsSdkData> adsSdkData = new();
    public AdsSdkType gdprSource;
    public AdsSdkData? maxSdkData;
    public AdsSdkData? moPubSdkData;
    public string interstitialNetworkName = "";
    public string rewardedNetworkName = "";

    public override IAdsApi? Configure(AdsManager adsManager, List<AdsSdkData> adsSdkData, AdsSdkType gdprSource)
    {
        this.adsManager = adsManager;
        this.adsSdkData = adsSdkData;
        this.gdprSource = gdprSource;
        return null;
    }
}
