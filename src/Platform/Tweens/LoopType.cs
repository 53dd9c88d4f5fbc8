namespace Cubefront.Platform.Tweens;

/// <summary>How a tween behaves when one loop ends and the next begins.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Odd loops run backwards, from the end value to the start value.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last ended, adding the same change again.</summary>
    Incremental,
}
