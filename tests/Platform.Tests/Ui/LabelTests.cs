/*
 * Checks how a label stores its text as UTF-8 lines, when it encodes again, and that frequent
 * updates do not allocate. Text, SetNumber and SetText all write to the same label state, so
 * several tests mix them to show that one leaves nothing stale for the next. The allocation tests
 * first make a warming call, then compare the thread's allocated byte count before and after a
 * loop.
 */
using System.Text;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

[Collection(RunAloneCollection.Name)]
public sealed class LabelTests
{
    private static Label Create()
    {
        var runtime = new Runtime();
        return new SceneObject(runtime, "Label").AddComponent<Label>();
    }

    /// <summary>
    /// Decodes one line from the shared buffer; the length leaves out the terminating zero.
    /// </summary>
    private static string Line(Label label, int line) =>
        Encoding.UTF8.GetString(label.Utf8, label.LineStart(line), label.LineLength(line));

    /// <summary>
    /// An empty text still has one line, "\r\n" counts as a single break, and a break at the end
    /// opens a last empty line.
    /// </summary>
    [Theory]
    [InlineData("Level 12", new[] { "Level 12" })]
    [InlineData("", new[] { "" })]
    [InlineData("two\nlines", new[] { "two", "lines" })]
    [InlineData("crlf\r\nends\n", new[] { "crlf", "ends", "" })]
    [InlineData("Müller → 5 €", new[] { "Müller → 5 €" })]
    public void Text_is_kept_as_null_terminated_utf8_lines(string text, string[] lines)
    {
        var label = Create();

        label.Text = text;

        Assert.Equal(lines.Length, label.LineCount);
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.Equal(lines[i], Line(label, i));
            Assert.Equal(0, label.Utf8[label.LineStart(i) + label.LineLength(i)]);
        }
    }

    [Fact]
    public void A_shorter_text_after_a_longer_one_leaves_nothing_behind()
    {
        var label = Create();
        label.Text = "a much longer text\nwith two lines";

        label.Text = "ok";

        Assert.Equal(1, label.LineCount);
        Assert.Equal("ok", Line(label, 0));
    }

    [Fact]
    public void Only_a_real_change_re_encodes()
    {
        var label = Create();
        label.Text = "Score";
        var version = label.Version;

        // A new string object with equal characters shows that the comparison is by content and
        // not by reference.
        label.Text = new string("Score".ToCharArray());
        Assert.Equal(version, label.Version);

        label.SetNumber("Score ", 7);
        var afterNumber = label.Version;
        var text = label.Text;
        label.SetNumber("Score ", 7);

        Assert.Equal(afterNumber, label.Version);
        // Setting the same number again must also keep the string already built for Text, hence
        // the check for the same instance.
        Assert.Same(text, label.Text);
        Assert.Equal("Score 7", label.Text);
        // long.MinValue has no positive counterpart in a long, so formatting by negating the value
        // would overflow.
        label.SetNumber("Score ", long.MinValue);
        Assert.Equal("Score -9223372036854775808", Line(label, 0));
        // A break inside the prefix must split lines too, with the number joining the last one.
        label.SetNumber("Two\nlines ", 5);
        Assert.Equal(new[] { "Two", "lines 5" }, new[] { Line(label, 0), Line(label, 1) });
        Assert.Equal("Two\nlines 5", label.Text);
        label.Text = "Two\nlines 5";
        Assert.Equal("Two\nlines 5", label.Text);
    }

    [Fact]
    public void A_counter_updated_every_frame_allocates_nothing()
    {
        var label = Create();
        const string prefix = "SCORE ";
        // The first call stays outside the measurement, so one-time costs such as buffers are not
        // counted.
        label.SetNumber(prefix, 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 2; i < 1000; i++)
        {
            label.SetNumber(prefix, i);
        }

        // The count is compared before Line and Text are read, because building their strings may
        // allocate.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal("SCORE 999", Line(label, 0));
        Assert.Equal("SCORE 999", label.Text);
    }

    [Fact]
    public void Null_text_reads_as_empty()
    {
        var label = Create();
        label.Text = "x";

        label.Text = null!;

        Assert.Equal("", label.Text);
        Assert.Equal(0, label.LineLength(0));
    }

    [Theory]
    [InlineData("Time 42.3 s", new[] { "Time 42.3 s" })]
    [InlineData("two\nlines", new[] { "two", "lines" })]
    [InlineData("Müller → 5 €", new[] { "Müller → 5 €" })]
    [InlineData("", new[] { "" })]
    public void Characters_set_without_a_string_show_as_their_lines_and_read_back_as_the_text(string text, string[] lines)
    {
        var label = Create();
        // Leaves a number behind, so that SetText has to replace it both in the bytes and in what
        // Text returns.
        label.SetNumber("Level ", 3);

        label.SetText(text.AsSpan());

        Assert.Equal(lines.Length, label.LineCount);
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.Equal(lines[i], Line(label, i));
        }

        Assert.Equal(text, label.Text);
        // This is the number set before SetText. It must be applied again, not skipped as
        // unchanged.
        label.SetNumber("Level ", 3);
        Assert.Equal("Level 3", label.Text);
    }

    [Fact]
    public void Setting_short_texts_and_numbers_in_any_order_allocates_nothing()
    {
        var label = Create();
        // The digits are formatted into stack memory, so the test itself adds nothing to the heap
        // count.
        Span<char> time = stackalloc char[16];
        label.Text = "warm";
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 50; i++)
        {
            // The prefix alternates and the three setters follow each other, so no call finds its
            // own last value still in place.
            label.SetNumber(i % 2 == 0 ? "Rows left: " : "Level ", i);
            i.TryFormat(time, out var written);
            label.SetText(time[..written]);
            label.Text = "New best time!";
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("New best time!", label.Text);
    }
}
