using Cubefront.Platform;

namespace Cubefront.Sdk.Tests.Services;

/// <summary>Ticks a runtime while a real network request runs, pausing a little each frame, with a frame cap.</summary>
internal static class NetworkWait
{
    /// <summary>Frames a wait may take; with the pause between them, several seconds of real time.</summary>
    public const int MaxFrames = 1500;

    public static void Until(Runtime runtime, Func<bool> done, string what)
    {
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            if (done())
            {
                return;
            }

            runtime.Tick();
            Thread.Sleep(5);
        }

        Assert.Fail($"Gave up after {MaxFrames} frames waiting for {what}.");
    }
}
