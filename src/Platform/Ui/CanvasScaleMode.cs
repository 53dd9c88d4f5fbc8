namespace Cubefront.Platform.Ui;

/// <summary>How a canvas turns its reference resolution into a scale for the current screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference rectangle fits on the screen: the smaller of the width and height ratios.</summary>
    Expand,

    /// <summary>Blends the width ratio (0) and the height ratio (1) logarithmically by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>One canvas unit is one pixel times <see cref="Canvas.ConstantScale"/>.</summary>
    ConstantPixelSize,
}
