namespace Cubefront.Platform.Ui;

/// <summary>Measures how wide a run of UTF-8 text draws, in pixels (the window's font does this; tests fake it).</summary>
public interface ITextMeasurer
{
    /// <summary>Letter spacing the font needs, as a fraction of the font size.</summary>
    float SpacingFactor => 0f;

    float MeasureWidth(ReadOnlySpan<byte> utf8, float fontSize, float spacing);
}
