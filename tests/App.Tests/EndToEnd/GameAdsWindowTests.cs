using System.Globalization;
using System.Text.Json;
using Cubefront.App.Tests.Window;
using static Cubefront.App.Tests.Window.PictureChecks;

namespace Cubefront.App.Tests.EndToEnd;

/// <summary>
/// The game with ads on, played by a script in a real window under a virtual display: the banner
/// under the menu, Settings with "Ad privacy", a level failed and rewound through a rewarded video,
/// failed again and restarted through an interstitial, pictured; and the network's log read back in
/// the order its reports must come.
/// </summary>
public sealed class GameAdsWindowTests
{
    // The wall needs about 100 s of game time to reach the line; a loaded machine draws the lit scene
    // at a third of the frame rate, so the run may take several minutes.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(900);

    // The first stroke fills the tutorial's gap and clears the wall's two front rows, so the wall
    // stands far enough back for a rewind when it reaches the line (about frame 7100). The rewound
    // wall reaches it again about 3080 frames after the rewind; the restart button follows 3 s later,
    // drawn as text alone beside the offer, so it is pressed by its place. The stroke keeps off the
    // board's nearest row, which the framing puts under the banner.
    private const string Script = """
        start Game
        90   shot         menu
        100  click-button Settings
        140  shot         settings
        150  click-button Close
        200  drag-cells   4  4 1  3 1  3 2
        7300 shot         failed
        7310 click-button Rewind (watch ad)
        7340 shot         rewarded
        10900 click        0.5 0.675
        10920 shot        interstitial
        11150 shot        menu-again
        11160 end
        """;

    // A gap of 3 s between interstitials: the rewarded video counts as one, the restart comes long
    // after it, and the darkener's second request right after the restart's interstitial is refused.
    private const string Config = """
        { "enableAds": true, "interstitialFrequencyLimitingMs": 3000, "isPrintsOn": true,
          "adsSdks": [ { "type": "Max", "androidBannerId": "b-unit", "androidInterstitialId": "i-unit",
                         "androidRewardedId": "r-unit" } ] }
        """;

    private const string Network = """
        { "seed": 7, "consentRegion": "applies", "networks": ["Northwind Ads"],
          "autoClose": { "afterSeconds": 1.5, "rewardedPays": true },
          "banner": { "fill": 1.0, "latency": [0.2, 0.2] },
          "interstitial": { "fill": 1.0, "latency": [0.5, 0.5] },
          "rewarded": { "fill": 1.0, "latency": [0.5, 0.5] } }
        """;

    [SkippableFact]
    public void A_failed_level_is_rewound_by_a_rewarded_video_and_restarted_after_an_interstitial_under_a_banner()
    {
        var xvfb = WindowProcess.RequireXvfb("end-to-end test");

        using var folder = new TempFolder();
        var home = WindowProcess.SilentHome(folder);
        File.WriteAllText(folder.File("script.txt"), Script);
        File.WriteAllText(folder.File("lumen.json"), Config);
        File.WriteAllText(folder.File("network.json"), Network);
        var shots = folder.File("shots");
        var data = folder.File("data");

        var (code, output, error) = WindowProcess.RunApp(
            xvfb,
            home,
            "1600x900",
            new[]
            {
                "--script", folder.File("script.txt"), "--shots", shots, "--data-dir", data,
                "--lumen-config", folder.File("lumen.json"), "--ad-network", folder.File("network.json"),
            },
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        Assert.DoesNotContain("error:", error);
        Assert.Contains("[LUMEN]: LevelFailRewind", output, StringComparison.Ordinal);
        Assert.Contains("[LUMEN]: Interstitial Dismissed", output, StringComparison.Ordinal);

        // The network's reports, read back: started first, then per placement in the client's order;
        // the rewarded video pays before it hides, and the interstitial comes after it.
        var lines = File.ReadAllLines(Path.Combine(data, "ads", "max.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string? Field(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.ToString() : null;
        var reports = lines.Where(e => Field(e, "report") is not null).ToList();
        Assert.Equal("sdkInitialized", Field(reports[0], "report"));
        string[] Sequence(string placement) =>
            reports.Where(e => Field(e, "placement") == placement).Select(e => Field(e, "report")!).ToArray();
        Assert.Equal(["loaded", "displayed", "rewarded", "hidden", "loaded"], Sequence("rewarded"));
        Assert.Equal(["loaded", "displayed", "hidden", "loaded"], Sequence("interstitial"));
        Assert.All(Sequence("banner"), r => Assert.Equal("loaded", r));
        Assert.Contains(lines, e => Field(e, "call") == "showBanner");
        double T(string report, string placement) => double.Parse(
            Field(reports.Single(e => Field(e, "report") == report && Field(e, "placement") == placement), "t")!,
            CultureInfo.InvariantCulture);
        Assert.InRange(T("rewarded", "rewarded") - T("displayed", "rewarded"), 1.45, 1.6);
        Assert.True(T("displayed", "interstitial") > T("hidden", "rewarded"), "the interstitial came before the rewind");

        var menu = Picture(shots, "menu", log);
        var settings = Picture(shots, "settings", log);
        var failed = Picture(shots, "failed", log);
        var rewarded = Picture(shots, "rewarded", log);
        var interstitial = Picture(shots, "interstitial", log);
        var menuAgain = Picture(shots, "menu-again", log);

        // The banner strip at the bottom centre, under the menu (its height is checked where the banner is
        // laid out; here the board's own edge may sit just above it, depending on the camera's framing).
        Assert.True(Differs(menu.Pixel(430, 700), menu.Pixel(100, 700)), "no banner at the bottom centre");

        // Settings shows the purple "Ad privacy" button beside "Send feedback".
        Assert.True(Count(settings, 380, 250, 520, 420, static (r, g, b) => r is > 120 and < 160 && g < 110 && b > 190) > 2000,
            "no Ad privacy button in Settings");

        // The failed panel offers the rewind: its blue button in the middle of the panel.
        Assert.True(Count(failed, 470, 310, 340, 70, static (r, g, b) => r < 70 && g is > 130 and < 170 && b > 230) > 5000,
            "no rewind button on the failed panel");

        // Both ads cover the window; after the restart the menu is back over a new wall.
        Assert.True(ChangedShare(rewarded, failed) > 0.6, "the rewarded video does not cover the window");
        Assert.True(ChangedShare(interstitial, failed) > 0.6, "the interstitial does not cover the window");
        // The two may advertise the same game; only the rewarded video has the countdown pill at the top.
        static bool Navy(byte r, byte g, byte b) => r < 50 && g < 85 && b < 120;
        Assert.True(Count(rewarded, 520, 55, 240, 45, Navy) > 4000, "no countdown on the rewarded video");
        Assert.True(Count(interstitial, 520, 55, 240, 45, Navy) < 500, "the interstitial has a countdown");
        Assert.True(ChangedShare(menuAgain, interstitial) > 0.6, "the interstitial did not close");
        Assert.True(ChangedShare(menuAgain, menu) < 0.25, "the menu did not come back after the restart");
    }
}
