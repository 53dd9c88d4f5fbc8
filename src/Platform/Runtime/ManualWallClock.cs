namespace Cubefront.Platform;

/// <summary>A wall clock that moves only when told to; optionally it follows the runtime's real time.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get; set; }

    public TimeSpan LocalOffset { get; set; }

    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    public void Advance(TimeSpan by) => UtcNow += by;

    public void Advance(double seconds) => UtcNow += TimeSpan.FromSeconds(seconds);
}
