/*
 * Covers what the ads manager does with adapters and network records other than the usual Max
 * setup. One test puts an adapter that the manager cannot use beside it and expects the game to
 * run without ads, one checks which configuration record wins, and one reads the settings that the
 * MoPub network components hand out.
 */
using Cubefront.Platform.Scenes;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;
using LumenSdk.Api;
using LumenSdk.Internal.Ads;

namespace Cubefront.Sdk.Tests.Ads;

public sealed class AdapterTests
{
    [Theory]
    [InlineData(typeof(LumenMoPubAdapter))]
    [InlineData(typeof(LumenHybridAdapter))]
    public void A_manager_beside_an_adapter_without_an_interface_runs_without_ads(Type adapter)
    {
        using var h = new SdkHarness(c =>
        {
            // Ads are on and a record exists, so the missing ads below can come only from the
            // adapter and not from a disabled or empty configuration.
            c.enableAds = true;
            c.adsSdks.Add(new AdsSdkData { type = AdsSdkType.MoPub });
        });
        var lumen = h.Start();
        // Replaces the manager's template with one that builds the object in code. The adapter
        // goes on first, so it is already there whenever the manager looks for one.
        lumen.AdsManagerTemplate = new Template("AdsManager", parent =>
        {
            var obj = new SceneObject(h.Runtime, "AdsManager", parent);
            if (adapter == typeof(LumenMoPubAdapter))
            {
                obj.AddComponent<LumenMoPubAdapter>();
            }
            else
            {
                obj.AddComponent<LumenHybridAdapter>();
            }

            obj.AddComponent<AdsManager>();
            return obj;
        });
        lumen.GameStarted(new FakeGameManager());
        h.Runtime.Tick(60);

        var manager = h.Runtime.Components.OfType<AdsManager>().Single();
        Assert.Null(manager.adsApi);
        Assert.Empty(h.Max.Calls);
        Assert.Equal("", manager.GetAdapterType());
        Assert.False(lumen.IsRewardedPossible());
        Assert.False(lumen.ShowInterstitialIfNecessary(null));
        Assert.False(manager.GdprDialogCanOpenable());
    }

    [Fact]
    public void Only_the_first_record_of_the_list_is_used_whatever_its_type()
    {
        using var rig = new AdsRig(configure: c =>
        {
            // The first record has the MoPub type and the second the Max type with another id.
            // Picking a record by type would return "second".
            c.adsSdks[0].type = AdsSdkType.MoPub;
            c.adsSdks.Add(new AdsSdkData { type = AdsSdkType.Max, androidInterstitialId = "second" });
        });
        Assert.Equal("interstitial-id", rig.Adapter.adsSdkData!.InterstitialId);
    }

    [Fact]
    public void The_MoPub_network_configurations_name_their_settings_per_platform()
    {
        var obj = new SceneObject(new Cubefront.Platform.Runtime(), "Networks");
        var inMobi = obj.AddComponent<CustomInMobiNetworkConfig>();
        inMobi.accountid = "acc-1";
        var fyber = obj.AddComponent<CustomFyberNetworkConfig>();
        fyber.androidAppId = "android-app";
        fyber.iosAppId = "ios-app";
        var smaato = obj.AddComponent<CustomSmaatoNetworkConfig>();
        smaato.publisherId = "pub-1";

        // The account id is stored under two spellings of the key, and both must be present.
        Assert.Equal(new Dictionary<string, string> { ["accountid"] = "acc-1", ["accountId"] = "acc-1" },
            inMobi.NetworkConfiguration);
        // Each read builds a new dictionary, so a change made to one result does not reach the
        // next.
        Assert.NotSame(inMobi.NetworkConfiguration, inMobi.NetworkConfiguration);
        // Both platform ids are set, and the Android one is expected here.
        Assert.Equal("android-app", fyber.NetworkConfiguration["appID"]);
        Assert.Equal(CustomFyberNetworkConfig.AndroidAdapterConfigurationClassName, fyber.AdapterConfigurationClassName);
        Assert.Equal("pub-1", smaato.NetworkConfiguration["publisherId"]);
        Assert.Empty(obj.AddComponent<CustomA4GNetworkConfig>().NetworkConfiguration);
    }
}
