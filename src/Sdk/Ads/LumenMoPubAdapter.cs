using LumenSdk.Api;

namespace LumenSdk.Internal.Ads;

/// <summary>Keeps what it is configured with and yields no ad interface: a manager carrying it runs without ads.</summary>
public sealed class LumenMoPubAdapter : LumenAdsAdapterBase
{
    public AdsManager? adsManager;
    public AdsSdkData? adsSdkData;
    public AdRequestHelper? adRequestHelper;

    public override IAdsApi? Configure(AdsManager adsManager, List<AdsSdkData> adsSdkData, AdsSdkType gdprSource)
    {
        this.adsManager = adsManager;
        this.adsSdkData = adsSdkData.Count > 0 ? adsSdkData[0] : null;
        return null;
    }
}
