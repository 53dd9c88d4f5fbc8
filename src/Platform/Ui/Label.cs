using System.Text;

namespace Cubefront.Platform.Ui;

/// <summary>
/// A line or a few lines of text ("\n" breaks lines) in its rectangle. The text is encoded to UTF-8 once
/// when it changes (each line null-terminated in one buffer), so drawing it never allocates.
/// </summary>
public sealed class Label : Graphic
{
    private string text = "";
    private bool textStale;
    // Room for the short texts most labels show, so that setting one allocates nothing.
    private byte[] utf8 = new byte[64];
    private int[] lineStarts = new int[] { 0 };
    private int[] lineLengths = new int[] { 0 };
    private int lineCount = 1;
    private string? numberPrefix;
    private string? numberSuffix;
    private long number;
    private readonly List<TextLink> links = new();
    private bool richText = true;
    private int[] wrapSources = new int[] { 0 };
    private byte[] wrapped = new byte[] { 0 };
    private int[] wrapStarts = new int[] { 0 };
    private int[] wrapLengths = new int[] { 0 };
    private int wrapCount = 1;
    private int wrapVersion = -1;
    private float wrapWidth;
    private float wrapSize;
    private float wrapSpacing;

    public Label()
    {
        // Text on a button should not stop the press reaching the button's own image.
        RaycastTarget = false;
    }

    public string Text
    {
        get
        {
            if (textStale)
            {
                // A number set through SetNumber, or characters through SetText, become a string only
                // when someone asks for it.
                text = numberPrefix is not null
                    ? string.Concat(numberPrefix, number.ToString(System.Globalization.CultureInfo.InvariantCulture), numberSuffix)
                    : EncodedText();
                textStale = false;
            }

            return text;
        }
        set
        {
            value ??= "";
            if (!textStale && string.Equals(value, text, StringComparison.Ordinal))
            {
                return;
            }

            text = value;
            textStale = false;
            numberPrefix = null;
            numberSuffix = null;
            Encode();
        }
    }

    /// <summary>
    /// Whether link markup in the text is read as links (the tags hidden). A text field's label shows what
    /// was typed as it is, so the field switches this off.
    /// </summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (value == richText)
            {
                return;
            }

            richText = value;
            if (numberPrefix is null && !textStale)
            {
                Encode();
            }
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Distance between line tops as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Extra space between letters in canvas units.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>Bumps whenever the text changes, so a backend can cache measurements.</summary>
    public int Version { get; private set; }

    /// <summary>The text's UTF-8 bytes with every line null-terminated.</summary>
    public byte[] Utf8 => utf8;

    public int LineCount => lineCount;

    /// <summary>Breaks lines at spaces to fit the rectangle's width (a word wider than that stays whole).</summary>
    public bool WordWrap { get; set; }

    /// <summary>The lines as drawn: the text's own lines, or after <see cref="PrepareLines"/> the wrapped ones.</summary>
    public int LayoutLineCount => WordWrap ? wrapCount : lineCount;

    /// <summary>The buffer <see cref="LayoutLineStart"/> points into.</summary>
    public byte[] LayoutBuffer => WordWrap ? wrapped : utf8;

    public int LayoutLineStart(int line) => WordWrap ? wrapStarts[line] : lineStarts[line];

    public int LayoutLineLength(int line) => WordWrap ? wrapLengths[line] : lineLengths[line];

    /// <summary>Where a layout line's first byte sits in <see cref="Utf8"/>, the text as set.</summary>
    public int LayoutLineSource(int line) => WordWrap ? wrapSources[line] : lineStarts[line];

    /// <summary>The links of the text, by their bytes in <see cref="Utf8"/>; the markup itself is not shown.</summary>
    public IReadOnlyList<TextLink> Links => links;

