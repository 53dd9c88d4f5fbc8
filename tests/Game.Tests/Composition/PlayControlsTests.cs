/*
 * Plays a whole GameRun frame by frame through simulated keys, gamepad, pointer and focus loss,
 * then reads the outcome from the game's singletons, panels and recorded sounds and shakes. Tests
 * of play begin with StartedGame, which brings a level into play with no cube in flight; the menu
 * tests build a GameRun directly. Input takes effect only when the runtime ticks, so each action
 * is followed by ticks before anything is asserted. The `Instance` properties are static and the
 * tests rely on them belonging to the run built last, so results of an earlier run must be taken
 * or held before a second is created. Runs that share a store show what persists.
 */
using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Flow;
using Cubefront.Platform.Input;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Tests.Composition;

/// <summary>Pause, modal panels, the level display and results, accessibility and the cell cursor, in the whole game scene.</summary>
public class PlayControlsTests
{
    /// <summary>
    /// The ways a pause can be asked for. AskToPause turns each into input, and the pause test
    /// expects a focused button after the first two only.
    /// </summary>
    public enum PauseBy
    {
        Escape,
        GamepadStart,
        FocusLoss,
    }

    /// <summary>
    /// Returns a run whose level is in play and whose selection is empty again, so that a test's
    /// own stroke accounts for the cubes it later finds in `blockElements`.
    /// </summary>
    private static GameRun StartedGame(int level = 1)
    {
        var game = new GameRun(level: level);
        game.Tap(GameRun.Cell(2, 3));
        Assert.True(GameManager.Instance!.IsLevelInPlay, "the press on the board started the level");

        // The starting press drew a cube of its own; its flight ends before the test's strokes.
        var selection = SelectionManager.Instance!;
        // Both conditions are awaited: an empty list keeps the starting cube out of later counts,
        // and `isDrawable` must be back before the next press can draw. The 600 bounds the wait,
        // so a cube that never lands fails with the message.
        TickUntil.Holds(game.Runtime, () => selection.blockElements.Count == 0 && selection.isDrawable, 600,
            "the starting press's cube never landed");
        return game;
    }

    private static PauseMenu FindPause() => PauseMenuOf(UIManager.Instance!);

    /// <summary>
    /// Searches from the parent of the settings panel, so the pause menu has to stay somewhere
    /// under that same parent. Inactive objects are included because tests also look the menu up
    /// while it is closed.
    /// </summary>
    private static PauseMenu PauseMenuOf(UIManager ui) =>
        ui.settingsPanel!.SceneObject.Parent!.GetComponentInChildren<PauseMenu>(includeInactive: true)!;

    /// <summary>
    /// Runs two frames in each case, one inside the switch and one after it. The menu is therefore
    /// inspected after the request has been handled and, for the pad and the focus, after it has
    /// been withdrawn.
    /// </summary>
    private static void AskToPause(GameRun game, PauseBy how)
    {
        var input = game.Runtime.Input;
        switch (how)
        {
            case PauseBy.Escape:
                input.TapKey(Key.Escape);
                game.Runtime.Tick();
                break;
            case PauseBy.GamepadStart:
                input.Gamepad.SetButton(GamepadButton.Start, true);
                game.Runtime.Tick();
                // Released after a single frame, so that the pad gives one press and Start is no
                // longer held while the paused frames run.
                input.Gamepad.SetButton(GamepadButton.Start, false);
                break;
            case PauseBy.FocusLoss:
                game.Runtime.Pause(true);
                game.Runtime.Tick();
                // Focus comes back before the last frame, so a menu that closed itself on regained
                // focus would already be shut when the test looks at it.
                game.Runtime.Pause(false);
                break;
        }

        game.Runtime.Tick();
    }

    /// <summary>Moves the wall so that its nearest cube stands <paramref name="gap"/> world units short of the line.</summary>
    private static void PutWallShortOfTheLine(GameRun game, float gap)
    {
        var warning = WallWarning.Instance!;
        // Refreshes the gap first, because the shift below is computed from it and the wall may
        // have moved since the last measurement.
        warning.Measure();
        var wall = SpeedController.Instance!.blockGroupHandle!;
        // The gap grows one for one with Z. With a measured gap of 12.3 and a wanted gap of 0.3
        // the wall moves by 0.3 - 12.3 = -12, towards the line; the second measurement confirms it
        // to three decimals.
        wall.Transform.Position += new Vector3(0f, 0f, gap - warning.GapToLine);
        warning.Measure();
        Assert.Equal(gap, warning.GapToLine, 3);
    }

