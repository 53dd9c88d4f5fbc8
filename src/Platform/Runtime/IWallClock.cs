namespace Cubefront.Platform;

/// <summary>The wall clock: the date and time of day, for time stamps. Game logic never reads
/// <see cref="DateTime.Now"/> itself, so tests can set the time.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }

    DateTime Now { get; }
}
