using System.Numerics;
using Cubefront.App.Scripting;

namespace Cubefront.App.Tests.Scripting;

public sealed class PlayScriptTests
{
    [Fact]
    public void A_drag_becomes_a_press_a_glide_and_a_release_on_later_frames()
    {
        var script = PlayScript.Parse("10 drag 0 0 4 8 4\n20 shot after-drag # a comment\n");

        var steps = script.Steps;
        Assert.Equal(new PlayStep(10, PlayAction.Press, new Vector2(0f, 0f)), steps[0]);
        Assert.Equal(new PlayStep(11, PlayAction.Move, new Vector2(1f, 2f)), steps[1]);
        Assert.Equal(new PlayStep(14, PlayAction.Move, new Vector2(4f, 8f)), steps[4]);
        Assert.Equal(new PlayStep(15, PlayAction.Release), steps[5]);
        Assert.Equal(new PlayStep(20, PlayAction.Shot, Name: "after-drag"), steps[6]);
        Assert.Equal(20, script.LastFrame);
        Assert.Null(script.StartScene);
    }

    [Fact]
    public void Steps_run_in_frame_order_keeping_the_written_order_within_a_frame()
    {
        var script = PlayScript.Parse("start Game\n30 release\n5 press 1 2\n5 move 3 4\n40 end\n");

        Assert.Equal("Game", script.StartScene);
        Assert.Equal(new[] { PlayAction.Press, PlayAction.Move, PlayAction.Release },
            script.Steps.Select(s => s.Action).ToArray());
        Assert.Equal(40, script.LastFrame);
    }

    [Fact]
    public void The_demonstration_reads_and_pictures_the_menu_first()
    {
        var script = PlayScript.Parse(PlayScript.Demo);

        Assert.Equal("Game", script.StartScene);
        Assert.Equal("menu", script.ShotNames().OrderBy(s => s.Key).First().Value);
        Assert.Equal(2, script.Steps.Count(s => s.Action == PlayAction.Press));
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
    public void A_wrong_line_is_refused_with_its_number_and_reason(string text, string line, string reason)
    {
        var failure = Assert.Throws<FormatException>(() => PlayScript.Parse(text));

        Assert.Contains(line, failure.Message);
        Assert.Contains(reason, failure.Message);
    }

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
        var script = PlayScript.Parse("5 shot a\n5 shot b");

        Assert.Contains("one picture per frame", Assert.Throws<FormatException>(() => script.ShotNames()).Message);
    }
}
