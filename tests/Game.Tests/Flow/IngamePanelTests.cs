/*
 * Tests the fever meter of IngamePanel through three values that can differ: the live score on the
 * panel, the score saved in the store, and the fill of the bar, which is tweened towards its
 * target. FeverFixture builds the scene from a saved score and a count of fevers used, and that
 * count decides whether the meter is full at 35 or at 60. Row clears go in through
 * IncreaseFillScore and fevers start by a tap on the button. Time passes by ticks of a sixtieth of
 * a second, so 12 ticks are 0.2 s, and a check on the bar depends on how many have run.
 */
using Cubefront.Game.Flow;
using Cubefront.Game.Tests.Board;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Tweens;

namespace Cubefront.Game.Tests.Flow;

public sealed class IngamePanelTests
{
    /// <summary>
    /// The saved score keeps the whole sum while the live score is cut at the maximum: 34 + 2 is
    /// saved as 36 but shown as 35. With no fever used the maximum is 35, afterwards 60, which is
    /// why the same 36 fills the meter in the first row and not in the third.
    /// </summary>
    public static TheoryData<string, int, float, float, float, float, bool> Clears => new()
    {
        // name, fevers used, stored score, rows cleared, stored after, live after, full after
        { "34 + 2 stores 36, clamps the live score to 35 and fills the meter", 0, 34f, 2f, 36f, 35f, true },
        { "a first meter below 35 keeps filling", 0, 10f, 3f, 13f, 13f, false },
        { "after the first fever 35 is not enough", 1, 34f, 2f, 36f, 36f, false },
        { "a later meter fills at 60", 3, 59f, 1f, 60f, 60f, true },
        { "a full meter takes no more", 0, 35f, 4f, 35f, 35f, true },
        { "a score stored over the maximum is held at it and takes no more", 3, 63f, 2f, 63f, 60f, true },
    };

    [Theory]
    [MemberData(nameof(Clears))]
    public void A_row_clear_fills_the_meter_up_to_its_maximum(string name, int used, float stored, float rows,
        float storedAfter, float liveAfter, bool full)
    {
        var f = new FeverFixture(storedScore: stored, useCount: used);
        var wasFull = f.Panel.IsFull;

        f.Panel.IncreaseFillScore(rows);
        // Fifteen ticks are 0.25 s, enough for the 0.2 s bar tween to finish before the fill is
        // compared.
        f.Runtime.Tick(15);

        // The fallback of -1 is a value no case expects, so a missing key fails the test instead
        // of passing as a score.
        Assert.Equal(storedAfter, f.Store.GetFloat(PersistedKeys.FeverFillerScore, -1f));
        Assert.Equal(liveAfter, f.Panel.fillScore);
        Assert.True(full == f.Panel.IsFull, name);
        Assert.Equal(full, f.ActiveButtonShown);
        Assert.Equal(!full, f.InactiveButtonShown);
        Assert.Equal(full, f.UserPowerTextShown);
        // The bar shows the live score as a share of the current maximum, so 13 of 35 gives 0.371.
        Assert.Equal(Math.Min(1f, liveAfter / f.Panel.maxScore), f.Fill, 3);

        // Only the clear that fills the meter resets the count of levels played without a fever.
        Assert.Equal(full && !wasFull ? 0 : 5, f.Store.GetInt(PersistedKeys.FeverlessLevelCounter, -1));
    }

    [Fact]
    public void The_bar_follows_a_clear_in_a_fifth_of_a_second_with_ease_out_quart()
    {
        // With a maximum of 35, a score of 7 fills 0.2 of the bar, and 7 more will bring it to 14
        // / 35 = 0.4.
        var f = new FeverFixture(storedScore: 7f);
        Assert.Equal(0.2f, f.Fill, 3);

        f.Panel.IncreaseFillScore(7f);
        f.Runtime.Tick(6);

        // Six of twelve ticks is half the time, where ease-out quart has covered 1 - 0.5^4 =
        // 0.9375 of the way: 0.2 + 0.2 * 0.9375 = 0.3875.
        Assert.Equal(0.2f + 0.2f * Easing.Evaluate(Ease.OutQuart, 0.5f), f.Fill, 2);
        f.Runtime.Tick(6);
        Assert.Equal(0.4f, f.Fill, 3);
    }

