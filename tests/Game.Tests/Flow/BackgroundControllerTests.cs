/*
 * Tests how the background controller picks a chapter's scenery and how fever changes the lights
 * and the board's colour. The nested Scene builds two chapters, each with its own background and
 * board, plus two lights and the controller, and ticks once so that start-up is done. Tests then
 * call the controller, advance a counted number of ticks and compare colours and intensities. Tick
 * counts matter: a light tween or one flash step takes 15 ticks, so changing a duration means
 * changing the counts here.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Accessibility;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;

namespace Cubefront.Game.Tests.Flow;

public class BackgroundControllerTests
{
    private static readonly Color BoardColor = new(0.2f, 0.4f, 0.6f);
    private static readonly Color FeverBoard = new(1f, 0.1f, 0.1f);
    private static readonly Color NormalLight = new(1f, 1f, 0.9f);
    private static readonly Color FeverLight = new(1f, 0.5f, 0f);

    private sealed class Scene
    {
        public Scene(int chapter = 1)
        {
            var store = new MemoryKeyValueStore();
            store.SetInt(PersistedKeys.CurrentChapterId, chapter);
            // The saved level has to belong to the saved chapter: chapters start at 1 + i * 5, so
            // chapter 1 begins at level 1 and chapter 2 at level 6.
            store.SetInt(PersistedKeys.CurrentLevelId, chapter == 1 ? 1 : 6);
            Runtime = new Runtime(new RuntimeOptions { Store = store });
            var chapters = new List<Chapter>();
            for (var i = 0; i < 2; i++)
            {
                var background = new SceneObject(Runtime, "Background" + i);
                var board = new SceneObject(Runtime, "Board" + i);
                // Each board has its own material, so a flash on one can be told apart from a
                // change to the other.
                board.AddComponent<MeshRenderer>().Material = new Material("Board" + i, BoardColor);
                Backgrounds.Add(background);
                Boards.Add(board);
                chapters.Add(new Chapter
                {
                    startLevelId = 1 + i * 5,
                    backgroundObject = background,
                    boardObject = board,
                    feverBoardColor = FeverBoard,
                });
            }

            Chapters = new SceneObject(Runtime, "Chapters").AddComponent(new ChapterManager(chapters));
            BoardLight = new SceneObject(Runtime, "BoardLight").AddComponent<Light>();
            BoardLight.Color = NormalLight;
            BackgroundLight = new SceneObject(Runtime, "BackgroundLight").AddComponent<Light>();
            // Starts the light at its normal level, so the fever tween has a known point to leave
            // from.
            BackgroundLight.Intensity = BackgroundController.NormalBackgroundIntensity;
            Controller = new SceneObject(Runtime, "Background").AddComponent(new BackgroundController
            {
                backgroundList = Backgrounds,
                boardList = Boards,
                boardLighter = BoardLight,
                backgroundLighter = BackgroundLight,
                boardLighterNormalColor = NormalLight,
                boardLighterFeverColor = FeverLight,
            });
            // The first tick lets the components start, after which the current chapter's scenery
            // is showing.
            Runtime.Tick();
        }

        public Runtime Runtime { get; }

        public List<SceneObject> Backgrounds { get; } = new();

        public List<SceneObject> Boards { get; } = new();

        public ChapterManager Chapters { get; }

        public Light BoardLight { get; }

        public Light BackgroundLight { get; }

        public BackgroundController Controller { get; }

        /// <summary>
        /// Chapters count from 1 and the list from 0, hence the subtraction.
        /// </summary>
        public Color BoardMaterialColor(int chapter) => Boards[chapter - 1].GetComponent<MeshRenderer>()!.Material!.Color;
    }

    /// <summary>
    /// Compares red, green and blue separately and leaves alpha out. The default tolerance allows
    /// for a tween that is a small step away from its end.
    /// </summary>
    private static void Near(Color expected, Color actual, float tolerance = 0.02f)
    {
        Assert.True(Math.Abs(expected.R - actual.R) < tolerance && Math.Abs(expected.G - actual.G) < tolerance
            && Math.Abs(expected.B - actual.B) < tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Only_the_current_chapters_scenery_shows(int chapter)
    {
        var scene = new Scene(chapter);

        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(i == chapter - 1, scene.Backgrounds[i].ActiveSelf);
            Assert.Equal(i == chapter - 1, scene.Boards[i].ActiveSelf);
        }

        Assert.Same(scene.Backgrounds[chapter - 1], scene.Controller.GetCurrentBackground());
    }

    [Fact]
    public void A_chapter_change_shows_the_new_scenery_at_the_next_change()
    {
        var scene = new Scene();
        scene.Chapters.SetCurrentChapterId(2);
        // Setting the chapter alone leaves the old scenery up; the swap happens when
        // ChangeBackground is called.
        Assert.True(scene.Backgrounds[0].ActiveSelf);

        scene.Controller.ChangeBackground();

        Assert.Equal((false, true), (scene.Backgrounds[0].ActiveSelf, scene.Backgrounds[1].ActiveSelf));
        Assert.Equal((false, true), (scene.Boards[0].ActiveSelf, scene.Boards[1].ActiveSelf));
    }

    [Fact]
    public void Fever_lights_tween_in_a_quarter_second_and_back()
    {
        var scene = new Scene();

        scene.Controller.EnableFeverLights();
        // Seven ticks stop about halfway through the tween, and the eight that follow complete its
        // fifteen.
        scene.Runtime.Tick(7);
        Assert.InRange(scene.BackgroundLight.Intensity, 0.16f, 1.34f);
        scene.Runtime.Tick(8);
        Assert.Equal(BackgroundController.FeverBackgroundIntensity, scene.BackgroundLight.Intensity, 0.01f);
        Near(FeverLight, scene.BoardLight.Color);

        scene.Controller.DisableFeverLights();
        scene.Runtime.Tick(16);
        Assert.Equal(BackgroundController.NormalBackgroundIntensity, scene.BackgroundLight.Intensity, 0.01f);
        Near(NormalLight, scene.BoardLight.Color);
    }

    [Fact]
    public void Fever_ending_midway_turns_the_lights_back_from_where_they_stand()
    {
        var scene = new Scene();
        scene.Controller.EnableFeverLights();
        // Five of fifteen ticks leave the lights a third of the way in. The 20 ticks after the
        // switch back would be enough for a leftover fever tween to finish, so it would show in
        // the final values.
        scene.Runtime.Tick(5);

        scene.Controller.DisableFeverLights();
        scene.Runtime.Tick(20);

        // The fever tween must not keep running underneath and finish on the fever look.
        Assert.Equal(BackgroundController.NormalBackgroundIntensity, scene.BackgroundLight.Intensity, 0.01f);
        Near(NormalLight, scene.BoardLight.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_board_flashes_six_times_in_three_seconds_and_ends_on_its_own_colour(bool reducedMotion)
    {
        var scene = new Scene();
        scene.Runtime.Accessibility.ReducedMotion = reducedMotion;
        scene.Controller.EnableFeverLights();

        // Reduced motion flashes only part of the way to the fever colour.
        var flash = Color.Lerp(BoardColor, FeverBoard, reducedMotion ? AccessibilitySettings.ReducedFlashFactor : 1f);
        // Each step is one tween of 15 ticks, out to the flash colour on odd steps and back on
        // even ones, so two steps make one flash.
        for (var step = 1; step <= BackgroundController.FlashTweenCount; step++)
        {
            scene.Runtime.Tick(15);
            Near(step % 2 == 1 ? flash : BoardColor, scene.BoardMaterialColor(1));
        }

        // Waits beyond the last step to show that no further flash begins. The tolerance is
        // tighter here because the colour must be restored, not just come close, and the second
        // board must not have changed.
        scene.Runtime.Tick(30);
        Near(BoardColor, scene.BoardMaterialColor(1), 0.001f);
        Near(BoardColor, scene.BoardMaterialColor(2), 0.001f);
    }

    [Fact]
    public void A_second_fever_during_a_flash_still_ends_on_the_boards_own_colour()
    {
        var scene = new Scene();
        scene.Controller.EnableFeverLights();
        // After 20 ticks the board is 5 ticks into its way back, between the two colours. A second
        // fever that took this mixed colour for the board's own would end on it.
        scene.Runtime.Tick(20);

        scene.Controller.EnableFeverLights();
        scene.Runtime.Tick(15);
        Near(FeverBoard, scene.BoardMaterialColor(1));
        // Long enough for the restarted flashing to run out before the final colour is read.
        scene.Runtime.Tick(200);

        Near(BoardColor, scene.BoardMaterialColor(1), 0.001f);
    }
}
