/*
 * Checks the level-end panels, the menu panel's animations and the screen darkener by calling
 * button methods and reading back what the fixture's services, board and animators recorded. A
 * test starts a FlowFixture, brings the level to the state it needs, acts, and then ticks the
 * runtime, because delays and fades advance only with ticks. Starting the fixture already prepares
 * the board once, so a second "Prepare" is the sign of a rebuilt wall. Ads stay pending until the
 * test dismisses or rewards them.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform.Device;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;
using LumenSdk.Api;

namespace Cubefront.Game.Tests.Flow;

public class UIManagerTests
{
    /// <summary>
    /// Brings level 3 to its failed panel. The ad switch and the board's rows are set before
    /// LevelEnd(false), because the choice between rewind and restart is read straight after it.
    /// The defaults leave plenty of rows but keep ads off, so a test that wants the rewind passes
    /// adsOn: true.
    /// </summary>
    private static FlowFixture FailedLevel(int closestRow = 10, int rowCount = 30, bool adsOn = false)
    {
        var f = new FlowFixture(level: 3).Start();
        f.Services.AdsOn = adsOn;
        f.Board.ClosestRow = closestRow;
        f.Board.RowCount = rowCount;
        f.PressBoard();
        f.Game.LevelEnd(false);
        return f;
    }

    // The cube nearest the board on row r: within the last six rows of the grid no rewind is offered.
    // Without ads (or without an ad network) no rewarded video can ever show: no rewind is offered.
    [Theory]
    [InlineData(23, 30, true, true)]
    [InlineData(24, 30, true, false)]
    [InlineData(29, 30, true, false)]
    [InlineData(5, 30, true, true)]
    [InlineData(5, 30, false, false)]
    public void Rewind_is_offered_only_with_room_to_wind_back_and_a_possible_video(int row, int rowCount, bool adsOn,
        bool offered)
    {
        var f = FailedLevel(row, rowCount, adsOn);

        // With 30 rows the limit is 30 - 6 = 24: a closest row of 23 still gets the rewind, 24
        // does not. At first the two buttons exclude each other.
        Assert.Equal(offered, f.Ui.rewardedAdButton!.ActiveSelf);
        Assert.Equal(!offered, f.Ui.restartButton!.ActiveSelf);
        Assert.Equal(offered ? 0f : 1f, f.Ui.restartButtonBackground!.Color.A);

        // An offered rewind holds the restart button back for about 3 s: hidden at 2.9 s, shown at
        // 3.1 s, and still with a transparent background.
        f.Runtime.TickSeconds(2.9);
        Assert.Equal(!offered, f.Ui.restartButton.ActiveSelf);
        f.Runtime.TickSeconds(0.2);
        Assert.True(f.Ui.restartButton.ActiveSelf);
        Assert.Equal(offered ? 0f : 1f, f.Ui.restartButtonBackground.Color.A);
    }

    [Theory]
    [InlineData(false, "normal")]
    [InlineData(true, "callback")]
    public void Restart_closes_the_panel_at_once_or_after_the_interstitial(bool interstitial, string line)
    {
        var f = FailedLevel();
        f.Services.InterstitialReady = interstitial;

        f.Ui.RestartLevelButton();

        // The order matters: rewarded videos are blocked before the interstitial is asked for. The
        // request is made even when none is ready.
        Assert.Equal(new[] { "BlockRewarded", "ShowInterstitial" }, f.Services.Events.GetRange(f.Services.Events.Count - 2, 2));
        Assert.Equal(!interstitial, f.LastClip(f.Ui.levelFailedPanel!) == "CloseLevelFailedPanel");
        if (interstitial)
        {
            f.Runtime.TickSeconds(1.0);
            Assert.Equal("OpenLevelFailedPanel", f.LastClip(f.Ui.levelFailedPanel!));
            // The one "Prepare" so far came from starting the fixture, so a difference of 0 means
            // the wall is not rebuilt while the ad is open.
            Assert.Equal(0, f.Board.Count("Prepare") - 1);
            // From here on no interstitial is ready, so the fade that follows the dismissal has
            // none to show.
            f.Services.InterstitialReady = false;
            f.Services.DismissInterstitial();
            Assert.Equal("CloseLevelFailedPanel", f.LastClip(f.Ui.levelFailedPanel!));
        }

        // The logged word tells which route closed the panel: "normal" straight from the button,
        // "callback" from the dismissed ad. Both routes must end in the same fade.
        Assert.True(f.Runtime.Console.Contains(line, LogLevel.Info));
        Assert.Equal("Fade", f.LastClip(f.Ui.screenDarkener!));
        f.Runtime.TickSeconds(1.0);
        // One second is enough for the fade to reach full dark, where the wall is built again. A
        // restart keeps the level id at 3.
        Assert.Equal(2, f.Board.Count("Prepare"));
        Assert.Equal(3, f.Chapters.currentLevelId);

        // No view is logged for the interstitial of the restart button itself.
        Assert.DoesNotContain("Interstitial levelProgression", f.Services.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Next_asks_for_an_interstitial_when_the_screen_is_dark_and_builds_the_wall_after_it(bool interstitial)
    {
        var f = new FlowFixture(level: 3).Start();
        f.PressBoard();
        f.Game.LevelEnd(true);
        f.Services.InterstitialReady = interstitial;

        f.Ui.NextLevelButton();
        // No time has passed since the press, so the screen is not dark yet and no ad may have
        // been requested.
        Assert.DoesNotContain("ShowInterstitial", f.Services.Events);
        f.Runtime.TickSeconds(1.0);

        Assert.Single(f.Services.Events, e => e == "ShowInterstitial");
        // A ready interstitial holds the rebuild back: the count stays at the 1 from the start
        // until the dismissal makes it 2. Without an ad the rebuild has already happened within
        // the second.
        Assert.Equal(interstitial ? 1 : 2, f.Board.Count("Prepare"));
        if (interstitial)
        {
            f.Services.DismissInterstitial();
            Assert.Equal(2, f.Board.Count("Prepare"));
        }

        // The view is logged only when an ad was really shown, unlike the request, which is made
        // in both cases.
        Assert.Equal(interstitial, f.Services.Events.Contains("Interstitial levelProgression"));
        Assert.Equal(4, f.Chapters.currentLevelId);
    }

    [Fact]
    public void Granted_rewind_hides_the_panel_at_once_and_moves_the_wall_back()
    {
        var f = FailedLevel(adsOn: true);

        f.Ui.ReverseButton();
        Assert.Equal("ShowRewarded LevelFailRewind", f.Services.Events[^1]);
        // Invoking the stored callback plays the part of the finished video. The source passed
        // here differs from the placement requested, and the rewind must follow all the same.
        f.Services.PendingRewarded!.Value.Rewarded!(RewardedSource.BlockGroupExplosion);

        Assert.Single(f.Services.Events, e => e == "Rewarded rewind");
        // No tick lies between the reward and these checks, so the panel has to be deactivated
        // directly and not by a closing animation.
        Assert.False(f.Ui.levelFailedPanel!.SceneObject.ActiveSelf);
        Assert.False(f.Ui.rewardedAdButton!.ActiveSelf);
        Assert.False(f.Ui.restartButton!.ActiveSelf);
        Assert.Equal(1, f.Board.Count("ReverseWall"));
    }

    [Fact]
    public void Loading_rewind_shows_the_loading_label_until_restart_cancels_it()
    {
        var f = FailedLevel(adsOn: true);
        f.Ui.ReverseButton();

        f.Services.PendingRewarded!.Value.Loading!(true);
        Assert.True(f.Ui.loadingText!.ActiveSelf);
        Assert.False(f.Ui.rewardedAdText!.ActiveSelf);

        // The video is still loading here, so the restart itself has to swap the two labels back;
        // no tick runs in between.
        f.Ui.RestartLevelButton();

        Assert.False(f.Ui.loadingText.ActiveSelf);
        Assert.True(f.Ui.rewardedAdText.ActiveSelf);
    }

    [Fact]
    public void With_ads_off_the_failed_panel_offers_the_restart_at_once_and_no_rewind()
    {
        var f = FailedLevel();

        Assert.False(f.Ui.rewardedAdButton!.ActiveSelf);
        Assert.True(f.Ui.restartButton!.ActiveSelf);
        Assert.Equal(1f, f.Ui.restartButtonBackground!.Color.A);
        // Waits past the 3 s after which buttons may change, to show that the rewind does not turn
        // up late.
        f.Runtime.TickSeconds(3.5);
        Assert.False(f.Ui.rewardedAdButton.ActiveSelf);
        Assert.Equal(0, f.Board.Count("ReverseWall"));
        Assert.Equal("OpenLevelFailedPanel", f.LastClip(f.Ui.levelFailedPanel!));
    }

    [Theory]
    [InlineData("OpenMainMenuPanel", true)]
    [InlineData("NoSuchAnimation", false)]
    [InlineData("", false)]
    public void Play_animation_of_an_unknown_name_does_nothing(string name, bool plays)
    {
        var f = new FlowFixture().Start();
        var menu = f.Ui.mainMenuPanel!;
        // Gives the panel a known last clip, so that an ignored name can be told from a played
        // one: the recorded clip must still be this one.
        menu.PlayAnimation("CloseMainMenuPanel");

        menu.PlayAnimation(name);

        Assert.Equal(plays ? name : "CloseMainMenuPanel", f.LastClip(menu));
    }

    [Theory]
    [InlineData(0, "OpenMainMenuPanel")]
    [InlineData(1, "CloseMainMenuPanel")]
    [InlineData(2, "OpenHeaderPanel")]
    [InlineData(-1, "OpenHeaderPanel")]
    public void Play_animation_by_index_stays_inside_the_list(int index, string expected)
    {
        var f = new FlowFixture().Start();
        var menu = f.Ui.mainMenuPanel!;
        var animator = menu.SceneObject.GetComponent<Animator>()!;
        // A third animation needs both a state in the animator and an entry in the panel's name
        // list. The list already holds the open and close names, so the added one gets index 2.
        animator.AddState("OpenHeaderPanel", () => Tween.Sequence(f.Runtime).AppendInterval(0.1f));
        menu.PlayAnimation("CloseMainMenuPanel");
        menu.animationNames.Add("OpenHeaderPanel");
        menu.PlayAnimation(2);

        // Index 2 was played just before, so -1 must leave "OpenHeaderPanel" as the last clip,
        // while 0 and 1 replace it.
        menu.PlayAnimation(index);

        Assert.Equal(expected, f.LastClip(menu));
    }

    [Fact]
    public void Darkener_calls_the_halfway_operation_once_when_fully_dark()
    {
        var f = new FlowFixture().Start();
        // Starting the fixture has already recorded calls, which would hide whether the fade
        // itself prepares the board.
        f.Board.Calls.Clear();
        var group = f.Ui.screenDarkener!.SceneObject.GetComponent<CanvasGroup>()!;

        f.Ui.FadeScreenDarkener(true);
        // Brackets the halfway point: nothing has run at 0.35 s, and at 0.45 s the screen is fully
        // dark and the board prepared.
        f.Runtime.TickSeconds(0.35);
        Assert.Empty(f.Board.Calls);
        f.Runtime.TickSeconds(0.1);

        Assert.Equal(1, f.Board.Count("Prepare"));
        Assert.Equal(1f, group.Alpha, 2);
        Assert.True(group.BlocksRaycasts);
        // The second half of the fade must not run the operation again, and it must give pointer
        // input back once the screen is clear.
        f.Runtime.TickSeconds(1.0);
        Assert.Equal(1, f.Board.Count("Prepare"));
        Assert.Equal(0f, group.Alpha, 2);
        Assert.False(group.BlocksRaycasts);
    }
}