    [Fact]
    public void A_tap_while_the_meter_is_not_full_does_nothing()
    {
        var f = new FeverFixture(storedScore: 34f);
        f.Board.SetWall(BoardFixture40());

        // Both ways into a fever are tried, the direct call and the button, because the panel
        // itself has to refuse when the meter is one point short.
        f.Panel.StartFever();
        f.TapFeverButton();
        f.Runtime.Tick(30);

        Assert.False(f.Selection.isInFever);
        Assert.True(f.Selection.isDrawable);
        Assert.Equal(34f, f.Store.GetFloat(PersistedKeys.FeverFillerScore, -1f));
        Assert.Equal(0, f.Store.GetInt(PersistedKeys.FeverUseCount, -1));
        Assert.Equal(IngamePanel.FirstFeverScore, f.Panel.maxScore);
        Assert.Equal(34f / 35f, f.Fill, 3);
        Assert.Equal(FeverFixture.NormalLight, f.BoardLight.Color);
    }

    [Fact]
    public void The_first_fever_spends_the_meter_raises_the_maximum_to_sixty_and_drains_the_bar()
    {
        var f = new FeverFixture(storedScore: 35f);
        f.Board.SetWall(BoardFixture40());
        Assert.True(f.ActiveButtonShown);

        f.TapFeverButton();

        Assert.True(f.Selection.isInFever);
        // The saved score is spent at the tap, while the live score checked below stays at 35 for
        // the rest of the fever. A game closed during a fever therefore reopens with an empty
        // meter.
        Assert.Equal(0f, f.Store.GetFloat(PersistedKeys.FeverFillerScore, -1f));
        Assert.Equal(1, f.Store.GetInt(PersistedKeys.FeverUseCount, 0));
        Assert.Equal(IngamePanel.LaterFeverScore, f.Panel.maxScore);
        Assert.Equal(35f, f.Panel.fillScore);
        Assert.False(f.ActiveButtonShown);
        Assert.True(f.InactiveButtonShown);
        Assert.False(f.UserPowerTextShown);
        Assert.True(f.Panel.flashRoutine is null || f.Panel.flashRoutine.IsFinished);

        // The fever lights come on within a quarter second.
        f.Runtime.Tick(15);
        Near(FeverFixture.FeverLight, f.BoardLight.Color);
        Assert.Equal(BackgroundController.FeverBackgroundIntensity, f.BackgroundLight.Intensity, 3);

        // The drain: 4.36 s with the default ease-out quad, from the full bar.
        f.Runtime.Tick(105);
        // 15 + 105 ticks are 2 s of the 4.36 s drain. Ease-out quad leaves (1 - 2 / 4.36)^2 of the
        // bar, about 0.29.
        Assert.Equal(1f - Easing.Evaluate(Ease.OutQuad, 2f / FeverTunables.DrainSeconds), f.Fill, 2);

        // A clear during the first fever still counts, since 35 is below the new maximum.
        f.Panel.IncreaseFillScore(1f);
        Assert.Equal(36f, f.Panel.fillScore);
        // The saved score goes from 0 to 36, not to 1, because a clear saves the live score plus
        // the rows.
        Assert.Equal(36f, f.Store.GetFloat(PersistedKeys.FeverFillerScore, -1f));
    }

    [Fact]
    public void When_fever_ends_the_bar_is_empty_at_once_and_stays_empty()
    {
        var f = new FeverFixture(storedScore: 35f);
        f.Board.SetWall("######", "#.....", "#.....");
        f.TapFeverButton();
        f.Runtime.Tick(12);
        // After 0.2 s the drain has taken the bar down to about 0.91, so the zero checked below
        // must come from the end of the fever and not from the drain.
        Assert.True(f.Fill > 0.9f);

        f.TickUntilFeverEnds();

        Assert.Equal(0f, f.Panel.fillScore);
        Assert.Equal(0f, f.Fill);

        // The drain had more than three seconds to go: it must not pull the bar back up.
        f.Runtime.Tick(240);
        // Four more seconds outlast what was left of the drain, so a tween still running would
        // have shown itself by now.
        Assert.Equal(0f, f.Fill);
        Assert.Equal(0f, f.Store.GetFloat(PersistedKeys.FeverFillerScore, -1f));
        Assert.Equal(BackgroundController.NormalBackgroundIntensity, f.BackgroundLight.Intensity, 3);
        Near(FeverFixture.NormalLight, f.BoardLight.Color);
    }

