using Cubefront.Platform;

namespace Cubefront.Game.Tests;

/// <summary>
/// Ticks a runtime frame by frame until something happens, within a frame cap: a fault that keeps
/// it from happening fails the test with a message instead of hanging the test host.
/// </summary>
internal static class TickUntil
{
    /// <summary>
    /// Ticks until <paramref name="done"/> holds (checked before every frame) and returns the frames
    /// ticked; fails with <paramref name="never"/> once <paramref name="maxFrames"/> have passed
    /// without it. <paramref name="afterEachFrame"/> runs after every tick; <paramref name="frameSeconds"/>
    /// replaces the runtime's fixed frame time.
    /// </summary>
    public static int Holds(Runtime runtime, Func<bool> done, int maxFrames, string never,
        Action? afterEachFrame = null, float? frameSeconds = null)
    {
        for (var frames = 0; ; frames++)
        {
            if (done())
            {
                return frames;
            }

            Assert.True(frames < maxFrames, $"{never} (within {maxFrames} frames)");
            if (frameSeconds is { } seconds)
            {
                runtime.Tick(seconds);
            }
            else
            {
                runtime.Tick();
            }

            afterEachFrame?.Invoke();
        }
    }
}
