namespace Cubefront.Bench;

/// <summary>
/// One timed frame of a scripted run: what the script did in it, how long the tick took, what it
/// allocated, and how many garbage collections ran during it.
/// </summary>
public readonly record struct FrameRecord(int Frame, string What, double Microseconds, long Bytes, int Collections = 0);
