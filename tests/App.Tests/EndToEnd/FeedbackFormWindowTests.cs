/*
 * Sends a message through the feedback form to a listener on this machine, then starts the app
 * again to prove that the form is no longer offered. Both runs use one data folder and one
 * configuration, whose endpoint is the listener's address. The first run is judged by its
 * pictures, by the single request received and by the log, which must not reveal the message. The
 * second is expected to fail, because its script asks for a button that should be gone.
 */
using System.Text.Json.Nodes;
using Cubefront.App.Tests.Window;

namespace Cubefront.App.Tests.EndToEnd;

/// <summary>
/// The feedback form reached the way a player reaches it, through Settings in a real window, by button
/// labels rather than screen positions: typed into, sent to an endpoint on this machine, and not offered
/// again on the next run.
/// </summary>
public sealed class FeedbackFormWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    /// <summary>
    /// Spaces, &amp;, =, % and # all have a meaning in a URL, so the text arrives whole only if it
    /// is escaped properly. The "type" line in the script below must repeat it exactly.
    /// </summary>
    private const string Message = "Hello & welcome = 100% #1";

    /// <summary>
    /// The 120 frames between pressing Send and the end leave time for the request to go out before
    /// the app closes.
    /// </summary>
    private const string SendScript = """
        start Game
        30  click-button Settings
        60  click-button Send feedback
        100 shot  form
        110 type Hello & welcome = 100% #1
        130 shot  typed
        140 click-button Send
        260 end
        """;

    // The form was offered once: asking for it again must find no such button.
    private const string AgainScript = """
        start Game
        30  click-button Settings
        60  click-button Send feedback
        90  end
        """;

    [SkippableFact]
    public void A_message_typed_into_the_form_from_settings_arrives_whole_and_the_form_is_offered_once()
    {
        var xvfb = WindowProcess.RequireXvfb("window test");

        // Each of the two runs may take up to 240 s, so the listener is given 480 s to outlast
        // both.
        using var endpoint = new LoopbackEndpoint(lifetime: Patience * 2);
        using var folder = new TempFolder();
        var data = folder.File("data");
        var config = WriteConfig(folder, endpoint.BaseUrl);

        var (code, log, shots) = Play(xvfb, folder, data, config, SendScript, "first");
        Assert.True(code == 0, $"exit {code}\n{log}");

        var form = PngFile.Read(Path.Combine(shots, "form.png"));
        Assert.Equal((1280, 720), (form.Width, form.Height));
        Near(0x0D141D, form.Pixel(640, 420), "the message field");
        Near(0x17212F, form.Pixel(640, 270), "the card behind the title and prompt");
        Near(0x2C5244, form.Pixel(690, 531), "the Send button, inactive while the message is empty");
        Near(0x2A3648, form.Pixel(420, 531), "the Not now button");
        Assert.True(form.DistinctColours() > 50, "the form picture is nearly blank");
        var typed = PngFile.Read(Path.Combine(shots, "typed.png"));
        // The same pixel matched the inactive colour in the earlier picture, so moving away from
        // it shows that typing enabled the button.
        Assert.False(Distance(0x2C5244, typed.Pixel(690, 531)) < 24, "the Send button stayed inactive with a message typed");

        // Fails on no request as well as on a repeated one, and returns the only one for the
        // checks below.
        var request = Assert.Single(endpoint.Requests);
        var query = request.Query();
        Assert.Contains(("message", Message), query);
        // The query carries the player's text and ad id: the console and the log never show it whole.
        Assert.DoesNotContain("CollectFeedback?", log);
        // The log here joins both console streams with the app's log file, so the message must be
        // absent from all three.
        Assert.DoesNotContain(Message, log);

        var (againCode, againLog, _) = Play(xvfb, folder, data, config, AgainScript, "second");
        // Exit code 2 is the wanted result: the script stops at the missing button. The message
        // checked next makes sure that this was the reason and not some other failure.
        Assert.True(againCode == 2, $"exit {againCode}: the form was offered a second time\n{againLog}");
        Assert.Contains("no visible button labelled 'Send feedback'", againLog);
        // The count is still one, so the second run sent nothing.
        Assert.Single(endpoint.Requests);
    }

    /// <summary>The shipped configuration with the feedback endpoint pointed at the test's listener.</summary>
    private static string WriteConfig(TempFolder folder, string baseUrl)
    {
        // Starts from the configuration in the test's output folder and sets one key, so the other
        // settings stay as shipped.
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources", "Lumen", "LumenConfig.json");
        var json = JsonNode.Parse(File.ReadAllText(shipped))!.AsObject();
        json["feedbackBaseUrl"] = baseUrl;
        var path = folder.File("LumenConfig.json");
        File.WriteAllText(path, json.ToJsonString());
        return path;
    }

    private static (int Code, string Log, string Shots) Play(string xvfb, TempFolder folder, string data, string config,
        string script, string name)
    {
        // Each run gets its own home but the same data folder, so what the second run remembers
        // must come from the data folder.
        var home = WindowProcess.SilentHome(folder, "home-" + name);
        var scriptFile = folder.File(name + ".play");
        File.WriteAllText(scriptFile, script);
        var shots = folder.File(name);
        var (code, output, error) = WindowProcess.RunApp(
            xvfb,
            home,
            "1600x900",
            new[]
            {
                "--script", scriptFile, "--shots", shots, "--data-dir", data, "--lumen-config", config,
            },
            Patience);
        var log = output + error;
        var logFile = Path.Combine(data, "logs", "cubefront.log");
        // The file may not exist, for instance if the app stopped early; the log is then just the
        // console text.
        if (File.Exists(logFile))
        {
            log += File.ReadAllText(logFile);
        }

        return (code, log, shots);
    }

    /// <summary>
    /// Adds up the red, green and blue differences: 0x2C5244 is (44, 82, 68), so a pixel of (47,
    /// 155, 255) is 3 + 73 + 187 = 263 away.
    /// </summary>
    private static int Distance(int hex, (byte R, byte G, byte B) pixel) =>
        Math.Abs(((hex >> 16) & 0xFF) - pixel.R) + Math.Abs(((hex >> 8) & 0xFF) - pixel.G) + Math.Abs((hex & 0xFF) - pixel.B);

    /// <summary>
    /// Passes below a distance of 24 and names both colours in hex when it fails.
    /// </summary>
    private static void Near(int hex, (byte R, byte G, byte B) pixel, string what) =>
        Assert.True(Distance(hex, pixel) < 24, $"{what}: expected #{hex:X6}, found #{pixel.R:X2}{pixel.G:X2}{pixel.B:X2}");
}
