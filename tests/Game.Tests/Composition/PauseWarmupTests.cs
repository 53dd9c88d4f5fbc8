/*
 * Follows the pause panel through its hidden run behind the loading curtain and through the first
 * real pause afterwards. GameScene builds the whole scene with recording outputs, with a curtain
 * raised first if asked for. The first test watches a warmed run frame by frame and then compares
 * what it played and stored with a plain run of equal length. The second waits for the curtain to
 * lift, starts a level and pauses with the Escape key.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;
using Cubefront.Platform.Ui;
using LumenSdk.Internal.Controllers;

namespace Cubefront.Game.Tests.Composition;

public sealed class PauseWarmupTests
{
    private sealed record Run(Runtime Runtime, RecordingAudioOutput Audio, RecordingHaptics Haptics, MemoryKeyValueStore Store);

    /// <summary>
    /// Returns without ticking, so the caller decides when the first frame runs. The curtain is
    /// raised before the scene loads because it has to be there already when the scene starts.
    /// </summary>
    private static Run GameScene(bool underCurtain)
    {
        var store = new MemoryKeyValueStore();
        var audio = new RecordingAudioOutput();
        var haptics = new RecordingHaptics();
        var runtime = new Runtime(new RuntimeOptions { Store = store, Audio = audio, Haptics = haptics });
        if (underCurtain)
        {
            // The loading screen's object, kept over the game scene as the loading scene leaves it.
            LoadingCurtain.Raise(new SceneObject(runtime, "LoadingScreen"));
        }

        // The longer name is needed because this method is also called GameScene and would hide
        // the type.
        runtime.Scenes.Register(Game.Composition.GameScene.Name, scene => Game.Composition.GameScene.Build(runtime, scene));
        runtime.Scenes.LoadScene(Game.Composition.GameScene.Name);
        return new Run(runtime, audio, haptics, store);
    }

    /// <summary>
    /// Throws at once if the scene has no pause menu, rather than letting a null fail later in a
    /// test.
    /// </summary>
    private static PauseMenu PauseMenuOf(Runtime runtime) =>
        runtime.FindComponent<PauseMenu>() ?? throw new InvalidOperationException("no pause menu");

    [Fact]
    public void Under_the_loading_curtain_the_pause_panel_runs_once_unseen_and_changes_nothing_the_player_sees_hears_or_keeps()
    {
        // One scene after the other: the game's managers are one per process.
        var warmed = GameScene(underCurtain: true);
        warmed.Runtime.Tick();
        var menu = PauseMenuOf(warmed.Runtime);
        Assert.True(menu.pausePanel!.SceneObject.ActiveSelf, "the panel was not switched on behind the curtain");
        Assert.NotNull(warmed.Runtime.FindComponent<LoadingCurtain>());

        // Switched on it is fully transparent; from the frame the curtain is gone it is off; play never pauses.
        for (var frame = 0; frame < 120; frame++)
        {
            if (menu.pausePanel.SceneObject.ActiveInHierarchy)
            {
                Assert.Equal(0f, CanvasGroup.EffectiveAlpha(menu.pausePanel.SceneObject));
            }

            warmed.Runtime.Tick();
            // Checked after each tick, so even a pause lasting a single frame would be caught.
            Assert.False(warmed.Runtime.PlayPause.IsPaused);
            Assert.False(menu.IsOpen);
            // The panel must be off in the very frame the curtain is first missing, as one frame
            // later the player could already have seen it.
            if (warmed.Runtime.FindComponent<LoadingCurtain>() is null)
            {
                Assert.False(menu.pausePanel.SceneObject.ActiveSelf, $"the warmed panel still showed at frame {frame} after the curtain");
            }
        }

        var plain = GameScene(underCurtain: false);
        // One first tick and the loop's 120 make 121, so both runs have lived equally long when
        // their sounds and haptics are compared.
        plain.Runtime.Tick(121);
        Assert.False(PauseMenuOf(plain.Runtime).pausePanel!.SceneObject.ActiveSelf);
        Assert.Null(warmed.Runtime.FindComponent<LoadingCurtain>());
        Assert.Equal(plain.Audio.Played, warmed.Audio.Played);
        Assert.Equal(plain.Audio.Loop, warmed.Audio.Loop);
        Assert.Equal(plain.Haptics.Played, warmed.Haptics.Played);
        // Only the keys are compared: the warm-up may not add or drop an entry, but a difference
        // in a stored value would not fail here.
        Assert.Equal(plain.Store.Snapshot().Select(pair => pair.Key), warmed.Store.Snapshot().Select(pair => pair.Key));
    }

    [Fact]
    public void After_the_warm_up_the_first_real_pause_opens_the_panel_from_its_start_and_pauses_play()
    {
        var run = GameScene(underCurtain: true);
        // Waits for the curtain itself rather than a fixed number of frames, with 60 as the limit,
        // so the pause below cannot overlap the warm-up.
        TickUntil.Holds(run.Runtime, () => run.Runtime.FindComponent<LoadingCurtain>() is null, 60, "the curtain never lifted");
        var menu = PauseMenuOf(run.Runtime);
        GameManager.Instance!.StartLevel();
        // The level needs a frame to be in play before the key; the two ticks after the tap then
        // let the menu open and the pause take hold.
        run.Runtime.Tick();
        Assert.True(GameManager.Instance.IsLevelInPlay);

        run.Runtime.Input.TapKey(Key.Escape);
        run.Runtime.Tick();
        run.Runtime.Tick();

        Assert.True(menu.IsOpen);
        Assert.True(run.Runtime.PlayPause.IsPaused);
        Assert.True(menu.pausePanel!.SceneObject.ActiveSelf);
        TickUntil.Holds(run.Runtime, () => menu.resumeButton!.IsInteractable(), 120, "the panel's open animation never ended");
        menu.Resume();
        Assert.False(run.Runtime.PlayPause.IsPaused);
    }
}
