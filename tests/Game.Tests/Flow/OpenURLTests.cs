/*
 * Checks that OpenURL hands web links to the device's URL opener, and that it answers a file link,
 * a bare path or an empty text with a console warning that contains the text.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Flow;

public class OpenURLTests
{
    /// <summary>
    /// A null result marks a refused link. The second row gains a closing slash, so the opener
    /// receives the normalised address and not the text as typed.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/help", "https://example.org/help")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("", null)]
    public void Only_web_links_reach_the_system(string url, string? opened)
    {
        var opener = new RecordingUrlOpener();
        var runtime = new Runtime(new RuntimeOptions { Device = new DeviceServices { UrlOpener = opener } });
        var link = new SceneObject(runtime, "Link").AddComponent(new OpenURL { URL = url });

        link.Open();

        if (opened is null)
        {
            Assert.Empty(opener.Opened);
            Assert.Contains(runtime.Console.Lines, line => line.Level == LogLevel.Warning && line.Text.Contains(url));
        }
        else
        {
            Assert.Equal(new[] { opened }, opener.Opened);
        }
    }
}
