/*
 * Checks the offer to remove a small island of wall slots in return for watching a video, from
 * choosing the slot to the end of the removal. Each test builds an Island, which pairs a real
 * board with scripted services, and lays a wall for the board to judge. A tap on the button asks
 * for the video, and the test then calls CloseRewarded to decide whether it was paid. The removal
 * runs on the board's clock, so the runtime must be ticked for about 1.6 seconds before its result
 * can be read.
 */
using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Flow;
using Cubefront.Game.Tests.Flow;
using Cubefront.Platform.Device;
using Cubefront.Platform.Rendering;

namespace Cubefront.Game.Tests.Board;

public sealed class RewardedIslandTests
{
    private sealed class Island
    {
        public Island(bool adsOn = true, bool ready = true)
        {
            Fixture = new BoardFixture();
            Services = new ScriptedServices { AdsOn = adsOn, RewardedReady = ready };
            // The services are reached through a static property, so the Island built last decides
            // which ones the board sees.
            FlowServices.Current = Services;
            // The wall has to be moving from the start, or the tests could not tell that a tap
            // stops it.
            Fixture.Board.Speed.StartMoving();
        }

        public BoardFixture Fixture { get; }

        public ScriptedServices Services { get; }

        public SelectionManager Selection => Fixture.Selection;

        public RewardedAdButton Button => Selection.currentRewardedAdButton!.GetComponent<RewardedAdButton>()!;

        public bool Shown => Selection.currentRewardedAdButton!.ActiveInHierarchy;

        /// <summary>The slot the button sits on, or null while it is hidden.</summary>
        public (int Column, int Row)? ButtonSlot()
        {
            if (!Shown)
            {
                return null;
            }

            // The button is parented to the slot it is offered on, so its parent gives the
            // position.
            var slot = Selection.currentRewardedAdButton!.Parent!.GetComponent<BlockElement>()!;
            return (slot.columnIndex, slot.rowIndex);
        }

        public void Offer(params string[] rows)
        {
            Fixture.SetWall(rows);
            Selection.ShowRewardedAdButtonIfNecessary();
        }
    }

    /// <summary>
    /// Rows are listed from row 0 up, and null means no button. The button goes to the island's
    /// highest row and, where that row is several wide, its last column: (0, 1) to (2, 1) give (2,
    /// 1), and a standing (1, 6) to (1, 8) gives (1, 8). An island that is alone above the base row
    /// may start at row 1, while one beside others may not.
    /// </summary>
    public static TheoryData<string, string[], (int, int)?> Walls => new()
    {
        { "a lone island of three at the base row's edge", new[] { "######", "###..." }, (2, 1) },
        { "a lone island of three high up, standing", new[] { "######", "......", "......", "......", "......", "......", ".#....", ".#....", ".#...." }, (1, 8) },
        { "a lone island of four never", new[] { "######", "####.." }, null },
        { "two islands that both qualify", new[] { "######", "......", "......", "......", "......", "#....#" }, null },
        { "an island on row 6 beside a wall reaching row 4", new[] { "######", "######", "######", "######", "######", "......", "..##.." }, null },
        { "an island on row 6 beside a wall reaching row 3", new[] { "######", "######", "######", "######", "......", "......", "..##.." }, (3, 6) },
        { "beside other islands, islands starting below row 4 never qualify", new[] { "######", "#.....", "#.....", "...#.#" }, null },
        { "the base row alone holds no island", new[] { "######" }, null },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void The_button_goes_on_the_one_island_that_qualifies(string name, string[] wall, (int, int)? slot)
    {
        var f = new Island();

        f.Offer(wall);

        Assert.True(slot == f.ButtonSlot(), $"{name}: expected {slot}, got {f.ButtonSlot()}");
    }

    /// <summary>
    /// Ads are checked before the video, so with ads off the readiness question is not asked at
    /// all. Both checks come before grouping, which is why the slots keep group 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    public void Without_a_ready_video_nothing_is_grouped_and_without_ads_nothing_is_asked(bool adsOn, bool ready,
        int questions)
    {
        var f = new Island(adsOn, ready);

        f.Offer("######", "###...");

        Assert.False(f.Shown);
        Assert.Equal(questions, f.Services.ReadyQuestions);
        Assert.False(f.Fixture.Wall.GetBlockElement(0, 1).isGrouped);
        Assert.Equal(0, f.Fixture.Wall.GetBlockElement(0, 1).groupId);
    }

