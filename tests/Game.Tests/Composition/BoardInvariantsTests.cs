/*
 * Runs BoardInvariants.Check over a wall, its selection and, where one is passed, a fever meter.
 * The first tests play a healthy board and check it after each tick, with the checker's Violation
 * as the failure message. The later ones confirm that the board passes, spoil one thing by hand,
 * and expect the next Check to fail with a Violation that names it. Meter builds the panel for the
 * tests that need one, and the wall is set before it.
 */
using System.Numerics;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Game.Tests.Board;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Tests.Composition;

/// <summary>The board's invariant checker: quiet on a board that plays as it should, loud on each broken rule.</summary>
public class BoardInvariantsTests
{
    /// <summary>
    /// A test that wants a stored score has to write it to the store before calling this and then
    /// tick, as the overfilled meter does.
    /// </summary>
    private static IngamePanel Meter(BoardFixture f)
    {
        var panel = new SceneObject(f.Runtime, "Ingame");
        var filler = new SceneObject(f.Runtime, "FeverFiller", panel).AddComponent<Image>();
        return panel.AddComponent(FeverContent.BuildMeter(panel, filler));
    }

    [Fact]
    public void A_board_playing_strokes_that_clear_rows_holds_every_invariant_on_every_frame()
    {
        var f = new BoardFixture();
        // Rows 2 and 3 have three gaps: column 1 in both, column 2 in row 3 only. The stroke below
        // has two cells in column 1 and one in column 2, so its three cubes fill them all.
        f.SetWall(BoardFixture.FullRows(4, (2, "#.####"), (3, "#..###")));
        var meter = Meter(f);
        var checker = new BoardInvariants();
        f.Runtime.Tick();

        var landings = f.Selection.LandingCount;
        Assert.True(f.Driver.Stroke(new[] { (1, 3), (1, 2), (2, 2) }));
        // Two seconds of frames take in the flight, the landing and the clear. Checking inside the
        // loop catches a rule that is broken for a single frame.
        for (var frame = 0; frame < 120; frame++)
        {
            f.Runtime.Tick();
            Assert.True(checker.Check(f.Wall, f.Selection, meter), checker.Violation);
        }

        // Without these two the loop could have passed on a board where nothing landed or cleared.
        Assert.NotEqual(landings, f.Selection.LandingCount);
        Assert.NotEmpty(f.Selection.LastDeletedRows);
    }

    [Fact]
    public void A_meter_read_back_over_its_maximum_is_held_there_and_holds_the_invariants_through_its_fever()
    {
        // A run that ended after a clear overfilled the meter left the score from before the clamp in the store.
        var f = new BoardFixture();
        f.SetWall(BoardFixture.FullRows(6, (5, "##.###")));
        f.Runtime.Store.SetFloat(PersistedKeys.FeverFillerScore, IngamePanel.FirstFeverScore + 3f);
        var meter = Meter(f);
        var checker = new BoardInvariants();
        f.Runtime.Tick();

        Assert.Equal(IngamePanel.FirstFeverScore, meter.fillScore);
        Assert.True(meter.IsFull);
        Assert.True(meter.activeFeverButton!.SceneObject.ActiveSelf);
        // The clamp touches only the meter: the store still holds the score with its extra 3, and
        // reads 0 once the fever has run for a while.
        Assert.Equal(IngamePanel.FirstFeverScore + 3f, f.Runtime.Store.GetFloat(PersistedKeys.FeverFillerScore, -1f));
        Assert.True(checker.Check(f.Wall, f.Selection, meter), checker.Violation);

        meter.StartFever();
        for (var frame = 0; frame < 30; frame++)
        {
            f.Runtime.Tick();
            Assert.True(checker.Check(f.Wall, f.Selection, meter), checker.Violation);
        }

        Assert.Equal(0f, f.Runtime.Store.GetFloat(PersistedKeys.FeverFillerScore, -1f));
        Assert.False(meter.activeFeverButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first string picks the damage in the switch below, the second is a piece of the
    /// Violation it must produce.
    /// </summary>
    public static TheoryData<string, string> BrokenBoards => new()
    {
        { "a slot's row", "but says column" },
        { "a slot's place", "has moved" },
        { "a column list", "holds another slot" },
        { "the nearest slot switched off", "holds an absent slot" },
        { "the nearest slot on the base row", "base-row slot" },
        { "drawing during fever", "drawing is on while fever runs" },
        { "a meter over its maximum", "the fever meter holds" },
        { "a negative meter", "the fever meter holds" },
    };

    [Theory]
    [MemberData(nameof(BrokenBoards))]
    public void Each_broken_invariant_is_caught_and_named(string broken, string says)
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.FullRows(6, (5, "##.###")));
        var meter = Meter(f);
        f.Runtime.Tick();
        var checker = new BoardInvariants();
        // The board passes before the damage, so the failure asserted later can only come from it.
        Assert.True(checker.Check(f.Wall, f.Selection, meter), checker.Violation);

        var slot = f.Wall.GetBlockElement(2, 3);
        switch (broken)
        {
            case "a slot's row":
                slot.rowIndex = 4;
                break;
            case "a slot's place":
                slot.Transform.LocalPosition += new Vector3(0f, 0f, 0.5f);
                break;
            case "a column list":
                // Indexes 3 and 4 of column 2 now both hold slot (2, 4), and slot (2, 3) is in no
                // list.
                f.Wall.columns[2].columnElements[3] = f.Wall.GetBlockElement(2, 4);
                break;
            case "the nearest slot switched off":
                f.Wall.blockClosestToBoard!.SceneObject.SetActive(false);
                break;
            case "the nearest slot on the base row":
                f.Wall.blockClosestToBoard = f.Wall.GetBlockElement(0, 0);
                break;
            case "drawing during fever":
                // Either flag alone is a legal state; the rule is broken by the two together.
                f.Selection.isInFever = true;
                f.Selection.isDrawable = true;
                break;
            case "a meter over its maximum":
                meter.fillScore = meter.maxScore + 1f;
                break;
            // Serves the negative meter, but a name without a case of its own would land here too,
            // so a new entry in BrokenBoards needs its own case.
            default:
                meter.fillScore = -1f;
                break;
        }

        // No tick comes between the damage and this check, so the game gets no chance to repair or
        // react to it.
        Assert.False(checker.Check(f.Wall, f.Selection, meter));
        Assert.Contains(says, checker.Violation);
    }

    [Fact]
    public void A_row_check_that_leaves_a_deleted_row_standing_is_caught()
    {
        var f = new BoardFixture();
        f.SetWall(BoardFixture.FullRows(3, (2, "#.####")));
        f.Runtime.Tick();
        var checker = new BoardInvariants();
        Assert.True(checker.Check(f.Wall, f.Selection), checker.Violation);

        // One cube in column 1 fills the only gap of row 2, which completes the row and deletes
        // it. No check runs until the slot is switched back on, so the next one meets the landing
        // and the standing slot together.
        Assert.True(f.Play((1, 0)));
        Assert.Contains(2, f.Selection.LastDeletedRows);

        // Row 2 was deleted by the landing just checked; switched back on, it is present and exploding.
        f.Wall.GetBlockElement(4, 2).SceneObject.SetActive(true);
        Assert.False(checker.Check(f.Wall, f.Selection));
        Assert.Contains("of deleted row 2 is still present", checker.Violation);
    }
}
