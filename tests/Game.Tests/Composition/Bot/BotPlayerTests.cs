/*
 * Lets BotPlayer play the real game scene through whole levels and checks its results, the walls
 * it met and the progress made. The nested Game builds a runtime with an empty in-memory store,
 * loads the scene and attaches the bot; its Play loop drives both, frame by frame, until enough
 * levels have ended. Play reads static Instance objects, so games take turns: each one is played
 * out before the next is built.
 */
using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Composition.Bot;
using Cubefront.Game.Composition.Scenario;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Storage;

namespace Cubefront.Game.Tests.Composition.Bot;

/// <summary>The bot on the whole game scene, headless at 60 frames a second, on fixed seeds.</summary>
public class BotPlayerTests
{
    /// <summary>Ten minutes of game time: far more than any level the bot plays, short of a hung test.</summary>
    private const int FramesPerLevel = 60 * 60 * 10;

    private sealed class Game
    {
        /// <summary>
        /// Kept between calls to Play, so a level still running when one call returns is not taken
        /// for a new start by the next.
        /// </summary>
        private bool wasPlaying;

        public Game(int seed)
        {
            Runtime = new Runtime(new RuntimeOptions { Store = new MemoryKeyValueStore(), Seed = seed });
            // The scene is loaded by name, so its builder has to be registered first, and the bot
            // is made once the scene has been loaded.
            Runtime.Scenes.Register(GameScene.Name, scene => GameScene.Build(Runtime, scene));
            Runtime.Scenes.LoadScene(GameScene.Name);
            Bot = new BotPlayer(Runtime);
        }

        public Runtime Runtime { get; }

        public BotPlayer Bot { get; }

        /// <summary>The wall as each level started, in the text form of scenarios.</summary>
        public List<string> Walls { get; } = new();

        /// <summary>Plays until <paramref name="levels"/> levels have ended; <paramref name="onLevelStart"/> runs at each start.</summary>
        public List<BotLevelResult> Play(int levels, Action<int>? onLevelStart = null)
        {
            var results = new List<BotLevelResult>();
            for (var frame = 0; results.Count < levels; frame++)
            {
                // The allowance is pooled: three levels share 3 * 36000 = 108000 frames, and a
                // slow one may use what a quick one left.
                Assert.True(frame < FramesPerLevel * levels, $"the bot ended {results.Count} of {levels} levels");
                // The bot acts before the tick, so that the tick sees its input, and judges the
                // outcome after it; AfterTick gives null on frames where no level ended.
                Bot.BeforeTick();
                Runtime.Tick();
                if (Bot.AfterTick() is { } result)
                {
                    results.Add(result);
                }

                Assert.True(Bot.Failure is null, Bot.Failure);
                var playing = SelectionManager.Instance!.gamePlaying;
                // A level starts on the frame where gamePlaying turns true. The wall is noted
                // before the callback runs, so whatever the callback moves is not in Walls.
                if (playing && !wasPlaying)
                {
                    Walls.Add(string.Join("|", BoardDriver.WallRows(BlockGroup.Instance!)));
                    onLevelStart?.Invoke(Walls.Count);
                }

                wasPlaying = playing;
            }

            return results;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    public void The_bot_wins_the_first_level_of_chapter_one_through_the_pointer(int seed)
    {
        var game = new Game(seed);

        var result = Assert.Single(game.Play(1));

        Assert.Equal(1, result.Level);
        Assert.True(result.Completed, $"level 1 on seed {seed}: {result}");
        Assert.True(result.Strokes > 0 && result.RowsCleared > 0, result.ToString());
        Assert.True(result.Seconds > 0, result.ToString());
        // Winning moves the chapter on by one level, from 1 to 2.
        Assert.Equal(2, ChapterManager.Instance!.currentLevelId);

        // Every cube came from the board under the pointer: a drawn cube pulses once.
        var pulses = ((Cubefront.Platform.Audio.RecordingHaptics)game.Runtime.Haptics).Played
            .Count(kind => kind == Cubefront.Platform.Audio.HapticKind.MediumImpact);
        // A stroke draws at least one cube, so fewer pulses than strokes would mean shapes
        // launched without being drawn.
        Assert.True(pulses >= result.Strokes, $"{pulses} drawn cubes for {result.Strokes} strokes");
    }

    [Fact]
    public void A_seed_replays_the_same_walls_and_the_same_levels_and_another_seed_other_walls()
    {
        var first = new Game(seed: 4242);
        var firstResults = first.Play(3);
        var firstWalls = first.Walls;

        var again = new Game(seed: 4242);
        var againResults = again.Play(3);

        Assert.Equal(firstWalls, again.Walls);
        Assert.Equal(firstResults, againResults);

        var other = new Game(seed: 4243);
        other.Play(3);
        // The lists cover three levels each, and one differing wall is enough to tell them apart.
        Assert.NotEqual(firstWalls, other.Walls);
    }

    [Fact]
    public void After_a_failed_level_the_bot_restarts_it_from_the_panel_and_plays_it_again()
    {
        var game = new Game(seed: 9);

        // The first level starts with its wall's face already on the finish line.
        var results = game.Play(2, onLevelStart: started =>
        {
            // Only the first start is spoiled; the replay begins with the wall where the game puts
            // it and can be won.
            if (started == 1)
            {
                var handle = SpeedController.Instance!.blockGroupHandle!.Transform;
                // The Z of the front row while the handle is at PlatformStartZ. Pulling the handle
                // back by the face's distance to the line, and 1 more, leaves the face at
                // FinishLineZ - 1.
                var face = BoardContent.PlatformStartZ - BoardContent.LastRow * BoardContent.RowPitch;
                handle.Position = new Vector3(handle.Position.X, handle.Position.Y,
                    BoardContent.PlatformStartZ - (face - BoardContent.FinishLineZ) - 1f);
            }
        });

        Assert.Equal((1, false), (results[0].Level, results[0].Completed));
        // Level 1 again: a failure does not advance the level, and the second wall start is the
        // replay.
        Assert.Equal((1, true), (results[1].Level, results[1].Completed));
        Assert.Equal(2, game.Walls.Count);
    }
}