    private static float WallZ() => SpeedController.Instance!.blockGroupHandle!.Transform.Position.Z;

    [Theory]
    [InlineData(PauseBy.Escape)]
    [InlineData(PauseBy.GamepadStart)]
    [InlineData(PauseBy.FocusLoss)]
    public void A_pause_holds_the_wall_still_for_300_frames_and_the_level_cannot_fail_until_resumed(PauseBy how)
    {
        var game = StartedGame();
        // So close to the line, a wall that kept moving during the pause would soon reach it and
        // fail the level, which the checks after the loop would catch.
        PutWallShortOfTheLine(game, 0.3f);

        AskToPause(game, how);

        var menu = FindPause();
        Assert.True(menu.IsOpen);
        Assert.True(game.Runtime.PlayPause.IsPaused);
        Assert.True(menu.pauseModal!.IsTop);
        var z = WallZ();
        for (var frame = 0; frame < 300; frame++)
        {
            game.Runtime.Tick();
            // Compared exactly, with no tolerance, so even a slow creep shows on the first frame
            // it happens.
            Assert.Equal(z, WallZ());
        }

        Assert.Equal(GameState.Playing, GameManager.Instance!.gamestate);
        Assert.False(game.Ui.levelFailedPanel!.SceneObject.ActiveSelf);
        Assert.True(menu.IsOpen, "regaining focus leaves the game paused");

        // Paused from the keyboard or the pad, the focus waits on "Resume".
        Assert.Equal(how != PauseBy.FocusLoss, ReferenceEquals(menu.resumeButton, game.Runtime.Ui.Navigation.Focused));

        menu.Resume();
        // Reaching the line after the resume proves that the wall was on its way to fail the
        // level, and that only the pause had held it back.
        TickUntil.Holds(game.Runtime, () => GameManager.Instance.gamestate == GameState.Finish, 600,
            "the resumed wall never reached the line");
        Assert.True(game.Ui.levelFailedPanel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Pause_time_is_not_counted_in_the_level_time_and_the_best_time_persists()
    {
        var game = StartedGame();
        var manager = GameManager.Instance!;
        game.Runtime.TickSeconds(4);
        AskToPause(game, PauseBy.Escape);
        // Read after the pause has taken hold, because the frames AskToPause runs may still add to
        // the level time before the clock stops.
        var beforePause = manager.LevelSeconds;
        game.Runtime.TickSeconds(10);
        Assert.Equal(beforePause, manager.LevelSeconds);
        FindPause().Resume();
        game.Runtime.TickSeconds(6);
        Assert.Equal(beforePause + 6f, manager.LevelSeconds, 2);
        manager.LevelEnd(true);
        game.Runtime.TickSeconds(0.5);

        var panel = LevelCompletedPanel.Instance!;
        Assert.Equal("Level 1", panel.levelText!.Text);
        Assert.Equal("Time " + LevelCompletedPanel.FormatTime(manager.LevelSeconds), panel.timeText!.Text);
        // Four seconds before the pause and six after it, plus the few frames around them, make a
        // little over 10. Counting the ten paused seconds would give more than 20.
        Assert.InRange(manager.LevelSeconds, 10f, 11f);
        Assert.Equal("New best time!", panel.bestText!.Text);

        // The same level again in a new run on the same store, slower: the stored best stands.
        var again = new GameRun(level: 1, store: game.Store);
        // Starts the level by hand, because StartedGame builds a run without taking a store and
        // this one needs the first run's.
        again.Tap(GameRun.Cell(2, 3));
        again.Runtime.TickSeconds(30);
        GameManager.Instance!.LevelEnd(true);
        again.Runtime.TickSeconds(0.5);
        Assert.Equal("Time 30.0 s", LevelCompletedPanel.Instance!.timeText!.Text);
        // `manager` still belongs to the first run while `Instance` now belongs to the second, so
        // the expected best is the first run's time of about 10 seconds and not the 30 just
        // played.
        Assert.Equal("Best " + LevelCompletedPanel.FormatTime(manager.LevelSeconds), LevelCompletedPanel.Instance.bestText!.Text);
    }

    [Fact]
    public void Escape_closes_the_settings_over_the_pause_panel_then_the_pause_panel_and_play_resumes()
    {
        var game = StartedGame();
        AskToPause(game, PauseBy.Escape);
        var menu = FindPause();
        menu.settingsButton!.OnClick.Invoke();
        game.Runtime.TickSeconds(0.5);
        var settings = game.Ui.settingsPanel!.SceneObject.GetComponent<Modal>()!;
        Assert.True(settings.IsTop);

        // One Escape may close only the topmost modal. If it also reached the pause panel beneath,
        // `IsOpen` would be false below and the game would run on behind the player's back.
        game.Runtime.Input.TapKey(Key.Escape);
        game.Runtime.TickSeconds(0.5);

        Assert.False(settings.IsActiveAndEnabled);
        Assert.True(menu.IsOpen);
        Assert.True(menu.pauseModal!.IsTop);
        Assert.True(game.Runtime.PlayPause.IsPaused);

        game.Runtime.Input.TapKey(Key.Escape);
        game.Runtime.TickSeconds(0.5);

        Assert.False(menu.IsOpen);
        Assert.Null(game.Runtime.Ui.TopModal);
        Assert.False(game.Runtime.PlayPause.IsPaused);
        Assert.True(GameManager.Instance!.IsLevelInPlay);
    }

    /// <summary>
    /// In play Escape opens the pause menu. Here no level has started, so the key has only the
    /// settings to close and must leave neither a pause menu nor a paused runtime behind.
    /// </summary>
    [Fact]
    public void Escape_in_the_main_menu_closes_the_settings_and_pauses_nothing()
    {
        var game = new GameRun();
        game.Ui.OpenSettingsPanel();
        game.Runtime.TickSeconds(0.5);

        game.Runtime.Input.TapKey(Key.Escape);
        game.Runtime.TickSeconds(0.5);

        Assert.Null(game.Runtime.Ui.TopModal);
        Assert.False(FindPause().IsOpen);
        Assert.False(game.Runtime.PlayPause.IsPaused);
    }

    [Theory]
    [InlineData("settings in the menu")]
    [InlineData("pause panel in play")]
    [InlineData("chapter unlock in the menu")]
    public void A_press_on_the_board_under_an_open_panel_draws_nothing_and_starts_nothing(string panel)
    {
        var game = panel == "pause panel in play" ? StartedGame() : new GameRun();
        // The pause case has already started a level and the menu cases have not, so the count is
        // compared with its own earlier value and not with zero.
        var startedBefore = game.LevelsStarted;
        switch (panel)
        {
            case "settings in the menu":
                game.Ui.OpenSettingsPanel();
                break;
            case "chapter unlock in the menu":
                game.Ui.OpenChapterUnlockPanel();
                break;
            default:
                AskToPause(game, PauseBy.Escape);
                break;
        }

        game.Runtime.TickSeconds(0.5);
        Assert.NotNull(game.Runtime.Ui.TopModal);

        // A whole stroke along the board's edge cells, clear of the panel's buttons.
        var input = game.Runtime.Input;
        // The pointer goes down on column 0 and is dragged to column 5 with a tick per cell, so
        // each cell gets its own chance to be wrongly selected.
        input.PressPointer(game.CellOnScreen(0, 0));
        game.Runtime.Tick();
        for (var column = 1; column < 6; column++)
        {
            input.MovePointer(game.CellOnScreen(column, 0));
            game.Runtime.Tick();
        }

        var selection = SelectionManager.Instance!;
        // Checked while the pointer is still down, because a release sends a stroke off and clears
        // its selection; looking only afterwards could miss cubes that had been drawn.
        Assert.Empty(selection.blockElements);
        Assert.DoesNotContain(selection.boardElements, cell => cell.selected);
        input.ReleasePointer();
        game.Runtime.Tick();

        Assert.Equal(startedBefore, game.LevelsStarted);
        Assert.Empty(selection.blockElements);
    }

    /// <summary>
    /// The wall is placed half a unit outside the warning distance and then half a unit inside it.
    /// Reduced motion takes away the shake alone: glow, display and sound are expected in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_wall_near_the_line_pulses_the_line_warns_once_and_shakes_only_without_reduced_motion(bool reducedMotion, int shakes)
    {
        var game = StartedGame();
        game.Runtime.Accessibility.ReducedMotion = reducedMotion;
        var hud = game.Ui.settingsPanel!.SceneObject.Parent!.GetComponentInChildren<LevelHud>(includeInactive: true)!;
        Assert.False(hud.warning!.ActiveSelf);
        // Taken as a baseline so that only sounds played after the wall is moved are counted.
        var warningsBefore = game.Audio.Played.Count(p => p.Clip == AudioManager.Instance!.wallWarning);

        PutWallShortOfTheLine(game, WallWarning.WarnDistance + 0.5f);
        game.Runtime.TickSeconds(0.2);
        Assert.False(WallWarning.Instance!.IsWarning);
        Assert.Empty(game.Shakes.Shakes);

        PutWallShortOfTheLine(game, WallWarning.WarnDistance - 0.5f);
        // A whole second inside the distance, so a warning repeated every frame would raise the
        // sound count far beyond one.
        game.Runtime.TickSeconds(1);

        Assert.True(WallWarning.Instance.IsWarning);
        Assert.True(WallWarning.Instance.glow!.Visible);
        Assert.True(hud.warning.ActiveSelf);
        Assert.Equal(warningsBefore + 1, game.Audio.Played.Count(p => p.Clip == AudioManager.Instance!.wallWarning));
        Assert.Equal(shakes, game.Shakes.Shakes.Count(s => s == WallWarning.WarningShake));
    }

    [Fact]
    public void The_level_display_shows_the_level_number_and_the_rows_left()
    {
        var game = StartedGame(level: 4);
        game.Runtime.Tick();
        var hud = game.Ui.settingsPanel!.SceneObject.Parent!.GetComponentInChildren<LevelHud>(includeInactive: true)!;

        Assert.True(hud.content!.ActiveSelf);
        Assert.Equal("Level 4", hud.levelText!.Text);
        // Kept from before the level ends, since the failed panel's text is checked against this
        // count further down.
        var rows = LevelBoards.Current.RowsLeft;
        Assert.True(rows > 5, $"a fresh wall has more than five rows, not {rows}");
        Assert.Equal("Rows left: " + rows, hud.rowsText!.Text);
        Assert.Equal(0f, hud.progressFill!.FillAmount);

        GameManager.Instance!.LevelEnd(false);
        game.Runtime.Tick();
        Assert.False(hud.content.ActiveSelf);
        Assert.Equal(LevelFailedPanel.Closeness(GameManager.Instance.RowsAtStart, rows), LevelFailedPanel.Instance!.closenessText!.Text);
        Assert.Equal("Level 4 failed", LevelFailedPanel.Instance.titleText!.Text);
    }

    /// <summary>
    /// The percentage is the share of starting rows now gone: 20 at the start and 5 left gives 15 /
    /// 20 = 75 %. With 1 or 3 rows left the row count replaces it. A start of 0 rows must read as 0
    /// % and not divide by zero.
    /// </summary>
    [Theory]
    [InlineData(20, 1, "So close: only 1 row left!")]
    [InlineData(20, 3, "So close: only 3 rows left!")]
    [InlineData(20, 5, "75 % of the wall cleared, 5 rows left")]
    [InlineData(26, 26, "0 % of the wall cleared, 26 rows left")]
    [InlineData(0, 7, "0 % of the wall cleared, 7 rows left")]
    public void The_failed_panel_says_how_close_the_player_came(int atStart, int left, string text) =>
        Assert.Equal(text, LevelFailedPanel.Closeness(atStart, left));

    /// <summary>
    /// The time is rounded to tenths before the form is chosen: 59.96 rounds to 60.0 and so reads
    /// 1:00.0, not 60.0 s. Seconds after a minute are padded to two digits, as in 1:05.2.
    /// </summary>
    [Theory]
    [InlineData(9.96f, "10.0 s")]
    [InlineData(59.96f, "1:00.0")]
    [InlineData(65.24f, "1:05.2")]
    [InlineData(0f, "0.0 s")]
    public void Level_times_read_in_seconds_under_a_minute_and_minutes_from_one(float seconds, string text) =>
        Assert.Equal(text, LevelCompletedPanel.FormatTime(seconds));

    [Fact]
    public void The_accessibility_settings_persist_and_come_back_in_the_next_run()
    {
        var game = new GameRun();
        var panel = game.Ui.settingsPanel!.SceneObject.GetComponent<AccessibilityPanel>()!;
        Assert.False(game.Runtime.Accessibility.ReducedMotion);

        panel.ReducedMotionButton();
        panel.ColorBlindButton();
        panel.UiScaleButton();
        panel.UiScaleButton();

        // No save is called in between, so the buttons themselves must have written to the store
        // from which this second run starts.
        var next = new GameRun(store: game.Store);
        var restored = next.Ui.settingsPanel!.SceneObject.GetComponent<AccessibilityPanel>()!;
        Assert.True(next.Runtime.Accessibility.ReducedMotion);
        Assert.True(next.Runtime.Accessibility.ColorBlindSafe);
        Assert.Equal(1.5f, next.Runtime.Accessibility.UiScale);
        Assert.Equal("ON", restored.reducedMotionStatusText!.Text);
        Assert.Equal("ON", restored.colorBlindStatusText!.Text);
        Assert.Equal("150 %", restored.uiScaleText!.Text);
        Assert.False(restored.reducedMotionOffImage!.ActiveSelf);
    }

    /// <summary>
    /// The scale is stored as a whole percentage, so 175 becomes 1.75. A value out of range is
    /// dropped for 100 % and not clamped to the nearest limit: 250 gives 1, just as -5 does.
    /// </summary>
    [Theory]
    [InlineData(250, 1f)]
    [InlineData(-5, 1f)]
    [InlineData(175, 1.75f)]
    public void A_stored_ui_scale_out_of_range_falls_back_to_100_percent(int stored, float scale)
    {
        var store = new Cubefront.Platform.Storage.MemoryKeyValueStore();
        // Written before the GameRun is built, because the stored scale is taken up while the run
        // starts.
        store.SetInt(PersistedKeys.UiScale, stored);
        var game = new GameRun(store: store);
        Assert.Equal(scale, game.Runtime.Accessibility.UiScale);
    }

    [Fact]
    public void Every_chapters_cube_materials_have_colour_blind_safe_colours_apart_from_each_other()
    {
        // The run itself is not used; building it is what fills `ChapterManager.Instance` with the
        // chapters.
        _ = new GameRun();
        foreach (var chapter in ChapterManager.Instance!.chapters)
        {
            // Reading `Value` throws when a material has no safe colour, so a chapter added
            // without one fails here too.
            var idle = chapter.idleCubeMaterial!.SafeColor!.Value;
            var draw = chapter.drawCubeMaterial!.SafeColor!.Value;
            var blast = chapter.explosionCubeMaterial!.SafeColor!.Value;

            // Brightness alone tells them apart, whatever hues a player cannot see.
            Assert.True(Luma(draw) - Luma(idle) > 0.2f, $"{chapter.name}: drawn and wall cubes too alike");
            // The differences are signed, which fixes the order from wall to drawn to exploding
            // cubes. Together the two limits also keep exploding cubes more than 0.3 brighter than
            // wall cubes.
            Assert.True(Luma(blast) - Luma(draw) > 0.1f, $"{chapter.name}: exploding and drawn cubes too alike");
        }
    }

    /// <summary>
    /// Weighted brightness. The weights add up to 1, so white gives 1 and pure green 0.7152 but
    /// pure blue only 0.0722.
    /// </summary>
    private static float Luma(Cubefront.Platform.Rendering.Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// Neighbouring cells in a stroke differ by one step in one direction, since the gamepad test
    /// turns each step into a single D-pad press. No cell repeats within a stroke, so the cubes
    /// drawn equal the cells listed.
    /// </summary>
    public static TheoryData<(int Column, int Row)[]> Strokes => new()
    {
        new[] { (2, 0), (3, 0), (4, 0) },
        new[] { (1, 1), (1, 2), (2, 2), (3, 2), (3, 3) },
        new[] { (5, 4), (4, 4), (4, 5), (4, 6), (3, 6), (2, 6) },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_gamepad_stroke_draws_the_same_cubes_as_the_same_cells_pressed_with_the_mouse((int Column, int Row)[] cells)
    {
        var mouse = StartedGame();
        var input = mouse.Runtime.Input;
        input.PressPointer(mouse.CellOnScreen(cells[0].Column, cells[0].Row));
        mouse.Runtime.Tick();
        for (var i = 1; i < cells.Length; i++)
        {
            input.MovePointer(mouse.CellOnScreen(cells[i].Column, cells[i].Row));
            mouse.Runtime.Tick();
        }

        // Taken while the pointer is still down, so the cubes are in the selection, and before the
        // second run is built, after which Drawn would read that run's selection.
        var byMouse = Drawn();
        Assert.Equal(cells.Length, byMouse.Count);

        var pad = StartedGame();
        var gamepad = pad.Runtime.Input.Gamepad;
        gamepad.Connected = true;
        pad.Runtime.Input.Cursor.MoveTo(cells[0].Column, cells[0].Row);
        // A stays down through all the moves, so they form one stroke; it is let go only after the
        // cubes have been compared.
        gamepad.SetButton(GamepadButton.A, true);
        pad.Runtime.Tick();
        for (var i = 1; i < cells.Length; i++)
        {
            var (dc, dr) = (cells[i].Column - cells[i - 1].Column, cells[i].Row - cells[i - 1].Row);
            // The column step is looked at first, then the row step. From (1, 1) to (1, 2) the
            // steps are 0 and 1, which gives DPadUp, so row numbers grow upwards on the pad.
            var button = dc > 0 ? GamepadButton.DPadRight : dc < 0 ? GamepadButton.DPadLeft
                : dr > 0 ? GamepadButton.DPadUp : GamepadButton.DPadDown;
            gamepad.SetButton(button, true);
            pad.Runtime.Tick();
            // Released for a frame between steps, so two moves in the same direction count as two
            // presses and not as one held button.
            gamepad.SetButton(button, false);
            pad.Runtime.Tick();
        }

        // Compares cells and world positions in drawing order, so the same cubes drawn in another
        // order would fail.
        Assert.Equal(byMouse, Drawn());

        gamepad.SetButton(GamepadButton.A, false);
        pad.Runtime.Tick();
        Assert.True(pad.Runtime.Input.Cursor.DrawReleased || !pad.Runtime.Input.Cursor.DrawHeld);
        Assert.False(SelectionManager.Instance!.lastSelectedBoardElement!.selected, "the release sent the stroke off");
    }

    [Fact]
    public void A_keyboard_player_finds_the_completed_panels_button_focused_and_presses_it_with_enter()
    {
        var game = StartedGame();
        var input = game.Runtime.Input;
        // An arrow key comes first to mark the board cursor as in use, so the level ends for a
        // player who is on the keyboard.
        input.TapKey(Key.Right);
        game.Runtime.Tick();
        Assert.True(input.Cursor.InUse, "the arrow moved the board cursor");

        GameManager.Instance!.LevelEnd(true);
        game.Runtime.TickSeconds(0.5);
        var next = game.Ui.levelCompletedPanel!.SceneObject.GetComponentInChildren<Button>()!;
        Assert.Same(next, game.Runtime.Ui.Navigation.Focused);

        input.TapKey(Key.Enter);
        game.Runtime.TickSeconds(1.5);
        Assert.Equal("OpenMainMenuPanel", game.Ui.mainMenuPanel!.animator!.CurrentState);
        Assert.Null(game.Runtime.Ui.TopModal);
    }

    /// <summary>
    /// Copies cell and position of each cube of the current run into plain values, in list order,
    /// so the result stays as it was when the cubes move on or another run takes over.
    /// </summary>
    private static List<(int Column, int Row, Vector3 Position)> Drawn()
    {
        var drawn = new List<(int, int, Vector3)>();
        foreach (var cube in SelectionManager.Instance!.blockElements)
        {
            drawn.Add((cube.columnIndex, cube.rowIndex, cube.Transform.Position));
        }

        return drawn;
    }
}
