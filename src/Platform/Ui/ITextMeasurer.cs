namespace Cubefront.Platform.Ui;

/// <summary>Measures how wide a run of UTF-8 text draws, in pixels (the window's font does this; tests fake it).</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<byte> utf8, float fontSize, float spacing);
}
