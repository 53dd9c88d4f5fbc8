namespace Cubefront.Platform.Ui;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre; the origin is <see cref="FillOrigin"/>'s Bottom, Right, Top or Left.</summary>
    Radial360,
}

/// <summary>Where a fill starts: Left/Right for horizontal, Bottom/Top for vertical, any of them for radial.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
