namespace Cubefront.Platform.Services;

/// <summary>
/// Waits measured on a runtime's unscaled clock, so that a stand-in service answers after the same
/// number of frames in a paced window run, a fast headless run and a test.
/// </summary>
public static class RuntimeDelay
{
    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="delay"/> of real time has passed.</summary>
    public static void OnMainThread(Runtime runtime, TimeSpan delay, Action action)
    {
        var due = runtime.RealTime + Math.Max(0d, delay.TotalSeconds);
        Action? check = null;
        check = () =>
        {
            if (runtime.RealTime + 1e-9 >= due)
            {
                action();
            }
            else
            {
                runtime.RunOnMainThread(check!);
            }
        };
        runtime.RunOnMainThread(check);
    }

    /// <summary>A task that completes on a background thread once <paramref name="delay"/> of real time has passed.</summary>
    public static Task OnBackground(Runtime runtime, TimeSpan delay)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        OnMainThread(runtime, delay, () => done.TrySetResult());
        return done.Task;
    }
}
