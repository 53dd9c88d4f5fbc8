/*
 * Pins down the text format that PlayScript.Parse turns into a list of PlayStep values. The first
 * tests check how one written line expands into steps on several frames, how steps are ordered and
 * how arguments are read. The later ones check refusals, which must be a FormatException with a
 * reason, and the exact limits on frames and step counts. Conflicts between pictures come up only
 * when ShotNames is called on a script already read.
 */
using System.Numerics;
using Cubefront.App.Scripting;
using Cubefront.Platform.Input;

namespace Cubefront.App.Tests.Scripting;

public sealed class PlayScriptTests
{
    [Fact]
    public void A_drag_becomes_a_press_a_glide_and_a_release_on_later_frames()
    {
        // The distance is split evenly over the 4 frames: press at (0,0) on 10, then moves to
        // (1,2), (2,4), (3,6) and (4,8) on 11 to 14, and the release on 15, one frame after the
        // last move.
        var script = PlayScript.Parse("10 drag 0 0 4 8 4\n20 shot after-drag # a comment\n");

        var steps = script.Steps;
        Assert.Equal(new PlayStep(10, PlayAction.Press, new Vector2(0f, 0f)), steps[0]);
        Assert.Equal(new PlayStep(11, PlayAction.Move, new Vector2(1f, 2f)), steps[1]);
        Assert.Equal(new PlayStep(14, PlayAction.Move, new Vector2(4f, 8f)), steps[4]);
        Assert.Equal(new PlayStep(15, PlayAction.Release), steps[5]);
        Assert.Equal(new PlayStep(20, PlayAction.Shot, Name: "after-drag"), steps[6]);
        // With no end line, the last frame is that of the last step.
        Assert.Equal(20, script.LastFrame);
        Assert.Null(script.StartScene);
    }

    [Fact]
    public void Steps_run_in_frame_order_keeping_the_written_order_within_a_frame()
    {
        // The release is written first but runs last, as 30 comes after 5. The two steps of frame
        // 5 must keep their order, or the pointer would move before it is pressed.
        var script = PlayScript.Parse("start Game\n30 release\n5 press 1 2\n5 move 3 4\n40 end\n");

        Assert.Equal("Game", script.StartScene);
        Assert.Equal(new[] { PlayAction.Press, PlayAction.Move, PlayAction.Release },
            script.Steps.Select(s => s.Action).ToArray());
        // The end line adds no step, but it carries the run on from 30 to 40.
        Assert.Equal(40, script.LastFrame);
    }

    [Fact]
    public void The_demonstration_reads_and_pictures_the_menu_first()
    {
        var script = PlayScript.Parse(PlayScript.Demo);

        Assert.Equal("Game", script.StartScene);
        // ShotNames is keyed by frame, so the lowest key is the earliest picture.
        Assert.Equal("menu", script.ShotNames().OrderBy(s => s.Key).First().Value);
        Assert.Equal(2, script.Steps.Count(s => s.Action == PlayAction.PressCell));
    }

    [Fact]
    public void A_drag_over_cells_presses_the_first_moves_to_one_cell_every_n_frames_and_releases_after_the_last()
    {
        // The 3 is the gap in frames between cells, not the length of the whole drag: cells on 10,
        // 13 and 16, then the release on 17.
        var script = PlayScript.Parse("10 drag-cells 3 0 0 1 0 1 1\n");

        Assert.Equal(new[]
        {
            new PlayStep(10, PlayAction.PressCell, Column: 0, Row: 0),
            new PlayStep(13, PlayAction.MoveCell, Column: 1, Row: 0),
            new PlayStep(16, PlayAction.MoveCell, Column: 1, Row: 1),
            new PlayStep(17, PlayAction.Release),
        }, script.Steps);
        Assert.Equal(17, script.LastFrame);
    }

