/*
 * Runs the GameWarmup component alone and then checks the clips it makes against those the game
 * scene uses. The first test ticks until the component is done and compares the prepared clips
 * with the sound bank and the chapter loops. The second builds the clips directly, loads the game
 * scene and looks for the same clip objects there, which holds only while they are cached for the
 * process.
 */
using Cubefront.Game.Composition;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;

namespace Cubefront.Game.Tests.Composition;

public sealed class GameWarmupTests
{
    [Fact]
    public void The_warm_up_readies_every_sound_and_loop_once_and_plays_stores_and_reports_nothing()
    {
        var store = new MemoryKeyValueStore();
        var audio = new RecordingAudioOutput();
        var haptics = new RecordingHaptics();
        var runtime = new Runtime(new RuntimeOptions { Store = store, Audio = audio, Haptics = haptics });
        var warmup = new SceneObject(runtime, "GameWarmup").AddComponent<GameWarmup>();

        // The clips are made on a worker; the frames wait for it as the loading screen's would.
        TickUntil.Holds(runtime, () => warmup.IsDone, 3_000, "the warm-up did not finish",
            afterEachFrame: () => Thread.Sleep(1));

        // Order matters: the bank's clips come first, then the loops from chapter 1 upwards,
        // because the comparison is between whole sequences.
        var expected = new List<AudioClip>(SoundBank.Shared.Clips);
        for (var chapter = 1; chapter <= Chapters.All.Count; chapter++)
        {
            expected.Add(MusicLoops.For(chapter));
        }

        Assert.Equal(expected, audio.Prepared);
        // A clip listed twice in the expected sequence would pass the check above, so repeats are
        // ruled out separately.
        Assert.Equal(audio.Prepared.Count, audio.Prepared.Distinct().Count());
        Assert.Empty(audio.Played);
        Assert.Null(audio.Loop);
        Assert.Empty(haptics.Played);
        Assert.Empty(store.Snapshot());

        // Done is done: later frames ready nothing again.
        runtime.Tick(10);
        Assert.Equal(expected.Count, audio.Prepared.Count);
    }

    [Fact]
    public void The_game_scene_plays_the_very_clips_the_warm_up_made()
    {
        // Called before the scene is built, so the scene has to find existing clips rather than
        // make the first ones.
        var made = GameWarmup.BuildClips();
        var audio = new RecordingAudioOutput();
        var runtime = new Runtime(new RuntimeOptions { Store = new MemoryKeyValueStore(), Audio = audio });
        runtime.Scenes.Register(GameScene.Name, scene => GameScene.Build(runtime, scene));
        runtime.Scenes.LoadScene(GameScene.Name);
        runtime.Tick(2);

        // Made once per process: what the warm-up made is what the game's first use finds.
        Assert.Contains(audio.Loop!, made);
        Assert.All(SoundBank.Shared.Clips, clip => Assert.Contains(clip, made));
    }
}
