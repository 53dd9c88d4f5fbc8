/*
 * Checks the game manager's level cycle from scene start through first press, level end, restart,
 * rewind and chapter unlock. Each test builds a FlowFixture, drives it through PressBoard,
 * LevelEnd or the UI buttons, and compares the recorded board calls, service events, stored keys
 * and panel clips. Most of them clear the recorded calls just before the step under test, so that
 * exact call lists cover that step alone. Transitions need time, so tests tick the runtime after
 * pressing a panel button.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform.Storage;

namespace Cubefront.Game.Tests.Flow;

public class GameManagerTests
{
    [Fact]
    public void Scene_start_hands_the_game_to_the_services_hides_panels_and_prepares_the_wall()
    {
        var f = new FlowFixture();
        // Switched on before the first frame, so finding it inactive afterwards shows that the
        // scene start hid it.
        f.Ui.levelFailedPanel!.SceneObject.SetActive(true);

        f.Start();

        Assert.Equal("GameStarted", f.Services.Events[0]);
        Assert.Equal(new[] { "Prepare", "ResetWall" }, f.Board.Calls);
        Assert.False(f.Ui.levelFailedPanel.SceneObject.ActiveSelf);
        Assert.False(f.Ui.ingamePanel!.SceneObject.ActiveSelf);
        Assert.True(f.Ui.mainMenuPanel!.SceneObject.ActiveSelf);
        Assert.Equal(GameState.Playing, f.Game.gamestate);
        Assert.False(f.Ui.chapterUnlockPanelIsActive);
    }

    [Fact]
    public void A_save_found_damaged_at_start_is_told_to_the_player_once_as_a_toast()
    {
        var store = new MemoryKeyValueStore { StartupNotice = "Some progress may be lost." };
        var f = new FlowFixture(store).Start();

        Assert.Single(f.Services.Events, e => e == $"Toast Some progress may be lost. {GameManager.StartupNoticeSeconds}");
        Assert.Null(store.TakeStartupNotice());

        var quiet = new FlowFixture().Start();
        Assert.DoesNotContain(quiet.Services.Events, e => e.StartsWith("Toast", StringComparison.Ordinal));
    }

    [Fact]
    public void First_press_starts_level_one()
    {
        var f = new FlowFixture().Start();
        // Drops the Prepare and ResetWall of the scene start, so the list below holds only what
        // the press caused.
        f.Board.Calls.Clear();

        f.PressBoard();

        Assert.Contains("LevelStarted 1", f.Services.Events);
        Assert.Equal(new[] { "ClearRewardedAdShown", "StartDrawing", "StartMoving" }, f.Board.Calls);
        Assert.Equal(1, f.Store.GetInt(PersistedKeys.FeverlessLevelCounter));
        Assert.Equal("CloseMainMenuPanel", f.LastClip(f.Ui.mainMenuPanel!));
        Assert.Equal("OpenIngamePanel", f.LastClip(f.Ui.ingamePanel!));
        Assert.True(f.Ui.ingamePanel!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "LevelCompleted 3 1 0", 4, "Completed", "OpenLevelCompletePanel")]
    [InlineData(false, "LevelCompleted 3 0 0", 3, "Failed", "OpenLevelFailedPanel")]
    public void Level_end_logs_the_level_played_and_opens_its_panel(bool completed, string logged, int nextId, string clip, string panel)
    {
        var f = new FlowFixture(level: 3).Start();
        f.PressBoard();
        f.Board.Calls.Clear();

        f.Game.LevelEnd(completed);

        Assert.Equal(GameState.Finish, f.Game.gamestate);
        // Compares just the first three calls, whose order matters. Whatever the board is asked
        // afterwards is left open.
        Assert.Equal(new[] { "StopDrawing", "StopMoving", "EndFever" }, f.Board.Calls.GetRange(0, 3));
        // The values are level, success and score. After a success the current level is already 4
        // while the log still says 3, so the id logged is that of the level played.
        Assert.Equal(logged, f.Services.Events[^1]);
        Assert.Equal(nextId, f.Chapters.currentLevelId);
        Assert.Equal(nextId, f.Store.GetInt(PersistedKeys.CurrentLevelId));
        Assert.Equal(clip, f.Audio.Played[^1].Clip.Name);
        var open = completed ? f.Ui.levelCompletedPanel! : f.Ui.levelFailedPanel!;
        Assert.True(open.SceneObject.ActiveSelf);
        Assert.Equal(panel, f.LastClip(open));
        Assert.Equal("CloseIngamePanel", f.LastClip(f.Ui.ingamePanel!));
    }

    [Fact]
    public void Completion_stores_the_next_id_before_the_panel_names_the_level_just_played()
    {
        var f = new FlowFixture(level: 12, chapter: 3).Start();
        f.PressBoard();

        f.Game.LevelEnd(true);

        Assert.Equal(13, f.Store.GetInt(PersistedKeys.CurrentLevelId));
        // The stored id is already 13 here, so the panel cannot simply print the current level.
        Assert.Equal("Level 12", f.CompletedText.Text);

        // A run that ends on the panel resumes at the next level.
        var next = new FlowFixture(f.Store).Start();
        Assert.Equal(13, next.Chapters.currentLevelId);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Second_level_end_is_ignored(bool first, bool second)
    {
        var f = new FlowFixture(level: 2).Start();
        f.PressBoard();
        f.Game.LevelEnd(first);
        // Counted after the first end, so any event or sound added by the second one shows as a
        // difference. With (false, true) a late success must not lift level 2 to 3.
        var events = f.Services.Events.Count;
        var audio = f.Audio.Played.Count;

        f.Game.LevelEnd(second);

        Assert.Equal(events, f.Services.Events.Count);
        Assert.Equal(audio, f.Audio.Played.Count);
        Assert.Equal(first ? 3 : 2, f.Chapters.currentLevelId);
    }

    [Fact]
    public void Failed_level_restart_rebuilds_the_same_level_and_logs_its_start_again()
    {
        var f = new FlowFixture(level: 4).Start();
        f.PressBoard();
        f.Game.LevelEnd(false);
        f.Board.Calls.Clear();

        f.Ui.RestartLevelButton();
        // Gives the darkener time to cover the screen, since the board is rebuilt during that
        // transition and not on the button press.
        f.Runtime.TickSeconds(1.0);

        Assert.Equal(4, f.Chapters.currentLevelId);
        Assert.Equal(new[] { "Prepare", "ResetWall" }, f.Board.Calls);
        Assert.Equal(GameState.Playing, f.Game.gamestate);
        Assert.Equal("OpenMainMenuPanel", f.LastClip(f.Ui.mainMenuPanel!));

        f.PressBoard();
        Assert.Equal(2, f.Services.Events.FindAll(e => e == "LevelStarted 4").Count);
    }

    [Fact]
    public void Ended_level_has_drawing_switched_off_again_by_the_next_frame()
    {
        var f = new FlowFixture().Start();
        f.PressBoard();
        f.Game.LevelEnd(false);

        // Ending a fever switches drawing back on.
        f.Board.IsDrawable = true;
        f.Runtime.Tick();

        Assert.False(f.Board.IsDrawable);
        f.Runtime.Tick(10);
        Assert.Equal(2, f.Board.Count("StopDrawing"));
    }

    [Fact]
    public void Rewind_resumes_without_a_new_level_start()
    {
        var f = new FlowFixture(level: 2).Start();
        f.PressBoard();
        f.Game.LevelEnd(false);
        f.Board.Calls.Clear();

        f.Game.RevertLevel();

        Assert.Equal(GameState.Playing, f.Game.gamestate);
        // Neither Prepare nor ResetWall appears, so the wall stays as it was when the level
        // failed. The counter below also stays at 1, because a rewind is not a new level.
        Assert.Equal(new[] { "StartDrawing", "StartMoving" }, f.Board.Calls);
        Assert.Single(f.Services.Events, e => e.StartsWith("LevelStarted", StringComparison.Ordinal));
        Assert.Equal(1, f.Store.GetInt(PersistedKeys.FeverlessLevelCounter));
        Assert.Equal("OpenIngamePanel", f.LastClip(f.Ui.ingamePanel!));
    }

    [Fact]
    public void Chapter_change_shows_the_unlock_panel_once_at_the_next_menu()
    {
        var f = new FlowFixture(level: 5).Start();
        f.PressBoard();

        f.Game.LevelEnd(true);
        // Completing level 5 enters chapter 2 at once, but the announcement waits until the menu
        // opens.
        Assert.Equal((6, 2), (f.Chapters.currentLevelId, f.Chapters.currentChapterId));
        Assert.False(f.Ui.chapterUnlockPanelIsActive);

        f.Ui.NextLevelButton();
        f.Runtime.TickSeconds(1.0);

        Assert.True(f.Ui.chapterUnlockPanelIsActive);
        Assert.Equal("OpenChapterUnlockPanel", f.LastClip(f.Ui.chapterUnlockPanel!));
        // The title is the chapter's name, which the fixture builds from its first level: chapter
        // 2 starts at level 6.
        Assert.Equal("Chapter 6", f.UnlockTitle.Text);
        Assert.Equal(2, f.Store.GetInt(PersistedKeys.LastChapterIdShownInMainMenu));
        Assert.Equal("Unlocked", f.Audio.Played[^1].Clip.Name);

        f.Ui.CloseChapterUnlockPanel();
        // The menu opens again with chapter 2 already noted as shown, so the panel must stay
        // closed.
        f.Ui.OpenMainMenuPanel();
        Assert.False(f.Ui.chapterUnlockPanelIsActive);
        Assert.Equal("CloseChapterUnlockPanel", f.LastClip(f.Ui.chapterUnlockPanel!));
    }

    [Fact]
    public void A_chapter_reached_in_an_earlier_run_is_announced_with_its_name_in_this_one()
    {
        // Level 5 was completed and the game closed on its panel: chapter 2 stored, not yet announced.
        var store = new MemoryKeyValueStore();
        // Chapter 1 was the last one announced while chapter 2 is current, and that gap is what
        // the menu has to notice.
        store.SetInt(PersistedKeys.LastChapterIdShownInMainMenu, 1);
        var f = new FlowFixture(store, level: 6, chapter: 2).Start();
        f.PressBoard();

        // Goes from level 6 to 7 within chapter 2, so this completion reports no chapter change.
        // The announcement has to come from the stored ids.
        f.Game.LevelEnd(true);
        f.Ui.NextLevelButton();
        f.Runtime.TickSeconds(1.0);

        Assert.True(f.Ui.chapterUnlockPanelIsActive);
        Assert.Equal("Chapter 6", f.UnlockTitle.Text);
    }

    [Fact]
    public void First_launch_announces_no_chapter()
    {
        var store = new MemoryKeyValueStore();
        var f = new FlowFixture(store).Start();

        f.Ui.OpenMainMenuPanel();

        Assert.False(f.Ui.chapterUnlockPanelIsActive);
        // The key must remain absent, not merely hold 1: nothing was announced, so nothing is
        // noted as shown.
        Assert.False(store.HasKey(PersistedKeys.LastChapterIdShownInMainMenu));
        Assert.Equal(1, store.GetInt(PersistedKeys.CurrentLevelId, -1));
        Assert.Equal(1, store.GetInt(PersistedKeys.CurrentChapterId, -1));
    }

    [Theory]
    [InlineData(false, "LevelStarted 2")]
    [InlineData(true, "Interstitial levelProgression")]
    public void Darkener_halfway_goes_on_at_once_or_after_the_interstitial(bool interstitial, string lastEvent)
    {
        var f = new FlowFixture().Start();
        f.PressBoard();
        f.Game.LevelEnd(true);
        f.Services.InterstitialReady = interstitial;
        f.Board.Calls.Clear();

        f.Ui.NextLevelButton();
        f.Runtime.TickSeconds(0.3);
        // At 0.3 seconds the screen is not yet covered and the board must be untouched. By 0.5
        // seconds the halfway point has passed.
        Assert.Empty(f.Board.Calls);
        f.Runtime.TickSeconds(0.2);

        Assert.Equal(interstitial ? 0 : 1, f.Board.Count("Prepare"));
        if (interstitial)
        {
            // Runs the held callback directly, so the wall is prepared without another tick. Until
            // then the count has to stay at 0.
            f.Services.DismissInterstitial();
            Assert.Equal(1, f.Board.Count("Prepare"));
            Assert.Equal(lastEvent, f.Services.Events[^1]);
        }
        else
        {
            // Without an interstitial the next level is prepared but not started, so it takes a
            // press to log "LevelStarted 2".
            f.PressBoard();
            Assert.Equal(lastEvent, f.Services.Events[^1]);
        }
    }
}
