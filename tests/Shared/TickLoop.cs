using Cubefront.Platform;

namespace Cubefront.Tests;

/// <summary>
/// The one way a test ticks "until" something happens: a frame cap, and a failure that says what never
/// happened, so a broken rule fails the test instead of hanging the test host.
/// </summary>
internal static class TickLoop
{
    /// <summary>
    /// Ticks <paramref name="runtime"/> one frame at a time (its fixed frame time, or <paramref name="frameTime"/>)
    /// until <paramref name="done"/> holds; fails the test naming <paramref name="what"/> after
    /// <paramref name="maxFrames"/> frames. Returns the number of frames ticked.
    /// </summary>
    /// <param name="beforeFrame">Runs before each tick with the frame's number (from 1), as a backend writes input.</param>
    /// <param name="afterFrame">Runs after each tick with the frame's number, as a backend draws.</param>
    public static int TickUntil(
        this Runtime runtime,
        Func<bool> done,
        int maxFrames,
        string what,
        float? frameTime = null,
        Action<int>? beforeFrame = null,
        Action<int>? afterFrame = null)
    {
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            if (done())
            {
                return frame - 1;
            }

            beforeFrame?.Invoke(frame);
            runtime.Tick(frameTime ?? runtime.FixedDelta);
            afterFrame?.Invoke(frame);
        }

        if (!done())
        {
            Assert.Fail($"{what} did not happen within {maxFrames} frames.");
        }

        return maxFrames;
    }
}
