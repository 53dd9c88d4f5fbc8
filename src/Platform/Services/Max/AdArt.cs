namespace Cubefront.Platform.Services.Max;

/// <summary>Which drawn artwork an ad shows.</summary>
public enum AdArt
{
    Planets,
    Lighthouse,
    Kites,
}
