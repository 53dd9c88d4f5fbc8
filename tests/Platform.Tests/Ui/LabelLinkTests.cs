/*
 * Checks that link tags in a label's text are removed from the shown bytes, and that a tapped
 * point can be traced back to a byte and from there to its link. Link ranges and hit results are
 * both UTF-8 byte offsets into the shown text, which is what lets LabelGeometry.ByteAt feed
 * Label.LinkAt. A fixed-width measurer makes the expected positions computable by hand.
 */
using System.Numerics;
using System.Text;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class LabelLinkTests
{
    /// <summary>Every byte as wide as the font size.</summary>
    private sealed class Monospace : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<byte> utf8, float fontSize, float spacing) => utf8.Length * fontSize;
    }

    private static Label Create(string text)
    {
        var runtime = new Runtime();
        var label = new SceneObject(runtime, "Label").AddComponent<Label>();
        label.Text = text;
        return label;
    }

    /// <summary>
    /// Offsets count bytes of the shown text and the end is exclusive. "Read the " is 9 bytes and
    /// "terms" 5, giving 9 to 14; "é " takes 3 bytes and "ü" 2, giving 3 to 5.
    /// </summary>
    [Theory]
    [InlineData("Read the <link=\"https://a.example/terms\">terms</link> first", "Read the terms first", "https://a.example/terms", 9, 14)]
    [InlineData("<link=https://b.example>here</link>", "here", "https://b.example", 0, 4)]
    [InlineData("é <link='id'>ü</link>", "é ü", "id", 3, 5)]
    public void Link_tags_are_hidden_and_the_link_covers_the_bytes_of_its_text(
        string text, string shown, string id, int start, int end)
    {
        var label = Create(text);

        Assert.Equal(shown, Encoding.UTF8.GetString(label.Utf8, 0, label.LineLength(0)));
        Assert.Equal(new TextLink(id, start, end), Assert.Single(label.Links));
        // Text still returns the markup as it was set; the tags are missing from the encoded bytes
        // alone.
        Assert.Equal(text, label.Text);
    }

    [Theory]
    [InlineData("no links here")]
    [InlineData("<link=open but never closed")]
    [InlineData("<link=x>no end tag")]
    public void Text_without_a_complete_link_stays_as_it_is(string text)
    {
        var label = Create(text);

        Assert.Empty(label.Links);
        Assert.Equal(text, Encoding.UTF8.GetString(label.Utf8, 0, label.LineLength(0)));
    }

    [Theory]
    [InlineData(5f, 5f, 0)] // "a" of "ab cd"
    [InlineData(35f, 5f, 3)] // "c"
    [InlineData(49f, 5f, 4)] // "d"
    [InlineData(55f, 5f, -1)] // right of the text
    [InlineData(5f, 15f, 6)] // second line, "e"
    [InlineData(5f, 30f, -1)] // below the text
    public void The_tapped_byte_follows_the_drawn_layout_of_an_upper_left_label(float x, float y, int expected)
    {
        var label = Create("ab cd\nef");
        label.FontSize = 10f;
        label.LineSpacing = 1.2f;
        label.Alignment = TextAnchor.UpperLeft;

        Assert.Equal(expected, LabelGeometry.ByteAt(label, new Vector2(x, y), new UiRect(0f, 0f, 200f, 100f), 1f,
            new Monospace()));
    }

    [Fact]
    public void A_tap_on_a_wrapped_line_finds_the_link_of_its_text()
    {
        var label = Create("go to <link=L>the docs</link>");
        label.FontSize = 10f;
        label.LineSpacing = 1f;
        label.Alignment = TextAnchor.UpperLeft;
        label.WordWrap = true;
        // A width of 60 holds six bytes, so "go to the" has to break after "go to".
        var rect = new UiRect(0f, 0f, 60f, 100f);

        // "go to" / "the" / "docs": "docs" is the third line, its bytes 10 to 13 of "go to the docs".
        var hit = LabelGeometry.ByteAt(label, new Vector2(15f, 25f), rect, 1f, new Monospace());

        // x 15 is column 1 of "docs", which starts at byte 10, so the hit is 11.
        Assert.Equal(11, hit);
        Assert.Equal("L", label.LinkAt(hit)?.Id);
        // The first tap lands on byte 0, before the link begins at byte 6.
        Assert.Null(label.LinkAt(LabelGeometry.ByteAt(label, new Vector2(5f, 5f), rect, 1f, new Monospace())));
    }

    [Fact]
    public void A_number_with_a_text_after_it_reads_back_whole()
    {
        var label = Create("");

        label.SetNumber("", 12, "/150");

        Assert.Equal("12/150", Encoding.UTF8.GetString(label.Utf8, 0, label.LineLength(0)));
        Assert.Equal("12/150", label.Text);
    }
}
