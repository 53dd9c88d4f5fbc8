/*
 * Checks the background loops in two ways: as the game plays them and as sample data. The first
 * test loads the game scene at a chosen chapter and follows the recorded loop through mute, unmute
 * and a chapter change, ticking once after each because the player reacts on a frame. The second
 * reads the clips straight from MusicLoops without a scene.
 */
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Storage;

namespace Cubefront.Game.Tests.Composition;

public sealed class MusicTests
{
    private static (Runtime Runtime, RecordingAudioOutput Audio) Game(int chapter)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(PersistedKeys.CurrentChapterId, chapter);
        // Chapter ids start at 1 and the list at 0, hence the minus one. Level and chapter are
        // stored together so that they agree when the scene reads them.
        store.SetInt(PersistedKeys.CurrentLevelId, Chapters.All[chapter - 1].StartLevelId);
        store.SetInt(PersistedKeys.LastChapterIdShownInMainMenu, chapter);
        var audio = new RecordingAudioOutput();
        var runtime = new Runtime(new RuntimeOptions { Store = store, Audio = audio });
        runtime.Scenes.Register(GameScene.Name, scene => GameScene.Build(runtime, scene));
        runtime.Scenes.LoadScene(GameScene.Name);
        runtime.Tick(2);
        return (runtime, audio);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_chapters_own_loop_plays_under_the_effects_and_stops_with_the_sound_switch(int chapter)
    {
        var (runtime, audio) = Game(chapter);
        Assert.Same(MusicLoops.For(chapter), audio.Loop);
        Assert.Equal(MusicPlayer.Level, audio.LoopVolume, 3);

        AudioManager.Instance!.Mute();
        runtime.Tick();
        Assert.Null(audio.Loop);

        AudioManager.Instance.Unmute();
        runtime.Tick();
        Assert.Same(MusicLoops.For(chapter), audio.Loop);

        // Moves to the next chapter and wraps at the end: with four chapters, 3 gives 4, and 4
        // gives 4 % 4 + 1 = 1.
        ChapterManager.Instance!.SetCurrentChapterId(chapter % Chapters.All.Count + 1);
        runtime.Tick();
        Assert.Same(MusicLoops.For(chapter % Chapters.All.Count + 1), audio.Loop);
    }

    [Fact]
    public void Every_chapter_has_a_different_loop_that_starts_and_ends_in_silence()
    {
        var seen = new HashSet<AudioClip>();
        for (var chapter = 1; chapter <= Chapters.All.Count; chapter++)
        {
            var clip = MusicLoops.For(chapter);
            Assert.True(seen.Add(clip), $"chapter {chapter} shares its loop");
            Assert.InRange(clip.Length, 4f, 12f);
            // Near-silent ends keep the loop from clicking where it restarts. Widening to int
            // first lets Math.Abs take a sample of -32768 without overflow.
            Assert.True(Math.Abs((int)clip.Samples[0]) < 400, $"chapter {chapter} starts at {clip.Samples[0]}");
            Assert.True(Math.Abs((int)clip.Samples[^1]) < 400, $"chapter {chapter} ends at {clip.Samples[^1]}");
            var loud = 0;
            foreach (var sample in clip.Samples)
            {
                loud += Math.Abs((int)sample) > 3000 ? 1 : 0;
            }

            // More than a twentieth of the samples must be loud, so a clip of 100,000 samples
            // needs at least 5,001 above 3000.
            Assert.True(loud > clip.Samples.Length / 20, $"chapter {chapter}'s loop is nearly silent");
        }
    }
}
