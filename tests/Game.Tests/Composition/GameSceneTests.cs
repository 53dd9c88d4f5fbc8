/*
 * Plays the built game scene through GameRun and checks what a player would see and be able to
 * press. World points are projected to the screen to test the camera's framing, and taps at such
 * points go through the pointer input to start levels. Level ends are forced with
 * GameManager.LevelEnd, after which time is ticked so that panels, animations and the darkener can
 * run. Results are read from the shared manager instances and from the run's store, so each test
 * builds its GameRun before touching a manager.
 */
using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Storage;

namespace Cubefront.Game.Tests.Composition;

/// <summary>The whole game scene with the real board, driven by the pointer at a 1280×720 screen.</summary>
public class GameSceneTests
{
    private static Vector3 Cell(int column, int row) => new(BoardContent.ColumnX(column), 0f, BoardContent.BoardRowZ(row));

    private static Cubefront.Platform.Ui.UiRect Rect(Cubefront.Platform.Scenes.SceneObject obj) =>
        obj.GetComponent<Cubefront.Platform.Ui.RectTransform>()!.ScreenRect;

    /// <summary>
    /// Depth must be positive because a point behind the camera can still project to coordinates
    /// within the screen. The limits match GameRun's default size of 1280 by 720 and do not follow
    /// another size passed to it.
    /// </summary>
    private static bool Inside(Vector3 screen) => screen.Z > 0f && screen.X is >= 0f and <= 1280f && screen.Y is >= 0f and <= 720f;

    [Fact]
    public void The_camera_shows_every_board_cell_the_finish_line_and_the_walls_cubes()
    {
        var game = new GameRun();

        for (var row = 0; row < BoardContent.BoardRowCount; row++)
        {
            for (var column = 0; column < BoardContent.ColumnCount; column++)
            {
                Assert.True(Inside(game.OnScreen(Cell(column, row))), $"cell {column},{row} is off screen");
            }
        }

        // The board is centred on x = 0, so half of its full width, positive and negative, gives
        // the two ends of the finish line.
        var halfWidth = BoardContent.ColumnCount * BoardContent.ColumnPitch / 2f;
        Assert.True(Inside(game.OnScreen(new Vector3(halfWidth, 0f, BoardContent.FinishLineZ))));
        Assert.True(Inside(game.OnScreen(new Vector3(-halfWidth, 0f, BoardContent.FinishLineZ))));

        var wall = BlockGroup.Instance!;
        var present = 0;
        for (var column = 0; column < wall.columnCount; column++)
        {
            // The camera frames the face and the rows just behind it; the far rows may lie beyond the top edge.
            for (var row = BoardContent.LastRow - CameraRig.RowsBehindFace; row < wall.rowCount; row++)
            {
                var slot = wall.GetBlockElement(column, row);
                // A slot in the wall can be empty, and only cubes that are there need to be in
                // view.
                if (slot.IsPresent)
                {
                    present++;
                    var screen = game.OnScreen(slot.Transform.Position);
                    Assert.True(Inside(screen), $"wall cube {column},{row} is off screen at {screen}");
                }
            }
        }

        // Without this count the loop above would pass on an empty wall. Since the count must
        // exceed one row's worth of columns, the cubes checked cannot all lie in a single row.
        Assert.True(present > wall.columnCount, "the framed rows hold more cubes than one row");
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(-1, 3, false)]
    [InlineData(2, -3, false)]
    public void A_press_on_a_board_cell_starts_the_first_level_and_a_press_beside_the_board_does_not(int column, int row, bool starts)
    {
        var game = new GameRun();
        var tutorial = TutorialManager.Instance!;
        Assert.True(tutorial.IsTutorialShowing);
        // A negative index only marks a point beside the board; its size is not used as a
        // distance. Column -1 gives column 0's x plus 12 at row 3, and row -3 gives row 0's z
        // minus 14 at column 2.
        var point = column < 0 ? new Vector3(BoardContent.ColumnX(0) + 12f, 0f, BoardContent.BoardRowZ(row))
            : row < 0 ? new Vector3(BoardContent.ColumnX(column), 0f, BoardContent.BoardRowZ(0) - 14f)
            : Cell(column, row);

        game.Tap(point);

        Assert.Equal(starts ? 1 : 0, game.LevelsStarted);
        Assert.Equal(!starts, tutorial.IsTutorialShowing);
        Assert.Equal(starts, game.Ui.ingamePanel!.SceneObject.ActiveSelf);
        // The closing state shows that the press dismissed the main menu; after a miss no state
        // has been played, so null is expected.
        Assert.Equal(starts ? "CloseMainMenuPanel" : null, game.Ui.mainMenuPanel!.animator?.CurrentState);
    }

