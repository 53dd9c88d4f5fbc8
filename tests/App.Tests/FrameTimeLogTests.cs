/*
 * Drives the frame log by hand, with no window, through a scene change that a loading curtain
 * hides, and checks the tab-separated table it writes. FramePresented stands for one frame put on
 * screen, so the order of those calls among the scene loads and the curtain's life decides which
 * scene each row names.
 */
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using LumenSdk.Internal.Controllers;

namespace Cubefront.App.Tests;

[Collection(InProcessCollection.Name)]
public sealed class FrameTimeLogTests
{
    [Fact]
    public void Each_presented_frame_is_a_line_naming_the_scene_on_screen_under_the_loading_curtain()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(LumenScenes.LoadingScene, _ => { });
        runtime.Scenes.Register("Game", _ => { });
        runtime.Scenes.LoadScene(LumenScenes.LoadingScene);
        var log = new FrameTimeLog(runtime, capacity: 4);

        log.FramePresented();
        var curtain = new SceneObject(runtime, "LoadingCanvas");
        LoadingCurtain.Raise(curtain);
        runtime.Scenes.LoadScene("Game");
        // Game is already loaded, but the curtain is still alive, so this second row must name the
        // loading scene.
        log.FramePresented();
        curtain.Destroy();
        runtime.Tick();
        // Rows three and four name Game; the fifth frame exceeds the capacity of 4 and leaves no
        // row.
        log.FramePresented();
        log.FramePresented();
        log.FramePresented();

        var writer = new StringWriter();
        log.Write(writer);
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("frame\tshown\tms\ttick_ms\tdraw_ms\tcompiled\tcompile_ms\toverlay", lines[0]);
        var shown = lines.Skip(1).Select(line => line.Split('\t')[1]).ToArray();
        Assert.Equal([LumenScenes.LoadingScene, LumenScenes.LoadingScene, "Game", "Game"], shown);
        Assert.All(lines.Skip(1), line =>
        {
            var cells = line.Split('\t');
            Assert.Equal(8, cells.Length);
            Assert.True(double.Parse(cells[2], System.Globalization.CultureInfo.InvariantCulture) >= 0);
            Assert.Equal("0", cells[7]);
        });

        // Past its capacity the log counts frames but keeps only the first ones.
        Assert.Equal(5, log.Frames);
    }
}