    /// <summary>
    /// Free text is treated differently by each command. A button label has its runs of spaces
    /// collapsed; typed text keeps everything after the one separating space, # included, but loses
    /// a trailing carriage return. In a wall, # is also a filled cell, so only a # standing alone
    /// starts a comment. The number of wall-gap is stored in Row.
    /// </summary>
    [Theory]
    [InlineData("4 press-cell 2 7", PlayAction.PressCell, 2, 7, null)]
    [InlineData("4 move-cell 5 0 # over the edge", PlayAction.MoveCell, 5, 0, null)]
    [InlineData("4 click-button   Tap  to   play ", PlayAction.PressButton, 0, 0, "Tap to play")]
    [InlineData("4 type hello # not a comment", PlayAction.Type, 0, 0, "hello # not a comment")]
    [InlineData("4 type  two spaces\r", PlayAction.Type, 0, 0, " two spaces")]
    [InlineData("  4   type x", PlayAction.Type, 0, 0, "x")]
    [InlineData("4 wall ###### #.S### # the base row first", PlayAction.Wall, 0, 0, "###### #.S###")]
    [InlineData("4 wall   ..S...", PlayAction.Wall, 0, 0, "..S...")]
    [InlineData("4 wall-gap 2 # two rows short of the line", PlayAction.WallGap, 0, 2, null)]
    [InlineData("4 wall-gap 0", PlayAction.WallGap, 0, 0, null)]
    public void Cell_button_and_typing_steps_read_their_arguments(
        string line, PlayAction action, int column, int row, string? name)
    {
        var step = PlayScript.Parse(line).Steps[0];

        // Whole steps are compared, so fields that a row does not name are held to their defaults
        // too. Only the first step is looked at, since click-button also yields a release.
        Assert.Equal(new PlayStep(4, action, Name: name, Column: column, Row: row), step);
    }

    [Fact]
    public void A_button_click_releases_the_frame_after_its_press()
    {
        var steps = PlayScript.Parse("8 click-button OK").Steps;

        Assert.Equal(new[] { PlayAction.PressButton, PlayAction.Release }, steps.Select(s => s.Action).ToArray());
        Assert.Equal(new[] { 8, 9 }, steps.Select(s => s.Frame).ToArray());
    }

    /// <summary>
    /// Names are matched without regard to case. A single digit means that digit's key, while a
    /// longer number such as 12 is refused in the test below.
    /// </summary>
    [Theory]
    [InlineData("Escape", Key.Escape)]
    [InlineData("enter", Key.Enter)]
    [InlineData("Space", Key.Space)]
    [InlineData("F1", Key.F1)]
    [InlineData("F7", Key.F7)]
    [InlineData("F12", Key.F12)]
    [InlineData("a", Key.A)]
    [InlineData("Z", Key.Z)]
    [InlineData("0", Key.Digit0)]
    [InlineData("9", Key.Digit9)]
    [InlineData("pagedown", Key.PageDown)]
    public void A_key_step_names_its_key(string name, Key key)
    {
        Assert.Equal(new PlayStep(3, PlayAction.Key, Key: key), PlayScript.Parse($"3 key {name}").Steps[0]);
    }

    [Theory]
    [InlineData("0 release", "line 1", "frame number")]
    [InlineData("x release", "line 1", "frame number")]
    [InlineData("\n\n5 jump", "line 3", "unknown command 'jump'")]
    [InlineData("5 press 1", "line 1", "takes 2 values, not 1")]
    [InlineData("5 press 1 nan", "line 1", "not a number")]
    [InlineData("5 drag 0 0 1 1 0", "line 1", "number of frames")]
    [InlineData("5 click 1.5 0.5", "line 1", "fractions of the window")]
    [InlineData("5 shot ../../etc/passwd", "line 1", "not a picture name")]
    [InlineData("5 shot a/b", "line 1", "not a picture name")]
    [InlineData("5 release\nstart Game", "line 2", "'start SCENE' comes once")]
    [InlineData("5 end\n6 end", "line 2", "ends once")]
    [InlineData("5", "line 1", "needs a command")]
    [InlineData("5 press-cell 1", "line 1", "takes 2 values, not 1")]
    [InlineData("5 press-cell -1 0", "line 1", "not a board column")]
    [InlineData("5 move-cell 1 x", "line 1", "not a board row")]
    [InlineData("5 drag-cells 4", "line 1", "one or more cells")]
    [InlineData("5 drag-cells 4 1 2 3", "line 1", "one or more cells")]
    [InlineData("5 drag-cells 0 1 2", "line 1", "number of frames")]
    [InlineData("5 click-button", "line 1", "needs the label")]
    [InlineData("5 key", "line 1", "takes 1 values, not 0")]
    [InlineData("5 key F13", "line 1", "'F13' is not a key")]
    [InlineData("5 key 12", "line 1", "'12' is not a key")]
    [InlineData("5 type", "line 1", "needs the text")]
    [InlineData("0 type x", "line 1", "frame number")]
    [InlineData("5 wall", "line 1", "needs the wall's rows")]
    [InlineData("5 wall ##### ######", "line 1", "'#####' is not a wall row")]
    [InlineData("5 wall ###x##", "line 1", "'###x##' is not a wall row")]
    [InlineData("5 wall #######", "line 1", "is not a wall row")]
    [InlineData("5 wall-gap", "line 1", "takes 1 values, not 0")]
    [InlineData("5 wall-gap 2 3", "line 1", "takes 1 values, not 2")]
    [InlineData("5 wall-gap -1", "line 1", "'-1' is not a gap in rows")]
    [InlineData("5 wall-gap 1.5", "line 1", "'1.5' is not a gap in rows")]
    [InlineData("5 wall-gap 41", "line 1", "'41' is not a gap in rows")]
    public void A_wrong_line_is_refused_with_its_number_and_reason(string text, string line, string reason)
    {
        // Assert.Throws accepts exactly FormatException, so an overflow or index error that
        // escapes the parser fails the test.
        var failure = Assert.Throws<FormatException>(() => PlayScript.Parse(text));

        Assert.Contains(line, failure.Message);
        Assert.Contains(reason, failure.Message);
    }