    [Fact]
    public void A_completed_level_goes_through_its_panel_and_the_darkener_to_the_next_levels_menu()
    {
        var game = new GameRun();
        game.Tap(Cell(2, 3));

        GameManager.Instance!.LevelEnd(true);
        game.Runtime.TickSeconds(0.5);

        Assert.True(game.Ui.levelCompletedPanel!.SceneObject.ActiveSelf);
        // The panel names the level just finished, while the store checked below has already moved
        // on to level 2, before the next-level button is pressed.
        Assert.Equal("Level 1", LevelCompletedPanel.Instance!.levelText!.Text);
        Assert.True(ConfettiManager.Instance!.confetti1!.IsPlaying);
        Assert.Equal(2, game.Store.GetInt(PersistedKeys.CurrentLevelId));

        game.Ui.NextLevelButton();
        // One second is enough for the darkener to pass and the menu to open; checking sooner
        // would catch the change halfway.
        game.Runtime.TickSeconds(1.0);

        Assert.Equal(GameState.Playing, GameManager.Instance.gamestate);
        Assert.Equal("OpenMainMenuPanel", game.Ui.mainMenuPanel!.animator!.CurrentState);
        Assert.False(ConfettiManager.Instance.confetti1.IsPlaying);
        // The second level waits for a touch without showing the tutorial, so the tap below must
        // start it even though no hint is on screen.
        Assert.True(TutorialManager.Instance!.shouldCheckForTouch);
        Assert.False(TutorialManager.Instance.IsTutorialShowing);

        game.Tap(Cell(3, 2));
        Assert.Equal(2, game.LevelsStarted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_failed_panel_shows_no_empty_gap_where_no_rewind_is_offered(bool offered)
    {
        var game = new GameRun();
        game.Tap(Cell(2, 3));
        GameManager.Instance!.LevelEnd(false);

        // Whichever offer the wall earned, the layout follows the button the flow shows or hides.
        game.Ui.rewardedAdButton!.SetActive(offered);
        game.Ui.restartButton!.SetActive(true);
        game.Runtime.TickSeconds(0.5);

        var panel = game.Ui.levelFailedPanel!.SceneObject;
        var reason = Rect(panel.FindChild("Reason")!);
        var restart = Rect(game.Ui.restartButton);
        // Screen y grows downwards here, so the gap is the restart button's top minus the reason's
        // bottom. A reason ending at 300 and a button starting at 340 leave 40, which is within
        // the allowed 10 to 90.
        var gap = restart.Y - reason.Bottom;
        if (offered)
        {
            var rewind = Rect(game.Ui.rewardedAdButton);
            Assert.True(rewind.Y > reason.Bottom && rewind.Bottom < restart.Y,
                $"rewind {rewind} between reason {reason} and restart {restart}");
        }
        else
        {
            Assert.InRange(gap, 10f, 90f);
        }

        // Moving the buttons must not push restart out of the panel, so the middle of its lower
        // edge has to lie inside.
        Assert.True(Rect(panel).Contains(new Vector2(restart.Center.X, restart.Bottom)));
    }

    [Fact]
    public void Reaching_the_second_chapter_announces_it_and_presses_wait_until_it_is_closed()
    {
        // Level 5 is the last of chapter 1: completing it leads to level 6 and chapter 2, as the
        // pair checked below shows.
        var game = new GameRun(level: 5);
        game.Tap(Cell(2, 3));
        GameManager.Instance!.LevelEnd(true);
        game.Ui.NextLevelButton();
        game.Runtime.TickSeconds(1.0);

        var chapters = ChapterManager.Instance!;
        Assert.Equal((6, 2), (chapters.currentLevelId, chapters.currentChapterId));
        Assert.True(game.Ui.chapterUnlockPanelIsActive);
        Assert.Equal(chapters.GetChapter(2).name, ChapterUnlockPanel.Instance!.chapterTitleText!.Text);
        Assert.True(chapters.GetChapter(2).backgroundObject!.ActiveSelf);
        Assert.False(chapters.GetChapter(1).backgroundObject!.ActiveSelf);

        // The count stays at 1, from the first tap, because the open announcement holds back the
        // press. The same tap after closing raises it to 2.
        game.Tap(Cell(2, 3));
        Assert.Equal(1, game.LevelsStarted);

        game.Ui.CloseChapterUnlockPanel();
        game.Tap(Cell(2, 3));
        Assert.Equal(2, game.LevelsStarted);
    }
}
