/*
 * Checks how the wall travels toward the player: the speed it takes from its nearest slot, the
 * slide it shares with the background, the rewind, and the finish line that fails the level.
 * Movement lowers Z, so a distance covered is the start minus the current position. The speed
 * tests place the wall and call RecalculateSpeed themselves; the others tick the runtime and then
 * compare positions or read the fixture's LevelEnds, where false stands for a failed level.
 * WithBackground adds the chapter and background that the slide and rewind tests need.
 */
using System.Numerics;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Board;

public sealed class SpeedControllerTests
{
    /// <summary>
    /// The distance is nearestZ + 90, so -80 gives 10 and -50 gives 40. NaN marks a slot on the
    /// plane or past it, where a speed of 1 is expected instead of a curve value.
    /// </summary>
    [Theory]
    [InlineData(-80f, 10f)]
    [InlineData(-50f, 40f)]
    [InlineData(-90f, float.NaN)]
    [InlineData(-95f, float.NaN)]
    public void Speed_follows_the_curve_of_the_nearest_slots_distance_beyond_the_minus_ninety_plane(float nearestZ, float distance)
    {
        var f = new BoardFixture();
        var speed = f.Board.Speed;
        f.SetWall(BoardFixture.Columns(new[] { 0, 0, 1, 0, 0, 0 }));
        var slot = f.Wall.GetBlockElement(2, 1);
        // Shifts the whole wall by the gap between where slot (2, 1) is and where the case wants
        // it. The nearest slot is then picked afresh, before the speed is worked out from it.
        f.Board.WallHandle.Transform.Position += new Vector3(0f, 0f, nearestZ - slot.Transform.Position.Z);
        f.Wall.SetBlockClosestToBoard();

        speed.RecalculateSpeed();

        var expected = float.IsNaN(distance) ? 1f : speed.speedCurve.Evaluate(distance);
        Assert.Equal(expected, speed.speed, 4);
        // Guards the first case: were the curve 1 at distance 10, a speed that ignored the curve
        // would pass it.
        Assert.NotEqual(1f, speed.speedCurve.Evaluate(10f));
    }

    [Fact]
    public void A_wall_with_nothing_above_the_base_row_moves_at_speed_one()
    {
        var f = new BoardFixture();
        f.SetWall(new[] { "######" });
        f.Board.Speed.RecalculateSpeed();
        Assert.Equal(1f, f.Board.Speed.speed);
    }

    [Fact]
    public void Wall_and_background_slide_toward_the_player_and_stop_together_at_the_backgrounds_end()
    {
        var (f, background) = WithBackground();
        var speed = f.Board.Speed;
        // An end only two units away lets the slide finish within the test.
        speed.backgroundEndZPosition = BoardContent.BackgroundStartZ - 2f;
        speed.Reset();
        var wallStart = f.Board.WallHandle.Transform.Position.Z;
        Assert.Equal(BoardContent.PlatformStartZ, wallStart);

        speed.StartMoving();
        f.Runtime.Tick(30);
        var moved = wallStart - f.Board.WallHandle.Transform.Position.Z;
        Assert.True(moved > 0f);
        Assert.Equal(moved, BoardContent.BackgroundStartZ - background.Transform.Position.Z, 3);

        // At the start's creep (under 0.2 units a second) the two units take about eleven seconds.
        f.Runtime.TickSeconds(15);
        Assert.False(speed.moveObjects);
        // The background may overshoot its end by the last step, for which 0.2 units are allowed,
        // but may not stop short of it.
        Assert.InRange(background.Transform.Position.Z, speed.backgroundEndZPosition - 0.2f, speed.backgroundEndZPosition);
        Assert.Equal(BoardContent.BackgroundStartZ - background.Transform.Position.Z,
            wallStart - f.Board.WallHandle.Transform.Position.Z, 3);
        Assert.Empty(f.LevelEnds);
    }

