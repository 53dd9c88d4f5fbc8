namespace Cubefront.Platform.Physics;

/// <summary>A new overlap found in a step, waiting to be delivered in path order.</summary>
internal struct ContactEvent
{
    public Collider First;
    public Collider Second;
    public int FirstGeneration;
    public int SecondGeneration;

    /// <summary>Fraction of the step (0–1) at which the two boxes first met.</summary>
    public float Time;

    /// <summary>Order of discovery; breaks ties between equal times so delivery is deterministic.</summary>
    public int Sequence;

    /// <summary>The boxes still overlap at the end of the step, so the pair is remembered.</summary>
    public bool OverlapsAtEnd;
}
