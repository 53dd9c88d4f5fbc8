/*
 * Plays one scripted session of the ads bench against a simulated ad network, then checks it from
 * two sides. The script, the app configuration and the network's behaviour are written to a
 * temporary folder and passed on the command line. After the app exits, the test reads the
 * network's JSON-lines log for the order and timing of reports, and the script's screenshots for
 * what was drawn. The names after "shot" in the script must match the names the test loads, and
 * the pixel regions depend on the window size.
 */
using System.Text.Json;
using Cubefront.App.Tests.Window;
using static Cubefront.App.Tests.Window.PictureChecks;

namespace Cubefront.App.Tests.EndToEnd;

/// <summary>
/// The ads bench in a real window under a virtual display: a banner, an interstitial closed by its
/// button, a rewarded video watched to its reward, the consent dialog and the mediation debugger,
/// pictured, and the network's log read back in the order its reports must come.
/// </summary>
public sealed class AdsWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    /// <summary>
    /// The first column is the frame and click positions are fractions of the window: 0.944 and 0.1
    /// give about pixel (1208, 72) at 1280 x 720, the close button. The rewarded video is opened at
    /// frame 350 and pictured at 700; at 60 frames a second that is about 5.8 s, enough to pass the
    /// five-second reward. Moving one step means rechecking the waits after it.
    /// </summary>
    private const string Script = """
        start Ads
        120  shot  banner
        130  click 0.1719 0.814
        150  shot  interstitial
        300  shot  interstitial-close
        310  click 0.944 0.1
        340  shot  after-interstitial
        350  click 0.3906 0.814
        390  shot  rewarded
        700  shot  rewarded-paid
        710  click 0.944 0.1
        740  shot  after-rewarded
        750  click 0.6094 0.814
        780  shot  consent
        790  click 0.294 0.796
        820  click 0.8281 0.814
        840  shot  debugger
        850  end
        """;

    /// <summary>
    /// A limit of 0 ms leaves no required gap between interstitials, so the click at frame 130 is
    /// not held back. The "Max" entry matches the max.jsonl log read below.
    /// </summary>
    private const string Config = """
        { "enableAds": true, "interstitialFrequencyLimitingMs": 0, "isPrintsOn": true,
          "adsSdks": [ { "type": "Max", "androidBannerId": "b-unit", "androidInterstitialId": "i-unit",
                         "androidRewardedId": "r-unit" } ] }
        """;

    /// <summary>
    /// Full fill and latency pairs with equal ends keep the loads predictable, which the fixed
    /// frames in the script rely on. The region "applies" is expected back as the value of the
    /// first report.
    /// </summary>
    private const string Network = """
        { "seed": 7, "consentRegion": "applies", "networks": ["Northwind Ads"],
          "banner": { "fill": 1.0, "latency": [0.2, 0.2] },
          "interstitial": { "fill": 1.0, "latency": [0.5, 0.5] },
          "rewarded": { "fill": 1.0, "latency": [0.5, 0.5] } }
        """;

    [SkippableFact]
    public void The_bench_shows_a_banner_an_interstitial_a_paid_rewarded_video_the_consent_dialog_and_the_debugger()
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
                "--scene", "Ads", "--script", folder.File("script.txt"), "--shots", shots, "--data-dir", data,
                "--lumen-config", folder.File("lumen.json"), "--ad-network", folder.File("network.json"),
            },
            Patience);

        var log = output + error;
        Assert.True(code == 0, $"exit {code}\n{log}");
        // Checked as well as the exit code, so a run that ends with 0 but printed an error still
        // fails.
        Assert.DoesNotContain("error:", error);

        // The network's reports, read back: started first, then per placement in the client's order.
        var lines = File.ReadAllLines(Path.Combine(data, "ads", "max.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Gives null when the property is absent, which is how log lines that record calls are
        // separated from reports. JsonElement.ToString turns a JSON false into "False" and keeps a
        // number's own text, so the comparisons below are all on strings.
        string? Field(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.ToString() : null;
        var reports = lines.Where(e => Field(e, "report") is not null).ToList();
        Assert.Equal("sdkInitialized", Field(reports[0], "report"));
        Assert.Equal("applies", Field(reports[0], "value"));
        // Filtering keeps the file's order, so the result is the history of one placement,
        // whatever the others logged in between.
        string[] Sequence(string placement) =>
            reports.Where(e => Field(e, "placement") == placement).Select(e => Field(e, "report")!).ToArray();
        // The last "loaded" is the next ad being fetched once the shown one is hidden. In the
        // rewarded sequence the reward must come before "hidden".
        Assert.Equal(["loaded", "displayed", "hidden", "loaded"], Sequence("interstitial"));
        Assert.Equal(["loaded", "displayed", "rewarded", "hidden", "loaded"], Sequence("rewarded"));
        // A banner may load any number of times, but must report nothing else.
        Assert.All(Sequence("banner"), r => Assert.Equal("loaded", r));
        Assert.Contains(lines, e => Field(e, "call") == "setHasUserConsent" && Field(e, "value") == "False");
        Assert.Contains(lines, e => Field(e, "call") == "showDebugger");
        // Single throws unless there is exactly one match, so a reward paid twice fails here.
        // "displayed" also needs the placement, because the interstitial reports it too.
        var rewarded = reports.Single(e => Field(e, "report") == "rewarded");
        var displayed = reports.Single(e => Field(e, "report") == "displayed" && Field(e, "placement") == "rewarded");
        // The reward is due about five seconds after the video is displayed, with a little more
        // slack for lateness than for earliness. Invariant culture keeps the decimal point
        // readable on any machine.
        Assert.InRange(double.Parse(Field(rewarded, "t")!, System.Globalization.CultureInfo.InvariantCulture) -
                       double.Parse(Field(displayed, "t")!, System.Globalization.CultureInfo.InvariantCulture), 4.95, 5.1);

        var banner = Picture(shots, "banner", log);
        var interstitial = Picture(shots, "interstitial", log);
        var closeShown = Picture(shots, "interstitial-close", log);
        var paid = Picture(shots, "rewarded-paid", log);
        var after = Picture(shots, "after-rewarded", log);
        // These two pictures are loaded but their pixels are not compared; the logged calls above
        // cover what the consent dialog and the debugger did.
        Picture(shots, "consent", log);
        Picture(shots, "debugger", log);

        // The banner strip sits at the bottom centre, 90 dp high on this tablet-sized window.
        Assert.True(Differs(banner.Pixel(640, 700), banner.Pixel(100, 700)), "no banner at the bottom centre");
        // The strip takes 54 of the 720 rows, so it starts at row 666. Row 650 lies above it and
        // must look the same at the centre as at the left, while row 700 lies inside it.
        Assert.False(Differs(banner.Pixel(640, 650), banner.Pixel(100, 650)), "the banner is taller than 54 px");

        // The interstitial covers the game; its close button appears only after the delay.
        Assert.True(ChangedShare(interstitial, banner) > 0.6, "the interstitial does not cover the window");
        // The 50-pixel square from (1183, 47) is centred on (1208, 72), the point the script
        // clicks to close. Comparing two pictures of the same ad cancels out white that belongs to
        // the ad itself.
        Assert.True(WhitePixels(closeShown, 1183, 47, 50) > WhitePixels(interstitial, 1183, 47, 50) + 20,
            "the close button did not appear");

        // The paid video says so in gold at the top centre; after it the bench is back with its result.
        Assert.True(GoldPixels(paid, 500, 50, 280, 56) > 40, "no reward line on the paid video");
        Assert.True(ChangedShare(after, paid) > 0.6, "the video did not close");
        // Compared with the first picture rather than the one before the video. The tenth allowed
        // to change leaves room for the result text.
        Assert.True(ChangedShare(after, banner) < 0.1, "the bench did not come back as it was");
        Assert.Contains("Ads bench: Interstitial closed.", output, StringComparison.Ordinal);
        Assert.Contains("Ads bench: Video closed: reward paid.", output, StringComparison.Ordinal);
    }

    private static int WhitePixels(PngFile png, int x0, int y0, int size) =>
        Count(png, x0, y0, size, size, static (r, g, b) => r > 230 && g > 230 && b > 230);

    /// <summary>
    /// The low limit on blue is what keeps white text from counting as gold.
    /// </summary>
    private static int GoldPixels(PngFile png, int x0, int y0, int width, int height) =>
        Count(png, x0, y0, width, height, static (r, g, b) => r > 220 && g > 160 && b < 120);
}
