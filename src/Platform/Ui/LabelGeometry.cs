using System.Numerics;

namespace Cubefront.Platform.Ui;

/// <summary>
/// Where a label's lines and characters land on screen, for the renderer that draws them and for
/// anything that must find what was tapped (a link) or where the caret goes: one layout for both.
/// </summary>
public static class LabelGeometry
{
    /// <summary>The font size in pixels.</summary>
    public static float Size(Label label, float pixelsPerUnit) => label.FontSize * pixelsPerUnit;

    /// <summary>The letter spacing in pixels.</summary>
    public static float Spacing(Label label, ITextMeasurer measurer, float size, float pixelsPerUnit) =>
        measurer.SpacingFactor * size + label.LetterSpacing * pixelsPerUnit;

    /// <summary>The top of the first layout line inside <paramref name="rect"/>.</summary>
    public static float Top(Label label, UiRect rect, float size)
    {
        var total = size + (label.LayoutLineCount - 1) * size * label.LineSpacing;
        return ((int)label.Alignment / 3) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.Bottom - total,
        };
    }

    /// <summary>The left edge of a line <paramref name="width"/> pixels wide inside <paramref name="rect"/>.</summary>
    public static float Left(Label label, UiRect rect, float width) => ((int)label.Alignment % 3) switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - width) / 2f,
        _ => rect.Right - width,
    };

    /// <summary>
    /// The byte of <see cref="Label.Utf8"/> whose character is drawn under <paramref name="point"/>, or −1
    /// when the point is on no character. Lays the text out (wrapping included) as the renderer does.
    /// </summary>
    public static int ByteAt(Label label, Vector2 point, UiRect rect, float pixelsPerUnit, ITextMeasurer measurer)
    {
        var size = Size(label, pixelsPerUnit);
        if (size <= 0f)
        {
            return -1;
        }

        var spacing = Spacing(label, measurer, size, pixelsPerUnit);
        label.PrepareLines(measurer, rect.Width, size, spacing);
        var lineHeight = size * label.LineSpacing;
        var top = Top(label, rect, size);
        var line = (int)MathF.Floor((point.Y - top) / lineHeight);
        if (line < 0 || line >= label.LayoutLineCount || point.Y - top - line * lineHeight > size)
        {
            return -1;
        }

        var bytes = label.LayoutBuffer.AsSpan(label.LayoutLineStart(line), label.LayoutLineLength(line));
        var left = Left(label, rect, measurer.MeasureWidth(bytes, size, spacing));
        if (point.X < left)
        {
            return -1;
        }

        // The character whose right edge is the first past the point; continuation bytes are skipped.
        for (var end = 1; end <= bytes.Length; end++)
        {
            if (end < bytes.Length && (bytes[end] & 0xC0) == 0x80)
            {
                continue;
            }

            if (left + measurer.MeasureWidth(bytes[..end], size, spacing) >= point.X)
            {
                var start = end - 1;
                while (start > 0 && (bytes[start] & 0xC0) == 0x80)
                {
                    start--;
                }

                return label.LayoutLineSource(line) + start;
            }
        }

        return -1;
    }
}