    /// <summary>The link whose text holds byte <paramref name="offset"/> of <see cref="Utf8"/>, if any.</summary>
    public TextLink? LinkAt(int offset)
    {
        for (var i = 0; i < links.Count; i++)
        {
            if (offset >= links[i].Start && offset < links[i].End)
            {
                return links[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Wraps the text for a width in pixels at a font size and letter spacing; does nothing when not
    /// wrapping or when none of them (nor the text) changed since the last call, so drawing every frame
    /// allocates nothing.
    /// </summary>
    public void PrepareLines(ITextMeasurer measurer, float maxWidth, float fontSize, float spacing)
    {
        if (!WordWrap || (wrapVersion == Version && wrapWidth == maxWidth && wrapSize == fontSize && wrapSpacing == spacing))
        {
            return;
        }

        wrapVersion = Version;
        wrapWidth = maxWidth;
        wrapSize = fontSize;
        wrapSpacing = spacing;
        if (wrapped.Length < utf8.Length + lineCount + 1)
        {
            wrapped = new byte[utf8.Length + lineCount + 1];
        }

        wrapCount = 0;
        var at = 0;
        for (var line = 0; line < lineCount; line++)
        {
            var text = utf8.AsSpan(lineStarts[line], lineLengths[line]);
            var start = 0;
            while (true)
            {
                var end = FitWords(text, start, measurer, maxWidth, fontSize, spacing);
                var piece = text[start..end].TrimEnd((byte)' ');
                at = AddWrapped(piece, at, lineStarts[line] + start);
                start = end;
                while (start < text.Length && text[start] == (byte)' ')
                {
                    start++;
                }

                if (start >= text.Length)
                {
                    break;
                }
            }
        }
    }

    /// <summary>Byte offset of a line in <see cref="Utf8"/>.</summary>
    public int LineStart(int line) => lineStarts[line];

    /// <summary>Byte length of a line, without its terminator.</summary>
    public int LineLength(int line) => lineLengths[line];

    /// <summary>
    /// Shows a prefix and a number (a score updated every frame) without making a string: the digits are
    /// written straight into the UTF-8 buffer. Nothing happens when neither changed.
    /// </summary>
    public void SetNumber(string prefix, long value) => SetNumber(prefix, value, "");

    /// <summary>As <see cref="SetNumber(string, long)"/>, with a text after the number ("12" + "/150").</summary>
    public void SetNumber(string prefix, long value, string suffix)
    {
        prefix ??= "";
        suffix ??= "";
        if (ReferenceEquals(prefix, numberPrefix) && ReferenceEquals(suffix, numberSuffix) && value == number)
        {
            return;
        }

        var prefixCount = Encoding.UTF8.GetByteCount(prefix);
        var suffixCount = Encoding.UTF8.GetByteCount(suffix);

        // 20 digits and a sign hold any long.
        EnsureBytes(prefixCount + 21 + suffixCount + 1);
        Encoding.UTF8.GetBytes(prefix, utf8);
        value.TryFormat(utf8.AsSpan(prefixCount), out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        Encoding.UTF8.GetBytes(suffix, utf8.AsSpan(prefixCount + written));
        var byteCount = prefixCount + written + suffixCount;
        utf8[byteCount] = 0;
        numberPrefix = prefix;
        numberSuffix = suffix;
        number = value;
        textStale = true;
        links.Clear();
        IndexLines(byteCount);
    }

    /// <summary>
    /// Shows plain text given as characters (formatted by the caller into a span) without making a string:
    /// it is written straight into the UTF-8 buffer, and <see cref="Text"/> makes the string only when read.
    /// Link markup is not read; the text is shown as it is.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        var byteCount = Encoding.UTF8.GetByteCount(value);
        EnsureBytes(byteCount + 1);
        Encoding.UTF8.GetBytes(value, utf8);
        utf8[byteCount] = 0;
        numberPrefix = null;
        numberSuffix = null;
        textStale = true;
        links.Clear();
        IndexLines(byteCount);
    }

    /// <summary>The text as the buffer holds it, lines joined again.</summary>
    private string EncodedText()
    {
        var builder = new StringBuilder();
        for (var line = 0; line < lineCount; line++)
        {
            if (line > 0)
            {
                builder.Append('\n');
            }

            builder.Append(Encoding.UTF8.GetString(utf8, lineStarts[line], lineLengths[line]));
        }

        return builder.ToString();
    }

    private void EnsureBytes(int needed)
    {
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }
    }

    /// <summary>Where a wrapped line starting at <paramref name="start"/> ends: after as many whole words as fit.</summary>
    private static int FitWords(ReadOnlySpan<byte> text, int start, ITextMeasurer measurer, float maxWidth, float size, float spacing)
    {
        var end = start;
        var scan = start;
        while (scan < text.Length)
        {
            var wordEnd = scan;
            while (wordEnd < text.Length && text[wordEnd] == (byte)' ')
            {
                wordEnd++;
            }

            while (wordEnd < text.Length && text[wordEnd] != (byte)' ')
            {
                wordEnd++;
            }

            if (end > start && measurer.MeasureWidth(text[start..wordEnd].TrimEnd((byte)' '), size, spacing) > maxWidth)
            {
                break;
            }

            end = wordEnd;
            scan = wordEnd;
        }

        return end;
    }

    private int AddWrapped(ReadOnlySpan<byte> piece, int at, int source)
    {
        if (wrapStarts.Length <= wrapCount)
        {
            Array.Resize(ref wrapStarts, wrapStarts.Length * 2);
            Array.Resize(ref wrapLengths, wrapLengths.Length * 2);
            Array.Resize(ref wrapSources, wrapSources.Length * 2);
        }

        if (wrapped.Length < at + piece.Length + 1)
        {
            Array.Resize(ref wrapped, (at + piece.Length + 1) * 2);
        }

        piece.CopyTo(wrapped.AsSpan(at));
        wrapped[at + piece.Length] = 0;
        wrapStarts[wrapCount] = at;
        wrapLengths[wrapCount] = piece.Length;
        wrapSources[wrapCount] = source;
        wrapCount++;
        return at + piece.Length + 1;
    }

    private void Encode()
    {
        links.Clear();
        var shown = text;
        if (richText && LinkMarkup.MayHaveLinks(text))
        {
            var found = new List<(string Id, int Start, int End)>();
            shown = LinkMarkup.Strip(text, found);
            foreach (var (id, start, end) in found)
            {
                var from = Encoding.UTF8.GetByteCount(shown.AsSpan(0, start));
                links.Add(new TextLink(id, from, from + Encoding.UTF8.GetByteCount(shown.AsSpan(start, end - start))));
            }
        }

        var byteCount = Encoding.UTF8.GetByteCount(shown);
        EnsureBytes(byteCount + 1);

        Encoding.UTF8.GetBytes(shown, utf8);
        utf8[byteCount] = 0;
        IndexLines(byteCount);
    }

    private void IndexLines(int byteCount)
    {
        var lines = 1;
        for (var i = 0; i < byteCount; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                lines++;
            }
        }

        if (lineStarts.Length < lines)
        {
            lineStarts = new int[lines];
            lineLengths = new int[lines];
        }

        var line = 0;
        var start = 0;
        for (var i = 0; i <= byteCount; i++)
        {
            if (i == byteCount || utf8[i] == (byte)'\n')
            {
                var end = i;
                if (end > start && utf8[end - 1] == (byte)'\r')
                {
                    utf8[end - 1] = 0;
                    end--;
                }

                utf8[i] = 0;
                lineStarts[line] = start;
                lineLengths[line] = end - start;
                line++;
                start = i + 1;
            }
        }

        lineCount = lines;
        Version++;
    }
}