    [Fact]
    public void Later_fevers_start_full_and_clears_during_them_add_nothing()
    {
        // One fever used puts the maximum at 60, so the live score is at its maximum during this
        // fever and a clear has no room to add. In the first fever it stands at 35 of 60 and
        // clears still count.
        var f = new FeverFixture(storedScore: 60f, useCount: 1);
        f.Board.SetWall(BoardFixture40());
        Assert.Equal(60f, f.Panel.fillScore);

        f.TapFeverButton();
        f.Panel.IncreaseFillScore(3f);

        Assert.Equal(60f, f.Panel.fillScore);
        Assert.Equal(0f, f.Store.GetFloat(PersistedKeys.FeverFillerScore, -1f));
        Assert.Equal(2, f.Store.GetInt(PersistedKeys.FeverUseCount, 0));
    }

    [Theory]
    [InlineData(0, 35f, true)]
    [InlineData(0, 50f, true)]
    [InlineData(1, 59f, false)]
    [InlineData(1, 60f, true)]
    public void A_game_restarted_with_a_full_meter_shows_it_full_and_flashing(int used, float stored, bool full)
    {
        var f = new FeverFixture(storedScore: stored, useCount: used);

        Assert.Equal(full, f.ActiveButtonShown);
        Assert.Equal(!full, f.InactiveButtonShown);
        Assert.Equal(full, f.UserPowerTextShown);
        Assert.Equal(Math.Min(1f, stored / f.Panel.maxScore), f.Fill, 3);
        // The pattern is false for a null routine as well as for a finished one, so a meter that
        // is not full may have either.
        Assert.Equal(full, f.Panel.flashRoutine is { IsFinished: false });
        if (!full)
        {
            return;
        }

        // One pulse a second: the button grows to 1.2 and the glow to 0.75 in half a second, and back.
        var button = f.Panel.activeFeverButton!.Transform;
        var glow = f.Panel.flasghingLightning!;
        // The first pulse began with the first frame, which has already run.
        f.Runtime.Tick(29);
        for (var second = 0; second < 3; second++)
        {
            // The loop is entered at the peak of a pulse, 30 frames after its start. Thirty more
            // ticks reach the resting pose and another thirty the next peak, so three rounds would
            // reveal any drift in the timing.
            Assert.Equal(FeverTunables.FlashScale, button.LocalScale.X, 3);
            Assert.Equal(FeverTunables.LightningAlpha, glow.Color.A, 3);
            f.Runtime.Tick(30);
            Assert.Equal(1f, button.LocalScale.X, 3);
            Assert.Equal(0f, glow.Color.A, 3);
            f.Runtime.Tick(30);
        }
    }

    [Fact]
    public void A_full_meter_flashes_again_when_its_panel_is_switched_off_and_back_on()
    {
        // The game switches its panels off in its first frame and opens the in-game one at the level start.
        var f = new FeverFixture(storedScore: 35f);
        f.Panel.SceneObject.SetActive(false);
        f.Runtime.Tick(90);
        // Switching the panel off ends the routine but leaves it in the field, so a test for null
        // alone would not tell that the flash has stopped.
        Assert.True(f.Panel.flashRoutine!.IsFinished);

        f.Panel.SceneObject.SetActive(true);
        f.Runtime.Tick(30);

        Assert.False(f.Panel.flashRoutine!.IsFinished);
        // Half a second after the restart the button is near its peak of 1.2. The range leaves
        // room for a frame's difference in when the pulse began.
        Assert.InRange(f.Panel.activeFeverButton!.Transform.LocalScale.X, 1.15f, 1.2001f);
    }

    private static void Near(Cubefront.Platform.Rendering.Color expected, Cubefront.Platform.Rendering.Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
    }

    private static string[] BoardFixture40() => Cubefront.Game.Tests.Board.BoardFixture.FullRows(8, (7, "####.."));

    [Fact]
    public void A_row_cleared_during_the_first_fever_adds_its_point_but_the_bar_keeps_draining()
    {
        var f = new FeverFixture(storedScore: 35f);
        f.Board.SetWall(BoardFixture.FullRows(8, (7, "####..")));
        f.TapFeverButton();
        f.Runtime.Tick(30);

        f.Panel.IncreaseFillScore(1f);
        f.Runtime.Tick(90);

        Assert.True(f.Selection.isInFever);
        Assert.Equal(36f, f.Panel.fillScore);
        // The clear came half a second into the drain, yet after 2 s the bar is at the same 0.29
        // as without it. Had the clear moved the bar, it would stand at 36 / 60 = 0.6.
        Assert.Equal(1f - Easing.Evaluate(Ease.OutQuad, 2f / FeverTunables.DrainSeconds), f.Fill, 2);
    }
}
