/*
 * Checks how ad network settings are read from JSON, through three entry points. Parse gets text
 * directly, both well-formed and malformed; DesktopServiceClients.Create gets the path of a broken
 * file, as a run would; Load gets the shipped ad-network.json from the repository. Values given
 * must arrive unchanged, values left out must take their defaults, and a fault must raise an error
 * that names the field. The tests share only the Example text, so they can run in any order.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Services;
using Cubefront.Platform.Services.Max;

namespace Cubefront.Platform.Tests.Services.Max;

public sealed class AdNetworkSettingsTests
{
    /// <summary>
    /// Gives every placement a different fill rate, and the three latency ranges differ too, so a
    /// value read into the wrong placement shows up in the assertions.
    /// </summary>
    private const string Example = """
        { "seed": 7, "consentRegion": "applies", "networks": ["Northwind Ads", "Blue Heron"],
          "autoClose": { "afterSeconds": 3, "rewardedPays": true },
          "banner":       { "fill": 1.0, "latency": [0.2, 0.8], "errorCode": 204, "displayFailure": 0.0, "refreshSeconds": 30 },
          "interstitial": { "fill": 0.9, "latency": [0.5, 2.0], "errorCode": 204, "displayFailure": 0.0 },
          "rewarded":     { "fill": 0.8, "latency": [0.5, 3.0], "errorCode": -5001, "displayFailure": 0.0 } }
        """;

    [Fact]
    public void Every_field_of_the_file_is_read()
    {
        var settings = AdNetworkSettings.Parse(Example);

        Assert.Equal(7, settings.Seed);
        Assert.Equal(MaxConsentDialogState.Applies, settings.ConsentRegion);
        Assert.Equal(["Northwind Ads", "Blue Heron"], settings.Networks);
        Assert.Equal(new AdAutoClose(3, true), settings.AutoClose);
        // One comparison by value covers the whole banner: the latency pair [0.2, 0.8] has to
        // arrive split into LatencyMin and LatencyMax.
        Assert.Equal(new AdPlacementSettings
        {
            Fill = 1.0,
            LatencyMin = 0.2,
            LatencyMax = 0.8,
            ErrorCode = 204,
            DisplayFailure = 0,
            RefreshSeconds = 30,
        }, settings.Banner);
        Assert.Equal(0.9, settings.Interstitial.Fill);
        Assert.Equal((0.5, 2.0), (settings.Interstitial.LatencyMin, settings.Interstitial.LatencyMax));
        Assert.Equal(-5001, settings.Rewarded.ErrorCode);
        Assert.Equal(3.0, settings.Rewarded.LatencyMax);
    }

    [Fact]
    public void An_empty_file_gives_the_defaults()
    {
        var settings = AdNetworkSettings.Parse("{}");

        // Compares with a freshly built object, so this line holds whatever default the settings
        // class declares, while the literal numbers below pin theirs.
        Assert.Equal(new AdNetworkSettings().ConsentRegion, settings.ConsentRegion);
        Assert.Null(settings.Seed);
        Assert.Null(settings.AutoClose);
        Assert.Equal(0.8, settings.Rewarded.Fill);
        Assert.Equal(MaxErrorCodes.FailedToLoad, settings.Rewarded.ErrorCode);
        Assert.Equal(30.0, settings.Banner.RefreshSeconds);
        Assert.NotEmpty(settings.Networks);
    }

    /// <summary>
    /// Each row pairs a faulty text with words the error must contain, a dotted path for a nested
    /// field. The rows cover unknown names, wrong types, values out of range such as a fill of 1.5,
    /// and latency pairs that are reversed or hold one number. refreshSeconds is accepted for the
    /// banner but refused for the rewarded placement.
    /// </summary>
    [Theory]
    [InlineData("""{ "sed": 7 }""", "sed")]
    [InlineData("""{ "consentRegion": "inside" }""", "consentRegion")]
    [InlineData("""{ "networks": [] }""", "networks")]
    [InlineData("""{ "networks": ["", "x"] }""", "networks")]
    [InlineData("""{ "autoClose": { "after": 3 } }""", "autoClose.after")]
    [InlineData("""{ "autoClose": { "afterSeconds": -1 } }""", "autoClose.afterSeconds")]
    [InlineData("""{ "autoClose": { "rewardedPays": "yes" } }""", "autoClose.rewardedPays")]
    [InlineData("""{ "banner": { "fill": 1.5 } }""", "banner.fill")]
    [InlineData("""{ "interstitial": { "latency": [2, 1] } }""", "interstitial.latency")]
    [InlineData("""{ "rewarded": { "latency": [1] } }""", "rewarded.latency")]
    [InlineData("""{ "rewarded": { "errorCode": 2.5 } }""", "rewarded.errorCode")]
    [InlineData("""{ "rewarded": { "refreshSeconds": 30 } }""", "rewarded.refreshSeconds")]
    [InlineData("""{ "banner": { "refreshSeconds": 0 } }""", "banner.refreshSeconds")]
    [InlineData("""{ "interstitial": { "displayFailure": -0.1 } }""", "interstitial.displayFailure")]
    [InlineData("""{ "seed": "seven" }""", "seed")]
    [InlineData("""[1, 2]""", "the file")]
    [InlineData("""{ "seed": 7, """, "JSON")]
    public void A_malformed_file_is_refused_with_the_field_named(string json, string field)
    {
        var error = Assert.Throws<FormatException>(() => AdNetworkSettings.Parse(json));
        Assert.Contains(field, error.Message);
    }

    [Fact]
    public void A_malformed_file_named_for_the_run_stops_the_start_naming_file_and_field()
    {
        // The GUID keeps runs at the same time from sharing a file, and the finally block below
        // deletes it even when an assertion fails.
        var path = Path.Combine(Path.GetTempPath(), "ad-network-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, """{ "banner": { "fil": 1 } }""");
        try
        {
            var runtime = new Runtime();
            // The FormatException that Parse throws does not come through as such here: Create has
            // to raise a FatalErrorException whose message adds the path to the field.
            var error = Assert.Throws<FatalErrorException>(() =>
                DesktopServiceClients.Create(runtime, new DesktopServiceOptions { AdNetworkFile = path }));
            Assert.Contains(path, error.Message);
            Assert.Contains("banner.fil", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_file_is_valid()
    {
        // Climbs five folders from the build output, such as bin/Debug/<framework> under
        // tests/Platform.Tests, to the repository root. A different output depth breaks this path.
        var shipped = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "resources", "ad-network.json");
        var settings = AdNetworkSettings.Load(Path.GetFullPath(shipped));
        Assert.Equal(MaxConsentDialogState.Applies, settings.ConsentRegion);
        Assert.Null(settings.AutoClose);
    }
}
