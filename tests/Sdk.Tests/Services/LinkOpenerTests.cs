/*
 * Taps on a label with a link tag and checks which address LinkOpener hands to the device's URL
 * opener. A fixed-width text measurer makes the link's position computable, and a recording opener
 * keeps a browser out of the test. The scene must be built and ticked once before the pointer is
 * pressed.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

public sealed class LinkOpenerTests
{
    /// <summary>Every byte as wide as the font size.</summary>
    private sealed class Monospace : ITextMeasurer
    {
        /// <summary>
        /// Spacing is ignored, so at font size 20 the nine bytes of "Read our " end at x = 180 and
        /// "help" runs from there to 260.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<byte> utf8, float fontSize, float spacing) => utf8.Length * fontSize;
    }

    [Theory]
    [InlineData("https://help.example.com/faq", 190f, "https://help.example.com/faq")] // on "help" (bytes 9 to 12, 20 px each)
    [InlineData("http://help.example.com/", 255f, "http://help.example.com/")]
    [InlineData("https://help.example.com/faq", 45f, null)] // on "Read"
    [InlineData("https://help.example.com/faq", 500f, null)] // right of the text
    [InlineData("file:///etc/passwd", 190f, null)]
    [InlineData("javascript:alert(1)", 190f, null)]
    public void A_tap_opens_the_web_link_under_it_and_nothing_else(string id, float x, string? opened)
    {
        var opener = new RecordingUrlOpener();
        var runtime = new Runtime(new RuntimeOptions { Device = new DeviceServices { UrlOpener = opener } });
        runtime.Ui.TextMeasurer = new Monospace();
        var canvas = new SceneObject(runtime, "Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1280f, 720f);
        // The text row is 20 high and sits at the top left, so a press at y = 10 lands in its
        // middle.
        var rect = new SceneObject(runtime, "Text", canvas).AddComponent<RectTransform>()
            .Place(new Vector2(0f, 1f), new Vector2(600f, 20f), Vector2.Zero, new Vector2(0f, 1f));
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 20f;
        label.Alignment = TextAnchor.UpperLeft;
        label.Text = "Read our <link=\"" + id + "\">help</link> page";
        rect.SceneObject.AddComponent<LinkOpener>();
        runtime.Tick();

        // Press and release fall in separate frames, so the input code sees a full tap.
        runtime.Input.PressPointer(new Vector2(x, 10f));
        runtime.Tick();
        runtime.Input.ReleasePointer();
        runtime.Tick();

        Assert.Equal(opened is null ? [] : [opened], opener.Opened);
        // One refusal line is expected only when the tap hits the link and its scheme is not http
        // or https, as with "file:" at 190. A tap beside the link prints none.
        Assert.Equal(id.StartsWith("http", StringComparison.Ordinal) || x is < 180f or >= 260f ? 0 : 1,
            runtime.Console.Lines.Count(line => line.Text.Contains("only http and https links", StringComparison.Ordinal)));
    }
}
