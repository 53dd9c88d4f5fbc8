/*
 * Checks what follows when a landing fills whole rows: which rows are deleted, how many the player
 * earned, the explosion set off shortly afterwards, and the loose cubes it throws. Deletion and
 * the placing of the explosion belong to the landing, while effects, shakes and the push on the
 * cubes come 0.02 s later. Several tests work inside that gap, where a new release or a
 * switched-off board cancels the explosion. Walls are given as the top filled row of each column.
 */
using Cubefront.Game.Board;
using Cubefront.Game.Flow;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Board;

public sealed class SelectionManagerRowsTests
{
    /// <summary>
    /// After the stroke come the deleted rows, the earned rows, the range of the first shake's
    /// magnitude and whether the level completes. A row earns only if the wall already held part of
    /// it. In the third case column 5 puts board row 4 on row 2, which the stroke fills alone, and
    /// its extra cube on row 1, where the wall had five slots: two rows go, one is earned. In the
    /// last case the slot at (1, 6) remains, so the level goes on.
    /// </summary>
    public static TheoryData<string, int[], (int, int)[], int[], int, float, float, bool> Clears => new()
    {
        {
            "a stroke of six cubes that is a whole row by itself earns nothing",
            new[] { 0, 0, 0, 0, 0, 0 }, new[] { (0, 3), (1, 3), (2, 3), (3, 3), (4, 3), (5, 3) },
            new[] { 1 }, 0, 0f, 0f, true
        },
        {
            "five drawn cubes and the wall's one slot complete a row that earns one",
            new[] { 0, 0, 0, 0, 0, 1 }, new[] { (0, 3), (1, 3), (2, 3), (3, 3), (4, 3) },
            new[] { 1 }, 1, 0.9f, 1.2f, true
        },
        {
            "two rows, one of them drawn entirely by the stroke, earn one",
            new[] { 0, 1, 1, 1, 1, 1 }, new[] { (0, 5), (0, 4), (1, 4), (2, 4), (3, 4), (4, 4), (5, 4) },
            new[] { 1, 2 }, 1, 0.9f, 1.2f, true
        },
        {
            "five rows completed by one landing earn five",
            new[] { 0, 6, 5, 5, 5, 5 }, new[] { (0, 4), (0, 3), (0, 2), (0, 1), (0, 0) },
            new[] { 1, 2, 3, 4, 5 }, 5, 2.8f, 3.2f, false
        },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void Full_rows_are_deleted_and_the_rows_the_player_earned_size_the_explosion(string name, int[] tops,
        (int, int)[] stroke, int[] deleted, int counted, float shakeLow, float shakeHigh, bool completes)
    {
        var f = new BoardFixture();
        var panel = new SceneObject(f.Runtime, "Ingame").AddComponent<IngamePanel>();
        var boom = new AudioClip("Boom3", new short[16]);
        AudioManager.Instance!.boomX3 = boom;
        f.SetWall(BoardFixture.Columns(tops));

        Assert.True(f.Play(stroke), name);

        Assert.Equal(deleted, f.Selection.LastDeletedRows);
        Assert.Equal(counted, f.Selection.LastCountedRows);
        Assert.Equal(counted, panel.fillScore);
        Assert.Equal(completes ? new[] { true } : Array.Empty<bool>(), f.LevelEnds);
        // Deleted rows stay empty: slots above them do not drop down, as the one left in row 6
        // shows in the five-row case.
        foreach (var row in deleted)
        {
            Assert.Equal(0, CountPresent(f.Wall, row));
        }

        // The explosion follows 0.02 s after the landing.
        f.Runtime.Tick(2);
        var effects = new[]
        {
            f.Board.Explosion.explosionParticleX0!, f.Board.Explosion.explosionParticleX1!,
            f.Board.Explosion.explosionParticleX2!, f.Board.Explosion.explosionParticleX3!,
            f.Board.Explosion.explosionParticleX4!,
        };
        for (var k = 0; k < effects.Length; k++)
        {
            // One effect is switched on, chosen by the number of earned rows and capped at the
            // last one: 0 earned shows the first, 1 the second, and 5 earned still shows the
            // fifth.
            Assert.Equal(k == Math.Min(counted, 4), effects[k].SceneObject.ActiveSelf);
        }

        var shakes = f.Shakes.Shakes;
        Assert.Contains(new CameraShakeRequest(2f, 4f, 0.1f, 1f), shakes);
        // The fixed shake comes with every deletion. Earned rows add another, recorded ahead of
        // it, whose strength grows with their number.
        if (counted == 0)
        {
            Assert.Single(shakes);
        }
        else
        {
            Assert.Equal(2, shakes.Count);
            Assert.InRange(shakes[0].Magnitude, shakeLow, shakeHigh);
            Assert.InRange(shakes[0].Roughness, 3.8f, 4.2f);
        }

        var boomed = ((RecordingAudioOutput)f.Runtime.Audio).Played.Exists(p => p.Clip == boom);
        Assert.Equal(counted >= 3, boomed);
        // Loose cubes are counted by deleted rows, six to a row, so a row that earned nothing
        // still throws its cubes.
        Assert.Equal(6 * deleted.Length, f.Selection.newExplodingBlocks.Count);
        foreach (var collider in f.Selection.newExplodingBlocks)
        {
            Assert.False(collider.Enabled);
            Assert.NotEqual(System.Numerics.Vector3.Zero, collider.SceneObject.GetComponent<Rigidbody>()!.Velocity);
        }
    }

    [Fact]
    public void The_explosion_sits_one_unit_beyond_the_highest_deleted_row_at_height_minus_one()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 6, 5, 5, 5, 5 }));
        f.Play((0, 4), (0, 3), (0, 2), (0, 1), (0, 0));

        var position = f.Board.Explosion.Transform.Position;
        // Only a range is asked of X, while height and depth are exact. The deleted slot in row 5
        // can still be asked for its position, because clearing a slot does not take it out of the
        // grid.
        Assert.InRange(position.X, -6f, 6f);
        Assert.Equal(-1f, position.Y);
        Assert.Equal(f.Wall.GetBlockElement(0, 5).Transform.Position.Z + 1f, position.Z, 3);
    }

    /// <summary>
    /// The single cube fills column 0 of row 1 and completes it. The slot object remains after the
    /// deletion, so its sliding state must be undone and its ordinary renderer switched back on, or
    /// the look would still be there when the slot is filled again.
    /// </summary>
    [Fact]
    public void A_full_row_with_a_sliding_block_goes_like_any_other_and_its_slot_loses_the_look()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 2, 2, 2, 2, 2 }, (3, 1, 'S')));
        f.Play((0, 3));

        Assert.Equal(new[] { 1 }, f.Selection.LastDeletedRows);
        var slot = f.Wall.GetBlockElement(3, 1);
        Assert.False(slot.IsPresent);
        Assert.False(slot.isSlidingBlock);
        Assert.False(slot.slidingBlock!.ActiveSelf);
        Assert.True(slot.mr!.Enabled);
    }

    [Fact]
    public void Clearing_the_last_row_completes_the_level_and_stops_drawing()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 1, 1, 1, 1, 1 }));
        f.Play((0, 2));

        Assert.Equal(new[] { true }, f.LevelEnds);
        Assert.True(f.Selection.lastRowDeleted);
        Assert.False(f.Selection.isDrawable);
        Assert.False(f.Selection.gamePlaying);
        Assert.Null(f.Wall.GetBlockClosestToBoard());
    }

    /// <summary>
    /// The cube lands on row 1, the one row it completes. Frames of 1/120 s are needed because
    /// press and release then take 2/120 = 0.017 s, inside the 0.02 s delay; at 60 frames per
    /// second they would take 0.033 s and the explosion would come first.
    /// </summary>
    [Fact]
    public void A_stroke_released_within_two_hundredths_of_a_second_of_a_landing_cancels_its_explosion()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 6, 5, 5, 5, 5 }));
        var driver = f.Driver;
        driver.Press((0, 0));
        driver.Release();
        var landings = f.Selection.LandingCount;
        TickUntil.Holds(f.Runtime, () => f.Selection.LandingCount != landings, 120, "the shape never landed",
            frameSeconds: 1f / 120f);

        Assert.Equal(new[] { 1 }, f.Selection.LastDeletedRows);
        // Copied to hold on to the cubes of this landing, whatever the manager's list contains
        // after the next release.
        var cubes = new List<Collider>(f.Selection.newExplodingBlocks);

        // A player at 120 frames per second: press on the next frame, release on the one after (0.017 s).
        f.Runtime.Input.PressPointer(driver.ScreenPoint((2, 0)));
        f.Runtime.Tick(1f / 120f);
        f.Runtime.Input.ReleasePointer();
        f.Runtime.Tick(1f / 120f);
        Assert.False(f.Selection.isDrawable);
        // Six frames at the default rate are 0.1 s: past the explosion's delay, yet well before
        // the new shape lands after its 0.4 s flight.
        f.Runtime.Tick(6);

        Assert.Empty(f.Shakes.Shakes);
        Assert.False(f.Board.Explosion.explosionParticleX1!.SceneObject.ActiveSelf);
        // The explosion disables the colliders of the cubes it throws, so enabled ones show that
        // it never reached them.
        Assert.All(cubes, c => Assert.True(c.Enabled));
    }

    [Fact]
    public void A_board_switched_off_before_its_explosion_never_sets_it_off()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 6, 5, 5, 5, 5 }));
        var driver = f.Driver;
        driver.Press((0, 0));
        driver.Release();
        var landings = f.Selection.LandingCount;
        TickUntil.Holds(f.Runtime, () => f.Selection.LandingCount != landings, 120, "the shape never landed",
            frameSeconds: 1f / 120f);
        // Confirms that the board is switched off during the delay; otherwise the test could pass
        // without cancelling anything.
        Assert.True(f.Selection.IsExplosionPending);

        f.Selection.SceneObject.SetActive(false);
        f.Runtime.Tick(1);
        // Switching the board on again must not revive the wait, so the frames that follow run
        // well past the delay.
        f.Selection.SceneObject.SetActive(true);
        f.Runtime.Tick(6);

        Assert.False(f.Selection.IsExplosionPending);
        Assert.Empty(f.Shakes.Shakes);
        Assert.False(f.Board.Explosion.explosionParticleX1!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Explosion_cubes_remove_themselves_four_seconds_after_they_appear()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.Columns(new[] { 0, 2, 2, 2, 2, 2 }));
        f.Play((0, 3));
        var cubes = new List<Collider>(f.Selection.newExplodingBlocks);
        Assert.Equal(6, cubes.Count);

        // The lifetime is bracketed: at 3.9 s the cubes must still be there, and at 3.9 + 0.2 =
        // 4.1 s they must be out of play.
        f.Runtime.TickSeconds(3.9);
        Assert.All(cubes, c => Assert.True(c.SceneObject.ActiveInHierarchy));
        f.Runtime.TickSeconds(0.2);
        Assert.All(cubes, c => Assert.True(OutOfPlay.Holds(f.Selection.ExplosionCubePool, c.SceneObject)));
    }

    private static int CountPresent(BlockGroup wall, int row)
    {
        var n = 0;
        for (var c = 0; c < wall.columnCount; c++)
        {
            n += wall.IsBlockActive(c, row) ? 1 : 0;
        }

        return n;
    }
}
