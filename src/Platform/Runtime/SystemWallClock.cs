/*
 * Reads the system time afresh on each access, as a runtime's default clock.
 */
namespace Cubefront.Platform;

/// <summary>The machine's clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;
}
