/*
 * Steps the loading scene frame by frame and checks when it hands over to the game scene.
 * EnterLoading registers both scenes, starts the SDK and opens the loading scene; the game scene
 * opens once the bar is full and the SDK is ready, and its GameStarter then reports the game start
 * to the facade. The last test follows the curtain that keeps the loading screen over the first
 * updates of the new scene.
 */
using Cubefront.Platform.Scenes;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;
using LumenSdk.Internal.Controllers;

namespace Cubefront.Sdk.Tests.Controllers;

public sealed class LoadingControllerTests
{
    private const string Game = "TestGame";

    /// <summary>
    /// The scenes are registered before the loading scene is opened, as the controller later opens
    /// the one named by mainSceneName. The optional configure runs last, so it can override that
    /// name. The caller disposes the returned harness.
    /// </summary>
    private static (SdkHarness Harness, LoadingController Loading) EnterLoading(Action<LumenSdk.LumenConfig>? configure = null)
    {
        var h = new SdkHarness(c =>
        {
            c.mainSceneName = Game;
            configure?.Invoke(c);
        });
        LumenScenes.Register(h.Runtime);
        h.Runtime.Scenes.Register(Game, _ =>
        {
            // The game scene hands its manager over when it starts, as the game's own does.
            new SceneObject(h.Runtime, "GameManager").AddComponent<GameStarter>();
        });
        h.Start();
        h.Runtime.Scenes.LoadScene(LumenScenes.LoadingScene);
        return (h, h.Runtime.FindComponent<LoadingController>()!);
    }

    [Fact]
    public void The_bar_fills_over_the_configured_time_and_the_game_scene_waits_for_it()
    {
        var (h, loading) = EnterLoading(c => c.loadingSliderDuration = 2f);
        using var _ = h;
        h.Runtime.Tick();
        Assert.Equal(0f, loading.loadingSlider!.FillAmount, 3);

        h.Runtime.TickSeconds(1.0);
        // Halfway through the 2 s the bar stands at a quarter to a third, so it does not fill
        // linearly; a linear bar would show about a half.
        Assert.InRange(loading.Fill, 0.25f, 0.33f);
        Assert.Equal(loading.Fill, loading.loadingSlider.FillAmount);
        Assert.Equal(LumenScenes.LoadingScene, h.Runtime.Scenes.ActiveScene.Name);

        // Brings the time to about 1.97 s including the first frame, just short of the 2 s; the
        // next 0.1 s crosses it.
        h.Runtime.TickSeconds(0.95);
        Assert.False(loading.sliderCompleted);
        Assert.Equal(LumenScenes.LoadingScene, h.Runtime.Scenes.ActiveScene.Name);

        h.Runtime.TickSeconds(0.1);
        Assert.Equal(Game, h.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_full_bar_waits_for_the_SDK_every_frame_until_it_is_ready()
    {
        var (h, _) = EnterLoading(c => c.enableFirebase = true);
        using var __ = h;

        // No dependencies are completed yet, so Firebase keeps the SDK from being ready, however
        // long the bar has had.
        h.Runtime.TickSeconds(10);
        Assert.Equal(LumenScenes.LoadingScene, h.Runtime.Scenes.ActiveScene.Name);

        h.Firebase.CompleteDependencies();
        h.Runtime.Tick(3);

        Assert.Equal(Game, h.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_loading_start_is_stored_and_becomes_the_load_time_of_the_game_start()
    {
        var (h, _) = EnterLoading(c =>
        {
            c.enableGameAnalytics = true;
            c.loadingSliderDuration = 1f;
        });
        using var __ = h;
        h.Runtime.Tick();
        Assert.True(h.Store.HasKey(LumenConstants.GameLoadingStartTimeStampKey));
        // The load time is taken from this clock and not from the ticked frames: the 1.2 s ticked
        // below do not show in the expected 2f.
        h.Clock.Advance(2);

        h.Runtime.TickSeconds(1.2);

        Assert.Equal(Game, h.Runtime.Scenes.ActiveScene.Name);
        Assert.Contains("ga:design Game:GameLoadTime =2f", h.Calls.Calls);
        // The game start uses the stamp up, so a later start cannot count from it again.
        Assert.False(h.Store.HasKey(LumenConstants.GameLoadingStartTimeStampKey));
    }

    [Fact]
    public void The_loading_screen_covers_the_new_scene_for_its_first_updates_and_then_goes()
    {
        var (h, _) = EnterLoading(c => c.loadingSliderDuration = 1f);
        using var __ = h;
        const int cap = 600;
        var frames = 0;
        // The cap ends the loop if the scene never opens; a bar of 1 s needs far fewer than 600
        // frames.
        while (h.Runtime.Scenes.ActiveScene.Name != Game && frames++ < cap)
        {
            h.Runtime.Tick();
        }

        Assert.True(frames < cap, $"the game scene did not open within {cap} frames");

        // The frame that built the game scene and its first updates are drawn under the loading screen.
        for (var update = 0; update < LoadingCurtain.CoveredUpdates; update++)
        {
            // Looked up anew before each tick, so the curtain has to be there for every covered
            // update and gone right after the last.
            var curtain = h.Runtime.FindComponent<LoadingCurtain>();
            Assert.NotNull(curtain);
            Assert.Equal("LoadingCanvas", curtain.SceneObject.Name);
            Assert.NotNull(h.Runtime.FindComponent<Cubefront.Platform.Ui.Canvas>());
            h.Runtime.Tick();
        }

        Assert.Null(h.Runtime.FindComponent<LoadingCurtain>());
        var images = new List<Cubefront.Platform.Ui.Image>();
        // Inactive objects are included, so a bar that was only hidden and not destroyed would be
        // found too.
        h.Runtime.FindComponents(images, includeInactive: true);
        Assert.DoesNotContain(images, image => image.SceneObject.Name == "Fill" && image.IsAlive);
        // Only the loading screen goes; the objects of the game scene must stay.
        Assert.NotNull(h.Runtime.FindComponent<GameStarter>());
    }

    private sealed class GameStarter : Component
    {
        /// <summary>
        /// Reads the static Lumen.Instance, so the SDK has to be started before the game scene
        /// opens.
        /// </summary>
        protected override void OnStart() => Lumen.Instance!.GameStarted(new FakeGameManager());
    }
}
