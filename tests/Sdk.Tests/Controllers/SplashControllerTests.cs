/*
 * Ticks the splash scene and checks its fade, its switch to the loading scene and the facade it
 * creates. None of the tests starts the SDK by hand: loading the splash scene puts the facade in
 * place. The scenes are registered before the splash is loaded, and the tests then count frames or
 * seconds up to the switch.
 */
using LumenSdk;
using LumenSdk.Internal.Controllers;

namespace Cubefront.Sdk.Tests.Controllers;

public sealed class SplashControllerTests
{
    [Fact]
    public void The_splash_holds_the_logo_then_fades_it_over_the_last_quarter_second_and_opens_the_loading_scene()
    {
        using var h = new SdkHarness();
        LumenScenes.Register(h.Runtime);
        h.Runtime.Scenes.Register("Game", _ => { });
        h.Runtime.Scenes.LoadScene(LumenScenes.SplashScene);
        var logo = h.Runtime.FindComponent<SplashController>()!.logoImage!;

        // The routine starts on the splash's first frame (frame 1): the fade begins 1.75 s later, on
        // frame 106, and the loading scene replaces the splash in the frame the logo is gone, frame 120.
        h.Runtime.Tick(105);
        // Frame 105 is the last one before the fade, so the logo is still fully opaque.
        Assert.Equal(1f, logo.Color.A);

        // Eight frames into a fade of 15 (0.25 s at 60 frames a second), the logo is about half
        // gone.
        h.Runtime.Tick(8);
        Assert.InRange(logo.Color.A, 0.2f, 0.9f);

        // Every frame drawn until the switch still shows some of the logo: no frame of bare background.
        var frame = 113;
        while (h.Runtime.Scenes.ActiveScene.Name == LumenScenes.SplashScene)
        {
            Assert.True(logo.Color.A > 0f, $"frame {frame} shows the splash without its logo");
            // Stops the loop ten frames past the expected switch, so a splash that never ends
            // fails instead of hanging.
            Assert.True(frame < 130, "the loading scene never opened");
            h.Runtime.Tick();
            frame++;
        }

        Assert.Equal(120, frame);
        Assert.Equal(LumenScenes.LoadingScene, h.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_splash_places_the_facade_at_the_root_and_it_survives_into_the_loading_scene()
    {
        using var h = new SdkHarness();
        LumenScenes.Register(h.Runtime);
        h.Runtime.Scenes.Register("Game", _ => { });
        h.Runtime.Scenes.LoadScene(LumenScenes.SplashScene);
        // Taken while the splash is open, to be compared with the instance found after the scene
        // change.
        var lumen = Lumen.Instance!;

        // Runs past the 2 s of the splash, so its scene has been replaced by now.
        h.Runtime.TickSeconds(2.1);

        Assert.Same(lumen, Lumen.Instance);
        Assert.True(lumen.IsAlive);
        Assert.Null(lumen.SceneObject.Parent);
        Assert.True(lumen.IsInitialized);
    }

    /// <summary>
    /// The wait is the whole length of the splash with the fade inside it: 1 s with a fade of 0.5 s
    /// switches at about 1 s, not 1.5 s. A fade of zero is allowed.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.5f)]
    [InlineData(3.0f, 0f)]
    public void The_timings_are_settable(float wait, float fade)
    {
        using var h = new SdkHarness();
        LumenScenes.Register(h.Runtime);
        h.Runtime.Scenes.Register("Game", _ => { });
        h.Runtime.Scenes.LoadScene(LumenScenes.SplashScene);
        var splash = h.Runtime.FindComponent<SplashController>()!;
        // Set before the first tick, because the routine starts on the splash's first frame.
        splash.waitDuration = wait;
        splash.fadeDuration = fade;

        h.Runtime.TickSeconds(wait - 0.05);
        Assert.Equal(LumenScenes.SplashScene, h.Runtime.Scenes.ActiveScene.Name);
        h.Runtime.TickSeconds(0.1);
        Assert.Equal(LumenScenes.LoadingScene, h.Runtime.Scenes.ActiveScene.Name);
    }
}
