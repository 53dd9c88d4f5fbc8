/*
 * Checks that adding a GraphSettings component leaves the screen's target frame rate as it was,
 * and that the first tick of the runtime then sets it to 60.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Flow;

public class GraphSettingsTests
{
    [Fact]
    public void The_first_frame_asks_the_engine_for_sixty_frames_a_second()
    {
        var screen = new ScreenInfo { TargetFrameRate = 30 };
        var runtime = new Runtime(new RuntimeOptions { Device = new DeviceServices { Screen = screen } });
        new SceneObject(runtime, "Settings").AddComponent<GraphSettings>();
        Assert.Equal(30, screen.TargetFrameRate);

        runtime.Tick();

        Assert.Equal(60, screen.TargetFrameRate);
    }
}
