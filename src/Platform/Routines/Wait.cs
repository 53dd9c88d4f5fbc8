namespace Cubefront.Platform.Routines;

/// <summary>
/// What a routine yields to pause. <c>yield return null</c> waits one frame. The wait objects hold
/// only their length, so one instance can be kept and yielded again and again without allocating.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Waits the given scaled seconds (it stretches with the time scale).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits the given real (unscaled) seconds.</summary>
    public static WaitRealtime Realtime(float seconds) => new(seconds);

    /// <summary>Waits the given number of frames.</summary>
    public static WaitFrames Frames(int frames) => new(frames);
}

public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;

    public float Duration { get; }
}

public sealed class WaitRealtime : Wait
{
    public WaitRealtime(float seconds) => Duration = seconds;

    public float Duration { get; }
}

public sealed class WaitFrames : Wait
{
    public WaitFrames(int frames) => Count = frames;

    public int Count { get; }
}