    [Fact]
    public void A_board_s_first_offer_allocates_nothing_once_the_code_has_run()
    {
        string[] wall = ["######", "###..."];
        // This first run gets one-time costs such as compilation out of the way. The measured
        // board is a fresh one, with its wall laid before the count starts, so only the offer
        // itself is measured.
        new Island().Offer(wall);
        var f = new Island();
        f.Fixture.SetWall(wall);

        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Selection.ShowRewardedAdButtonIfNecessary();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((2, 1), f.ButtonSlot());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_landing_offers_the_button_and_a_used_offer_is_not_made_again_in_the_level()
    {
        var f = new Island();
        f.Fixture.SetWall("######", "######", "######", "......", "......", "..#...", "......");

        // The landing makes the offer by itself; the test does not ask for it.
        Assert.True(f.Fixture.Play((0, 0)));
        Assert.Equal((2, 5), f.ButtonSlot());

        f.Selection.rewardedAdShown = true;
        // The button is still showing from the first offer, so it is hidden by hand; otherwise
        // Shown would say nothing about the second landing.
        f.Selection.currentRewardedAdButton!.SetActive(false);
        f.Fixture.SetWall("######", "######", "......", "......", "..#...");
        Assert.True(f.Fixture.Play((5, 0)));
        Assert.False(f.Shown);
    }

    [Fact]
    public void A_tap_on_the_badge_stops_the_wall_and_a_video_closed_unpaid_starts_it_again()
    {
        var f = new Island();
        f.Offer("######", "######", "......", "......", "......", "......", "...#..");
        f.Fixture.Runtime.Tick();
        var camera = Camera.MainOf(f.Fixture.Runtime)!;
        // The badge is the button's first child, and its world position is projected to the screen
        // to find where to tap.
        var badge = f.Selection.currentRewardedAdButton!.Transform.GetChild(0).Position;
        var point = camera.WorldToScreenPoint(badge);

        f.Fixture.Runtime.Input.PressPointer(new Vector2(point.X, point.Y));
        // Press and release each get a frame of their own, and together they must count as one
        // tap.
        f.Fixture.Runtime.Tick();
        f.Fixture.Runtime.Input.ReleasePointer();
        f.Fixture.Runtime.Tick();

        Assert.Equal(1, f.Button.TapCount);
        Assert.Contains("ShowRewarded BlockGroupExplosion", f.Services.Events);
        Assert.False(f.Fixture.Board.Speed.moveObjects);

        f.Services.CloseRewarded(paid: false);

        Assert.True(f.Fixture.Board.Speed.moveObjects);
        Assert.True(f.Shown);
        Assert.Equal("...#..", f.Fixture.Rows()[6]);
    }

    [Fact]
    public void A_tap_beside_the_badge_or_without_a_ready_video_does_nothing()
    {
        var f = new Island();
        f.Offer("######", "######", "......", "......", "......", "......", "...#..");
        f.Fixture.Runtime.Tick();
        var camera = Camera.MainOf(f.Fixture.Runtime)!;
        var badge = camera.WorldToScreenPoint(f.Selection.currentRewardedAdButton!.Transform.GetChild(0).Position);

        Assert.False(f.Button.IsUnder(camera, new Vector2(badge.X + 200f, badge.Y)));
        // The video was ready when the button was offered, so this shows that readiness is asked
        // again at the tap. OnTapped is called directly to leave the hit test out of it.
        f.Services.RewardedReady = false;
        f.Button.OnTapped();

        Assert.Equal(0, f.Button.TapCount);
        Assert.True(f.Fixture.Board.Speed.moveObjects);
    }

    [Fact]
    public void The_reward_shakes_and_shrinks_the_island_away_and_the_wall_moves_on()
    {
        var f = new Island();
        f.Offer("######", "######", "......", "......", "......", "..##..", "...#..");
        var slot = f.Fixture.Wall.GetBlockElement(3, 6);
        // The scale is read before the tap because the animation changes it. The wall uses the
        // slot again, so it must end at this same scale.
        var scale = slot.Transform.LocalScale;
        f.Button.OnTapped();

        f.Services.CloseRewarded(paid: true);

        Assert.False(f.Shown);
        // The button has to come off the slot, or it would grow, shake and shrink along with it.
        Assert.Null(f.Selection.currentRewardedAdButton!.Parent);
        Assert.True(f.Selection.rewardedAdShown);
        Assert.Contains("Rewarded island", f.Services.Events);
        // The wall moves on as soon as the video is paid for, without waiting for the animation.
        Assert.True(f.Fixture.Board.Speed.moveObjects);

        // The checks fall at 0.5 s (grown), 0.7 s (turning), 1.5 s (still present) and 1.6 s
        // (gone).
        f.Fixture.Runtime.TickSeconds(0.5);
        Assert.True(slot.Transform.LocalScale.X > scale.X * 1.05f, "the slot grows before it shakes");
        f.Fixture.Runtime.TickSeconds(0.2);
        Assert.NotEqual(0f, slot.Transform.LocalEulerAngles.Z);
        f.Fixture.Runtime.TickSeconds(0.8);
        Assert.True(slot.IsPresent, "the island is still shrinking at 1.5 s");
        f.Fixture.Runtime.TickSeconds(0.1);

        Assert.False(slot.IsPresent);
        Assert.Equal(scale, slot.Transform.LocalScale);
        Assert.Equal(new[] { "######", "######" }, f.Fixture.Rows());
    }

    [Fact]
    public void The_reward_removes_the_island_it_was_offered_for_even_after_it_joined_the_wall()
    {
        var f = new Island();
        f.Offer("######", "######", "......", "......", "......", "......", "...#..");

        // Later landings join the island to the wall: no island qualifies, so the button stays where
        // it was, on a slot that is now part of the whole wall's group.
        f.Offer("######", "######", "...#..", "...#..", "...#..", "...#..", "...#..");
        Assert.Equal((3, 6), f.ButtonSlot());

        f.Button.OnTapped();
        f.Services.CloseRewarded(paid: true);
        f.Fixture.Runtime.TickSeconds(1.6);

        // Only (3, 6) is gone. Removing the group that the slot belongs to by now would have taken
        // the rows below it too.
        Assert.Equal(new[] { "######", "######", "...#..", "...#..", "...#..", "...#.." }, f.Fixture.Rows());
    }

    [Fact]
    public void A_slot_of_the_island_filled_again_during_the_animation_keeps_its_cube()
    {
        var f = new Island();
        f.Offer("######", "######", "......", "......", "......", "..##..");
        var gone = f.Fixture.Wall.GetBlockElement(2, 5);
        // The slot is empty when the reward starts and is filled 0.5 s in. The check at 1.7 s is
        // past the animation's end, which must remove only the other slot.
        gone.SceneObject.SetActive(false);
        f.Button.OnTapped();
        f.Services.CloseRewarded(paid: true);

        f.Fixture.Runtime.TickSeconds(0.5);
        gone.SceneObject.SetActive(true);
        f.Fixture.Runtime.TickSeconds(1.2);

        Assert.True(gone.IsPresent);
        Assert.False(f.Fixture.Wall.GetBlockElement(3, 5).IsPresent);
    }

    [Fact]
    public void Removing_the_wall_s_last_slots_ends_the_level_when_the_island_is_gone()
    {
        var f = new Island();
        f.Offer("######", "..###.");
        f.Button.OnTapped();
        f.Services.CloseRewarded(paid: true);

        // The end is reported when the slots disappear, not when the reward is paid: nothing at
        // 1.5 s, one won level at 1.6 s.
        Assert.Empty(f.Fixture.LevelEnds);
        f.Fixture.Runtime.TickSeconds(1.5);
        Assert.Empty(f.Fixture.LevelEnds);
        f.Fixture.Runtime.TickSeconds(0.1);

        Assert.Equal(new[] { true }, f.Fixture.LevelEnds);
    }

    [Fact]
    public void A_request_dropped_for_want_of_a_connection_leaves_the_wall_moving()
    {
        var f = new Island();
        f.Offer("######", "..###.");
        f.Services.AdsOn = true;
        // A dropped request brings no closing call that could start the wall again, so the tap
        // must not leave it stopped, even though the tap is counted.
        f.Services.DropRequests = true;

        f.Button.OnTapped();

        Assert.Equal(1, f.Button.TapCount);
        Assert.True(f.Fixture.Board.Speed.moveObjects);
    }
}
