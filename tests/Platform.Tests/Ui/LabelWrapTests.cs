/*
 * Checks how a label breaks its text into layout lines for a given width, and that it keeps the
 * result until something relevant changes. PrepareLines must run first; Lines then reads the
 * layout buffer back as strings. The measurer makes a byte as wide as the font size and counts its
 * calls, so a cached layout shows as an unchanged count.
 */
using System.Text;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class LabelWrapTests
{
    /// <summary>Every byte 10 pixels wide at size 10, counting how often it is asked.</summary>
    private sealed class Monospace : ITextMeasurer
    {
        public int Calls { get; private set; }

        public float MeasureWidth(ReadOnlySpan<byte> utf8, float fontSize, float spacing)
        {
            Calls++;
            return utf8.Length * fontSize;
        }
    }

    private static string[] Lines(Label label)
    {
        var lines = new string[label.LayoutLineCount];
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = Encoding.UTF8.GetString(label.LayoutBuffer, label.LayoutLineStart(i), label.LayoutLineLength(i));
            // Each layout line must end in a zero byte, including those made by wrapping at a
            // space.
            Assert.Equal(0, label.LayoutBuffer[label.LayoutLineStart(i) + label.LayoutLineLength(i)]);
        }

        return lines;
    }

    private static Label Create(string text, bool wrap = true)
    {
        var runtime = new Runtime();
        var label = new SceneObject(runtime, "Label").AddComponent<Label>();
        label.Text = text;
        label.WordWrap = wrap;
        return label;
    }

    /// <summary>
    /// At size 10 a width of 120 holds 12 bytes: "We use data" is 11 and fits, while adding " to"
    /// makes 14 and breaks. A run of spaces at a break is dropped whole.
    /// </summary>
    [Theory]
    [InlineData("We use data to improve the game", 120f, new[] { "We use data", "to improve", "the game" })]
    [InlineData("short", 120f, new[] { "short" })]
    [InlineData("a enormouslylongword b", 50f, new[] { "a", "enormouslylongword", "b" })] // a long word stays whole
    [InlineData("first line\n\nthird", 1000f, new[] { "first line", "", "third" })] // hard breaks and blank lines stay
    [InlineData("spaces   between", 70f, new[] { "spaces", "between" })]
    [InlineData("", 100f, new[] { "" })]
    public void Lines_break_at_spaces_to_fit_the_width(string text, float width, string[] expected)
    {
        var label = Create(text);

        label.PrepareLines(new Monospace(), width, 10f, 0f);

        Assert.Equal(expected, Lines(label));
    }

    [Fact]
    public void Without_wrapping_the_layout_lines_are_the_texts_own()
    {
        var label = Create("one two three\nfour", wrap: false);

        // The width has room for one byte, so wrapping would split this text if it were on.
        label.PrepareLines(new Monospace(), 10f, 10f, 0f);

        Assert.Equal(new[] { "one two three", "four" }, Lines(label));
    }

    [Fact]
    public void Wrapping_is_redone_only_when_the_text_or_the_box_changes()
    {
        var label = Create("We use data to improve the game");
        var measurer = new Monospace();

        label.PrepareLines(measurer, 120f, 10f, 0f);
        var first = measurer.Calls;
        label.PrepareLines(measurer, 120f, 10f, 0f);
        // Same text and same box: no further measuring is allowed.
        Assert.Equal(first, measurer.Calls);

        // 200 holds 20 bytes. "We use data to" is 14 and " improve" would make 22, so the break
        // moves there.
        label.PrepareLines(measurer, 200f, 10f, 0f);
        Assert.True(measurer.Calls > first);
        Assert.Equal(new[] { "We use data to", "improve the game" }, Lines(label));

        label.Text = "Thanks";
        // The box is unchanged here, so the new text alone has to trigger the wrapping.
        label.PrepareLines(measurer, 200f, 10f, 0f);
        Assert.Equal(new[] { "Thanks" }, Lines(label));
    }
}
