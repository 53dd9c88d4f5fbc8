namespace Cubefront.Game.Tunables;

/// <summary>Fever's numbers in one place: how many cubes, how fast they go, how the meter fills and flashes.</summary>
public static class FeverTunables
{
    /// <summary>The most fever cubes one fever launches.</summary>
    public const int MaxFeverBlocks = 22;

    /// <summary>Seconds between two fever cube launches.</summary>
    public const float LaunchInterval = 0.18f;

    /// <summary>Cleared rows the first fever needs.</summary>
    public const float FirstFeverScore = 35f;

    /// <summary>Cleared rows every later fever needs.</summary>
    public const float LaterFeverScore = 60f;

    /// <summary>Seconds the bar takes to follow a row clear.</summary>
    public const float FillSeconds = 0.2f;

    /// <summary>Seconds the bar takes to drain once fever starts.</summary>
    public const float DrainSeconds = 4.36f;

    /// <summary>Seconds from one button flash to the next.</summary>
    public const float FlashPeriod = 1f;

    /// <summary>Seconds of each half of a flash (out, then back).</summary>
    public const float FlashHalfSeconds = 0.5f;

    /// <summary>The button's scale at the height of a flash.</summary>
    public const float FlashScale = 1.2f;

    /// <summary>The lightning glow's alpha at the height of a flash.</summary>
    public const float LightningAlpha = 0.75f;
}