    [Fact]
    public void After_a_rewind_the_wall_is_sixteen_units_farther_back_and_moves_again()
    {
        var (f, background) = WithBackground();
        // Starts from Finish, so the Playing asserted at the end has to come from the rewind.
        new SceneObject(f.Runtime, "Game").AddComponent<GameManager>().gamestate = GameState.Finish;
        var speed = f.Board.Speed;
        var wall = f.Board.WallHandle.Transform;
        var zw = wall.Position.Z;
        var zb = background.Transform.Position.Z;
        f.Selection.StopDrawing();

        speed.Reverse();
        // 1.9 s is just short of the tween's 2 s; the 0.15 s after it reach 2.05 s, about three
        // frames into the new slide.
        f.Runtime.TickSeconds(1.9);
        Assert.False(speed.moveObjects);
        f.Runtime.TickSeconds(0.15);

        // The tween ended at 2 s; since then the wall has moved on for a few frames.
        Assert.InRange(wall.Position.Z, zw + 15.8f, zw + 16f);
        Assert.InRange(background.Transform.Position.Z, zb + 15.8f, zb + 16f);
        Assert.Equal(wall.Position.Z - zw, background.Transform.Position.Z - zb, 3);
        Assert.True(speed.moveObjects);
        Assert.True(f.Selection.isDrawable);
        Assert.Equal(GameState.Playing, GameManager.Instance!.gamestate);
    }

    [Theory]
    [InlineData("Cube", true)]
    [InlineData("BoardCube", false)]
    [InlineData("Untagged", false)]
    public void Only_a_wall_slots_body_crossing_the_finish_line_fails_the_level(string tag, bool fails)
    {
        var f = new BoardFixture();
        var mover = new SceneObject(f.Runtime, "Mover") { Tag = tag };
        // The first tick sees the body ahead of the line, so the jump past it counts as an entry
        // on the second tick.
        mover.Transform.Position = new Vector3(0f, 0f, BoardContent.FinishLineZ + 10f);
        mover.AddComponent<BoxCollider>().Size = new Vector3(3.6f);
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        f.Runtime.Tick();

        mover.Transform.Position = new Vector3(0f, 0f, BoardContent.FinishLineZ - 5f);
        f.Runtime.Tick();

        Assert.Equal(fails ? new[] { false } : Array.Empty<bool>(), f.LevelEnds);
    }

    [Fact]
    public void An_idle_level_fails_at_the_finish_line_after_about_a_minute_and_a_half()
    {
        // The seed fixes the wall that Prepare makes, and with it the time measured below.
        var f = new BoardFixture(seed: 7);
        f.Wall.Prepare();
        f.Board.Speed.StartMoving();
        // Gives up after 200 seconds of frames; the range asserted below is 4800 to 6000 frames.
        var frames = TickUntil.Holds(f.Runtime, () => f.LevelEnds.Count > 0, 60 * 200, "the wall never reached the finish line");

        // Every slot of the face row that enters the line reports; the level flow takes the first.
        Assert.NotEmpty(f.LevelEnds);
        Assert.All(f.LevelEnds, Assert.False);
        Assert.InRange(frames / 60f, 80f, 100f);
    }

    private static (BoardFixture, SceneObject) WithBackground()
    {
        var f = new BoardFixture();
        var background = new SceneObject(f.Runtime, "Background");
        var chapters = new SceneObject(f.Runtime, "Chapters").AddComponent(new ChapterManager(new[]
        {
            new Chapter { startLevelId = 1, backgroundObject = background },
        }));
        Assert.Same(chapters, ChapterManager.Instance);
        new SceneObject(f.Runtime, "Scenery").AddComponent<BackgroundController>();
        f.SetWall(BoardFixture.Columns(new[] { 0, 25, 25, 25, 25, 25 }));
        // Comes last, once wall and background both exist, so that both stand at their start
        // positions when a test takes over.
        f.Board.Speed.Reset();
        return (f, background);
    }
}