    /// <summary>
    /// Rows just past a limit, plus text that could slip through or flood a message. A frame may be
    /// valid while the steps it produces are not: a click on 1000000000 needs its release on
    /// 1000000001. The NUL rows matter because .NET integer parsing ignores trailing NULs and would
    /// read 5\0 as 5. In the last row each drag is 216002 steps, so four make 864008 and the fifth
    /// passes 1000000.
    /// </summary>
    public static TheoryData<string, string> HostileLines => new()
    {
        { "5 drag 0 0 1 1 216001", "an hour" },
        { "5 drag 0 0 1 1 100000000", "an hour" },
        { "5 drag-cells 216001 0 0 1 0", "an hour" },
        { "2147483647 press 0 0", "frame number" },
        { "1000000001 release", "frame number" },
        { "1000000000 click 0.5 0.5", "past the last frame" },
        { "1000000000 click-button Next", "past the last frame" },
        { "999999990 drag 0 0 1 1 10", "past the last frame" },
        { "999999990 drag-cells 5 0 0 1 0 2 0", "past the last frame" },
        { "5\0 release", "'5\\0' is not a frame number" },
        { "5 drag 0 0 1 1 10\0", "not a number of frames" },
        { "5 press 1\0 2", "is not a number" },
        { "5 press-cell 1\0 2", "not a board column" },
        { "5 " + new string('x', 100_000), "unknown command 'xxxx" },
        { "5 key " + new string('x', 100_000), "is not a key" },
        { string.Concat(Enumerable.Repeat("5 drag 0 0 1 1 216000\n", 5)), "more than 1000000 steps" },
    };

    [Theory]
    [MemberData(nameof(HostileLines))]
    public void A_hostile_line_is_refused_at_once_with_a_short_message(string text, string reason)
    {
        var failure = Assert.Throws<FormatException>(() => PlayScript.Parse(text));

        Assert.Contains(reason, failure.Message);
        // A refused word of 100000 characters must be cut down before it is quoted, and a NUL must
        // appear as a written escape, not as the raw character.
        Assert.True(failure.Message.Length < 200, $"a message of {failure.Message.Length} characters");
        Assert.DoesNotContain('\0', failure.Message);
    }

    [Fact]
    public void A_glide_of_exactly_an_hour_and_a_drag_ending_on_the_last_frame_are_read()
    {
        var glide = PlayScript.Parse($"5 drag 0 0 1 1 {PlayScript.MaxGlideFrames}");
        // One move per frame plus the press and the release gives the 2 extra steps.
        Assert.Equal(PlayScript.MaxGlideFrames + 2, glide.Steps.Count);

        // The press is on MaxFrame - 11, the ten moves end on MaxFrame - 1 and the release lands
        // on MaxFrame itself. Starting one frame later would be refused.
        var last = PlayScript.Parse($"{PlayScript.MaxFrame - 11} drag 0 0 1 1 10");
        Assert.Equal(PlayScript.MaxFrame, last.LastFrame);
    }

    /// <summary>
    /// Each line here is valid alone; the fault shows only once the whole text has been read.
    /// </summary>
    [Theory]
    [InlineData("# nothing\n\n", "no steps")]
    [InlineData("10 release\n5 end", "comes after the end")]
    public void A_script_that_cannot_run_as_a_whole_is_refused(string text, string reason)
    {
        Assert.Contains(reason, Assert.Throws<FormatException>(() => PlayScript.Parse(text)).Message);
    }

    [Fact]
    public void Two_pictures_of_one_frame_are_refused()
    {
        // Parse accepts this script. The clash is found by ShotNames, which can hold one name per
        // frame, so code that takes pictures has to expect the exception there.
        var script = PlayScript.Parse("5 shot a\n5 shot b");

        Assert.Contains("one picture per frame", Assert.Throws<FormatException>(() => script.ShotNames()).Message);
    }
}
