/*
 * Runs the same script twice on one data folder and judges the screenshots by the colour of chosen
 * pixels. The first run opens Settings and then the form, and both pictures are checked. The
 * second must find Settings without the feedback button, which works only because the data folder
 * carries over what the first run recorded. Play starts the app and returns the folder of
 * pictures, while Near and Distance compare colours with some tolerance.
 */
using Cubefront.App.Tests.Window;

namespace Cubefront.App.Tests.EndToEnd;

/// <summary>The feedback form reached the way a player reaches it, through Settings, in a real window.</summary>
public sealed class FeedbackFormPictureTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    // Click Settings in the header, then the feedback button in the panel; picture both.
    private const string Script = """
        start Game
        30  click 0.911 0.06
        60  shot  settings
        70  click 0.5 0.662
        110 shot  form
        111 end
        """;

    [SkippableFact]
    public void Settings_offers_the_form_once_and_the_form_shows_its_field_counter_and_buttons()
    {
        var xvfb = WindowProcess.FindOnPath("xvfb-run");
        var inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (xvfb is null)
        {
            // Without xvfb-run the test fails in CI and is skipped elsewhere.
            Assert.False(inCi, "CI must install xvfb (xvfb-run) for the window test.");
            Skip.If(true, "xvfb-run is not installed; the window test needs a virtual display.");
        }

        using var folder = new TempFolder();
        var data = folder.File("data");
        File.WriteAllText(folder.File("script.txt"), Script);

        var first = Play(xvfb!, folder, data, "first");
        var settings = PngFile.Read(Path.Combine(first, "settings.png"));
        var form = PngFile.Read(Path.Combine(first, "form.png"));

        Assert.Equal((1280, 720), (form.Width, form.Height));
        // The script clicks at 0.5 and 0.662 of the window, about pixel (640, 476). This sample is
        // on the same row but further left, at x = 515.
        Near(0x2F9BFF, settings.Pixel(515, 476), "the Send feedback button in Settings");
        Near(0x0D141D, form.Pixel(640, 420), "the message field");
        Near(0x17212F, form.Pixel(640, 270), "the card behind the title and prompt");
        Near(0x2C5244, form.Pixel(690, 531), "the Send button, inactive while the message is empty");
        Near(0x2A3648, form.Pixel(420, 531), "the Not now button");
        Assert.True(form.DistinctColours() > 50, "the form picture is nearly blank");

        // The form has been shown: the next run's Settings has no feedback button.
        var second = Play(xvfb!, folder, data, "second");
        var again = PngFile.Read(Path.Combine(second, "settings.png"));
        // The limit of 40 is wider than the 24 used by Near, so a button drawn in a slightly
        // different blue still counts as offered.
        Assert.False(Distance(0x2F9BFF, again.Pixel(515, 476)) < 40, "the feedback button is offered a second time");
    }

    /// <summary>
    /// The data folder comes from the caller so that runs can share it, while the pictures go to a
    /// folder named after the run.
    /// </summary>
    private static string Play(string xvfb, TempFolder folder, string data, string name)
    {
        // CreateDirectory accepts a folder that already exists, so the second run reuses the same
        // home.
        var home = Directory.CreateDirectory(folder.File("home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var shots = folder.File(name);
        var (code, output, error) = WindowProcess.Run(
            xvfb,
            new[]
            {
                "-a", "-s", "-screen 0 1600x900x24", WindowProcess.Dotnet, WindowProcess.AppAssembly,
                "--script", folder.File("script.txt"), "--shots", shots, "--data-dir", data,
            },
            new Dictionary<string, string?> { ["HOME"] = home },
            Patience);
        Assert.True(code == 0, $"exit {code}\n{output}{error}");
        // Confirms that the run had no endpoint to send feedback to. Both streams are searched, so
        // it does not matter which one carries the message.
        Assert.Contains("No feedback endpoint is set", error + output);
        return shots;
    }

    /// <summary>
    /// Sums the differences of the three channels, from 0 for equal colours to 765 for black
    /// against white. For 0x2F9BFF, which is (47, 155, 255), a pixel of (50, 150, 255) gives 3 + 5
    /// + 0 = 8.
    /// </summary>
    private static int Distance(int hex, (byte R, byte G, byte B) pixel) =>
        Math.Abs(((hex >> 16) & 0xFF) - pixel.R) + Math.Abs(((hex >> 8) & 0xFF) - pixel.G) + Math.Abs((hex & 0xFF) - pixel.B);

    /// <summary>
    /// The limit is exclusive: a distance of 23 passes and 24 fails.
    /// </summary>
    private static void Near(int hex, (byte R, byte G, byte B) pixel, string what) =>
        Assert.True(Distance(hex, pixel) < 24, $"{what}: expected #{hex:X6}, found #{pixel.R:X2}{pixel.G:X2}{pixel.B:X2}");
}
