/*
 * Checks the fever, in which cubes fly one after another from the board to the wall slots nearest
 * it and blow them away. Every test builds its own fixture, lays out a wall, starts the fever
 * directly or through its button, and then moves time on frame by frame. Walls are text: the first
 * string is base row 0, which the fever leaves standing, and later strings lie nearer the board.
 * Slots are written as (column, row). Results are read from the selection manager, the rows left
 * on the wall, the recorded pulses, sounds and shakes, and the list of level ends.
 */
using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Audio;

namespace Cubefront.Game.Tests.Board;

public sealed class SelectionManagerFeverTests
{
    /// <summary>Loose explosion cubes in play: handed out by the pool, or made without it.</summary>
    private static int ExplosionCubes(Cubefront.Platform.Runtime runtime)
    {
        var found = new List<Explode>();
        runtime.FindComponents(found);
        return found.Count;
    }

    /// <summary>
    /// Row 0 is the base, rows 1 to 6 are full and row 7 holds four slots, so 36 + 4 = 40 slots
    /// stand above the base row.
    /// </summary>
    private static readonly string[] FortySlots = BoardFixture.FullRows(8, (7, "####.."));

    /// <summary>
    /// A case holds its name, the wall, the slots expected in launch order, and whether removing
    /// them empties the wall above the base row. In the first case four slots of row 7 and six each
    /// of rows 6, 5 and 4 make 22, and 18 stay standing, hence false. The other walls have fewer
    /// slots than the limit, so they are emptied and the level ends.
    /// </summary>
    public static TheoryData<string, string[], (int, int)[], bool> Targets => new()
    {
        {
            "40 slots: the 22 nearest the board, row by row from the face, columns in order",
            FortySlots,
            new[]
            {
                (0, 7), (1, 7), (2, 7), (3, 7),
                (0, 6), (1, 6), (2, 6), (3, 6), (4, 6), (5, 6),
                (0, 5), (1, 5), (2, 5), (3, 5), (4, 5), (5, 5),
                (0, 4), (1, 4), (2, 4), (3, 4), (4, 4), (5, 4),
            },
            false
        },
        {
            "5 scattered slots: all five",
            new[] { "######", "#.#...", "......", "...#..", "......", "#....#" },
            new[] { (0, 5), (5, 5), (3, 3), (0, 1), (2, 1) },
            true
        },
        {
            "a sliding block is a target like any slot",
            new[] { "######", "..#...", "#S...." },
            new[] { (0, 2), (1, 2), (2, 1) },
            true
        },
        {
            "one column, four high: its cubes take it down from the top",
            new[] { "######", "..#...", "..#...", "..#...", "..#..." },
            new[] { (2, 4), (2, 3), (2, 2), (2, 1) },
            true
        },
    };

