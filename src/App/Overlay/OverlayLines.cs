namespace Cubefront.App.Overlay;

/// <summary>The lines a pane shows, kept in one reused array so rebuilding them allocates only new texts.</summary>
public sealed class OverlayLines
{
    private OverlayLine[] lines = new OverlayLine[32];

    public int Count { get; private set; }

    public OverlayLine this[int index] => lines[index];

    public void Clear() => Count = 0;

    public void Add(string text, OverlayTone tone = OverlayTone.Normal) => Push(new OverlayLine(text, tone));

    /// <summary>Adds a text followed by a number; returns the line's index, for <see cref="SetNumber"/>.</summary>
    public int AddNumber(string text, long number, OverlayTone tone = OverlayTone.Normal, string suffix = "") =>
        Push(new OverlayLine(text, tone, true, number, suffix));

    /// <summary>Changes the number of a line in place (a countdown ticking down).</summary>
    public void SetNumber(int index, long number) => lines[index] = lines[index] with { Number = number };

    /// <summary>Every line as text, one per line (builds strings: for tests and tools).</summary>
    public override string ToString()
    {
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < Count; i++)
        {
            text.Append(lines[i].ToString()).Append('\n');
        }

        return text.ToString();
    }

    private int Push(OverlayLine line)
    {
        if (Count == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[Count] = line;
        return Count++;
    }
}