    /// <summary>
    /// One expected list is checked twice: GetClosestBlocks must name these slots before the fever
    /// starts, and the landings must then remove them in the same order. A change to either the
    /// selection or the launch sequence alone therefore fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void Fever_blows_away_the_nearest_slots_in_launch_order(string name, string[] wall, (int, int)[] expected,
        bool clearsTheWall)
    {
        var f = new FeverFixture();
        f.Board.SetWall(wall);
        var closest = f.Selection.GetClosestBlocks(FeverTunables.MaxFeverBlocks);
        var targets = new List<(int, int)>();
        foreach (var slot in closest)
        {
            targets.Add((slot.columnIndex, slot.rowIndex));
        }

        Assert.Equal(expected, targets);

        f.Selection.StartFever();
        var removed = f.RemovalOrder();

        Assert.Equal(expected, removed);
        Assert.False(f.Selection.isInFever, name);

        // Fever ends with drawing on, unless its last landing cleared the wall and so ended the level.
        Assert.Equal(!clearsTheWall, f.Selection.isDrawable);
        // The level must end once, as completed, when the wall is emptied, and not at all when
        // slots remain. Comparing the whole list also catches a second report.
        Assert.Equal(clearsTheWall ? new[] { true } : Array.Empty<bool>(), f.Board.LevelEnds);
        Assert.Empty(f.Selection.feverBlocks);
        // A medium pulse marks a launch and the removed count marks a landing that took a slot, so
        // with no slot lost on the way both equal the number of targets.
        Assert.Equal(expected.Length, f.Pulses(HapticKind.MediumImpact));
        Assert.Equal(expected.Length, f.Selection.FeverRemovedCount);
    }

    /// <summary>
    /// Rows 7 to 4 go, so what is left is the base row plus rows 1 to 3, which is 18 slots in four
    /// full rows.
    /// </summary>
    [Fact]
    public void Forty_slots_leave_the_three_rows_behind_the_blown_away_ones()
    {
        var f = new FeverFixture();
        f.Board.SetWall(FortySlots);

        f.Selection.StartFever();
        f.TickUntilFeverEnds();

        Assert.Equal(BoardFixture.FullRows(4), f.Board.Rows());
    }

    [Fact]
    public void Cubes_leave_every_0_18_seconds_and_the_last_landing_ends_the_fever()
    {
        var f = new FeverFixture();
        f.Board.SetWall(FortySlots);
        f.Selection.StartFever();
        // Times are measured from the moment the fever starts, before any frame has run, so the
        // first launch is expected at 0 on this scale.
        var start = f.Runtime.SceneTime;
        var launches = new List<float>();
        var pulses = 0;
        // The callback samples the pulse count after a frame and notes the time when it has risen.
        // It adds one entry per frame at most, so two launches in the same frame would leave the
        // list short and fail the count below.
        TickUntil.Holds(f.Runtime, () => !f.Selection.isInFever, 600, "the fever never ended", () =>
        {
            if (f.Pulses(HapticKind.MediumImpact) > pulses)
            {
                pulses = f.Pulses(HapticKind.MediumImpact);
                launches.Add(f.Runtime.SceneTime - start);
            }
        });
        var ended = f.Runtime.SceneTime - start;

        Assert.Equal(FeverTunables.MaxFeverBlocks, launches.Count);
        for (var i = 0; i < launches.Count; i++)
        {
            // Each launch happens on the first frame at or after its time.
            Assert.InRange(launches[i], i * 0.18f - 1e-4f, i * 0.18f + 1f / 60f + 1e-4f);
        }

        // The 22nd cube has index 21, so it leaves at 21 * 0.18 = 3.78 s and lands one flight
        // later. The upper bound allows two frames, because the launch and the landing can each
        // fall up to one frame late.
        var lastLanding = 21 * 0.18f + f.Selection.animDuration;
        Assert.InRange(ended, lastLanding - 1e-4f, lastLanding + 2f / 60f + 1e-4f);
    }

    [Fact]
    public void Five_slots_make_five_cubes_and_only_the_fifth_landing_ends_the_fever()
    {
        var f = new FeverFixture();
        f.Board.SetWall("######", "#.#...", "......", "...#..", "......", "#....#");
        f.Selection.StartFever();

        TickUntil.Holds(f.Runtime, () => f.Selection.FeverRemovedCount >= 4, 600, "the fourth slot was never removed");

        Assert.True(f.Selection.isInFever);
        Assert.False(f.Selection.isDrawable);
        // The fifth cube is already in flight when the fourth lands, and landed cubes leave the
        // list, so one remains. The fever must wait for it, although every launch has been made.
        Assert.Single(f.Selection.feverBlocks);

        f.TickUntilFeverEnds();

        Assert.Equal(5, f.Selection.FeverRemovedCount);
        Assert.Equal(5, f.Pulses(HapticKind.MediumImpact));
        Assert.Equal(new[] { "######" }, f.Board.Rows());
    }

    [Fact]
    public void A_fever_cube_glows_trails_fever_flies_straight_to_its_target_fixed_at_launch_and_sounds()
    {
        var f = new FeverFixture();
        f.Board.SetWall("######", "......", "...#..");
        // The wall has to move during this test; on a standing wall, a cube that follows its
        // target and one that keeps to a fixed end would fly the same path.
        f.Board.Board.Speed.StartMoving();
        var target = f.Board.Wall.GetBlockElement(3, 2);

        f.Selection.StartFever();
        f.Runtime.Tick();

        var cube = Assert.Single(f.Selection.feverBlocks);
        // The cube starts from the board cell of its target's column, here column 3, so it flies
        // without changing column.
        var cell = f.Selection.boardElements[3];
        Assert.Same(cell, f.Selection.lastSelectedBoardElement);
        Assert.Equal(3, cube.columnIndex);
        Assert.Equal(cell.rowIndex, cube.rowIndex);
        Assert.True(cube.electricalParticle!.ActiveSelf);
        Assert.True(cube.feverTrail!.ActiveSelf);
        Assert.False(cube.normalTrail!.ActiveSelf);
        Assert.True(cube.bc!.Enabled);
        Assert.Equal(1, f.Played("Blob0"));
        Assert.Equal(1, f.Played("Drag"));
        Assert.Equal(1, f.Pulses(HapticKind.MediumImpact));

        var start = cell.Transform.Position;
        // The flight ends one row pitch short of the target, on the board's side. It is computed
        // here, one frame after the start, because the wall advances and a later reading would
        // give another point.
        var end = target.Transform.Position + new Vector3(0f, 0f, -SelectionManager.RowPitch);
        f.Runtime.Tick((int)MathF.Round(f.Selection.animDuration / 2f * 60f));

        // Halfway through, the cube is on the straight line to the end taken at launch, near its middle,
        // although the wall, and the target with it, has moved on since.
        var path = end - start;
        // Projects the cube's position onto the path: 0 is the launch cell and 1 the end point.
        // The wide range of 0.3 to 0.7 does not insist on the exact middle, while the distance off
        // the line is held to 0.01.
        var along = Vector3.Dot(cube.Transform.Position - start, path) / path.LengthSquared();
        var offPath = Vector3.Distance(start + path * along, cube.Transform.Position);
        Assert.InRange(along, 0.3f, 0.7f);
        Assert.True(offPath < 0.01f, $"{offPath} off the straight path");
        // Guards the test itself: if the wall had not moved, the straight-path check would prove
        // nothing about the end being fixed at launch.
        Assert.NotEqual(end, target.Transform.Position + new Vector3(0f, 0f, -SelectionManager.RowPitch));

        f.TickUntilFeverEnds();
        Assert.True(OutOfPlay.Holds(f.Selection.CubePool, cube.SceneObject));
        Assert.Equal(1, f.Played("Explosion"));
        Assert.Contains(f.Board.Shakes.Shakes, s => s.Magnitude == 1.5f);
    }

    /// <summary>
    /// Launch order is (0, 2) and then (2, 1), as the slot in row 2 is nearer the board. A landing
    /// looks at what its column holds on arrival, so the second cube finds only the base row and
    /// must neither count as a removal nor shake the camera.
    /// </summary>
    [Fact]
    public void A_cube_whose_column_is_down_to_the_base_row_on_arrival_removes_nothing_and_gets_the_small_explosion()
    {
        var f = new FeverFixture();
        f.Board.SetWall("######", "..#...", "#.....");
        f.Selection.StartFever();

        // The column 2 cube is launched second; its slot goes before it arrives, as a row clear could do it.
        TickUntil.Holds(f.Runtime, () => f.Selection.feverBlocks.Count >= 2, 60, "the second fever cube was never launched");

        var second = f.Selection.feverBlocks[1];
        Assert.Equal(2, second.columnIndex);
        f.Board.Wall.GetBlockElement(2, 1).SceneObject.SetActive(false);
        // Keeps a slot standing in a column to which no cube flies. Without it the first landing
        // would empty the wall and complete the level, and the fever would end before the second
        // cube arrived.
        f.Board.Wall.GetBlockElement(5, 3).SceneObject.SetActive(true);

        f.TickUntilFeverEnds();

        Assert.True(OutOfPlay.Holds(f.Selection.CubePool, second.SceneObject));
        Assert.Equal(1, f.Selection.FeverRemovedCount);
        Assert.Equal(new[] { "######", "......", "......", ".....#" }, f.Board.Rows());
        // Only the column 0 cube made a loose cube and shook the camera.
        Assert.Equal(1, ExplosionCubes(f.Runtime));
        // Compares the full list, so a shake from the second cube would fail here as well as a
        // wrong first one.
        Assert.Equal(new[] { new CameraShakeRequest(1.5f, 4f, 0.1f, 1f) }, f.Board.Shakes.Shakes);
        Assert.True(f.Board.Board.Explosion.explosionParticleX0!.IsPlaying);
        Assert.Equal(1, f.Pulses(HapticKind.LightImpact));
        Assert.Empty(f.Board.LevelEnds);
    }

    [Fact]
    public void A_fever_that_removes_the_last_slot_completes_the_level_at_that_landing()
    {
        var f = new FeverFixture(withFlow: true);
        f.Board.SetWall("######", ".#....", "....#.");
        f.Selection.StartDrawing();
        f.Selection.StartFever();

        // Stops on either event, so the checks below see the very frame of the last landing. Had
        // the second removal and the level end come on different frames, one of those checks would
        // fail.
        TickUntil.Holds(f.Runtime, () => f.Selection.FeverRemovedCount >= 2 || f.Board.LevelEnds.Count > 0, 600,
            "the fever neither removed two slots nor ended the level");

        Assert.Equal(new[] { true }, f.Board.LevelEnds);
        Assert.Equal(GameState.Finish, f.Game!.gamestate);
        Assert.False(f.Selection.isInFever);
        Assert.Equal(new[] { "######" }, f.Board.Rows());

        // One more frame shows that the end of the fever does not switch drawing back on after the
        // level has finished.
        f.Runtime.Tick();
        Assert.False(f.Selection.isDrawable);
    }

    [Fact]
    public void A_level_end_during_fever_ends_it_at_once_destroys_its_cubes_cancels_its_launches_and_drawing_stays_off()
    {
        var f = new FeverFixture(storedScore: 35f, withFlow: true);
        f.Board.SetWall(FortySlots);
        f.Selection.StartDrawing();
        f.TapFeverButton();
        // After 60 frames, or 1 s, launches are due at 0, 0.18, 0.36, 0.54, 0.72 and 0.90 s. The
        // fever is then well short of its 22 cubes, with some of the launched ones still flying.
        f.Runtime.Tick(60);
        // Copied because the level end empties the manager's own list, and the cubes must still be
        // reachable to check that they are out of play.
        var inFlight = new List<BlockElement>(f.Selection.feverBlocks);
        Assert.NotEmpty(inFlight);

        f.Selection.ReportLevelEnd(false);

        Assert.False(f.Selection.isInFever);
        Assert.Empty(f.Selection.feverBlocks);
        Assert.All(inFlight, cube => Assert.True(OutOfPlay.Holds(f.Selection.CubePool, cube.SceneObject)));
        Assert.Equal(0f, f.Fill);
        var wall = f.Board.Rows();
        var launched = f.Pulses(HapticKind.MediumImpact);

        f.Runtime.Tick();
        Assert.False(f.Selection.isDrawable);

        // Another 300 frames are 5 s, which brings the total to 6 s. The last launch would have
        // come at 3.78 s, so any launch that was not cancelled would show up as a pulse or a
        // changed wall.
        f.Runtime.Tick(300);
        Assert.Equal(wall, f.Board.Rows());
        Assert.Equal(launched, f.Pulses(HapticKind.MediumImpact));
        Assert.False(f.Selection.isDrawable);
        Assert.Equal(BackgroundController.NormalBackgroundIntensity, f.BackgroundLight.Intensity, 3);
        Assert.Equal(FeverFixture.NormalLight.G, f.BoardLight.Color.G, 3);
    }

    [Fact]
    public void A_shape_in_flight_when_fever_starts_still_fills_its_slots_and_drawing_stays_off_until_fever_ends()
    {
        var f = new FeverFixture();
        f.Board.SetWall(BoardFixture.Columns(new[] { 10, 0, 0, 0, 0, 0 }));
        f.Board.Driver.Press((0, 2));
        // Read before the release, so that the wait below compares against a count from before
        // this shape's landing.
        var landings = f.Selection.LandingCount;
        f.Board.Driver.Release();

        f.Selection.StartFever();
        Assert.True(f.Board.Driver.WaitForLanding(landings));

        // The shape landed as a shape, before any fever cube arrived.
        Assert.True(f.Board.Wall.GetBlockElement(0, 11).IsPresent);
        // The shape was released before the fever started, so it lands first. It adds row 11 to
        // column 0 after the ten fever targets were chosen, which is why one slot survives and the
        // level does not end.
        Assert.Equal(0, f.Selection.FeverRemovedCount);
        Assert.Empty(f.Selection.blockElements);
        Assert.True(f.Selection.isInFever);
        Assert.False(f.Selection.isDrawable);

        f.TickUntilFeverEnds();

        // Ten cubes for rows 1-10, each taking the highest slot on arrival: rows 11 down to 2.
        Assert.Equal(new[] { "######", "#....." }, f.Board.Rows());
        Assert.Empty(f.Board.LevelEnds);
        Assert.True(f.Selection.isDrawable);
    }

    /// <summary>
    /// With no target there is no landing to end the fever, so it has to end inside the start
    /// itself; the first checks run before any frame. The use is still spent: the score goes to
    /// zero, is stored, and the use count rises to 1.
    /// </summary>
    [Fact]
    public void A_fever_on_a_wall_with_nothing_above_the_base_row_ends_at_once()
    {
        var f = new FeverFixture(storedScore: 35f);
        f.Board.SetWall("######");

        f.TapFeverButton();

        Assert.False(f.Selection.isInFever);
        Assert.True(f.Selection.isDrawable);
        Assert.Empty(f.Selection.feverBlocks);
        Assert.Equal(0f, f.Panel.fillScore);
        Assert.Equal(0f, f.Fill);
        // The fallback of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0f, f.Store.GetFloat(PersistedKeys.FeverFillerScore, -1f));
        Assert.Equal(1, f.Store.GetInt(PersistedKeys.FeverUseCount, 0));
        Assert.True(f.InactiveButtonShown);
        Assert.False(f.ActiveButtonShown);

        // Runs 1 s on to show that neither the fill nor the fever lighting comes back later.
        f.Runtime.Tick(60);
        Assert.Equal(0f, f.Fill);
        Assert.Equal(BackgroundController.NormalBackgroundIntensity, f.BackgroundLight.Intensity, 3);
        Assert.Equal(FeverFixture.NormalLight.G, f.BoardLight.Color.G, 3);
        Assert.Equal(0, f.Pulses(HapticKind.MediumImpact));
        Assert.Empty(f.Board.LevelEnds);
    }
    [Fact]
    public void A_level_end_during_fever_with_the_finger_held_draws_nothing_before_the_next_level()
    {
        var f = new FeverFixture(withFlow: true);
        f.Board.SetWall(FortySlots);
        f.Game!.StartLevel();
        f.Selection.StartFever();
        // The finger goes down during the fever and is not lifted again in this test. Drawing is
        // off, so no cube may appear, and the level end must not turn the held finger into a
        // stroke.
        f.Board.Driver.Press((1, 1));
        f.Runtime.Tick(30);
        Assert.Empty(f.Selection.blockElements);
        var pulses = f.Pulses(HapticKind.MediumImpact);
        // The two sounds are added up, so a new one is noticed whichever of them is played.
        var blobs = f.Played("Blob0") + f.Played("Blob1");

        f.Selection.ReportLevelEnd(false);
        f.Runtime.Tick(3);

        Assert.False(f.Selection.isDrawable);
        Assert.Empty(f.Selection.blockElements);
        Assert.Equal(pulses, f.Pulses(HapticKind.MediumImpact));
        Assert.Equal(blobs, f.Played("Blob0") + f.Played("Blob1"));
    }

    /// <summary>
    /// The slots go in the order (3, 2), (0, 1), (1, 1). After the first landing two slots share
    /// row 1 and the reference names the one in the higher column, (1, 1); the second landing
    /// removes (0, 1), so the reference stays where it is.
    /// </summary>
    [Fact]
    public void Each_fever_landing_moves_the_nearest_slot_reference_off_the_slot_it_removed()
    {
        var f = new FeverFixture();
        f.Board.SetWall("######", "##....", "...#..");
        f.Board.Wall.SetBlockClosestToBoard();
        Assert.Same(f.Board.Wall.GetBlockElement(3, 2), f.Board.Wall.GetBlockClosestToBoard());

        f.Selection.StartFever();
        var seen = new List<(int, int)?>();
        TickUntil.Holds(f.Runtime, () => f.Selection.FeverRemovedCount >= 2, 600, "the second fever landing never came", () =>
        {
            // The list's length serves as the number of landings already seen, so the reference is
            // read once per landing, on the frame it happens.
            if (f.Selection.FeverRemovedCount > seen.Count)
            {
                var closest = f.Board.Wall.GetBlockClosestToBoard();
                seen.Add(closest is null ? null : (closest.columnIndex, closest.rowIndex));
                Assert.True(closest is null || closest.IsPresent, "the nearest slot is one the fever removed");
            }
        });

        Assert.Equal(new (int, int)?[] { (1, 1), (1, 1) }, seen);
    }
}
