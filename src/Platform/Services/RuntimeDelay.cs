namespace Cubefront.Platform.Services;

/// <summary>
/// Waits measured on a runtime's unscaled clock, so that a stand-in service answers after the same
/// number of frames in a paced window run, a fast headless run and a test.
/// </summary>
public static class RuntimeDelay
{
    /// <summary>How long the main thread waits at most for a background answer to land.</summary>
    private static readonly TimeSpan AnswerPatience = TimeSpan.FromSeconds(2);

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="delay"/> of real time has passed.</summary>
    public static void OnMainThread(Runtime runtime, TimeSpan delay, Action action) =>
        OnMainThread(runtime, delay, RunAction, action);

    /// <summary>
    /// Runs <paramref name="action"/> with <paramref name="state"/> on the main thread once
    /// <paramref name="delay"/> of real time has passed. With a kept delegate and a kept state the call
    /// allocates nothing: the wait itself is a pooled item.
    /// </summary>
    public static void OnMainThread(Runtime runtime, TimeSpan delay, Action<object> action, object state)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(state);
        DelayedCall.Schedule(runtime, runtime.RealTime + Math.Max(0d, delay.TotalSeconds), action, state);
    }

    private static readonly Action<object> RunAction = static action => ((Action)action)();

    /// <summary>
    /// A task that completes on a background thread, with what <paramref name="answer"/> returns or
    /// the error it raises, once <paramref name="delay"/> of real time has passed. Its continuations
    /// run on that background thread.
    /// </summary>
    /// <remarks>
    /// The main thread waits (briefly) at the due frame until the answer has landed. Without that, a
    /// headless run whose frames go much faster than real time would let the runtime's clock run
    /// seconds ahead of the background thread, and a time limit measured on that clock (the remote
    /// configuration's) would expire before a prompt answer could count.
    /// </remarks>
    public static Task<T> OnBackground<T>(Runtime runtime, TimeSpan delay, Func<T> answer)
    {
        var done = new TaskCompletionSource<T>();
        OnMainThread(runtime, delay, () =>
        {
            var landed = Task.Run(() =>
            {
                try
                {
                    done.SetResult(answer());
                }
                catch (Exception error)
                {
                    done.SetException(error);
                }
            });
            landed.Wait(AnswerPatience);
        });
        return done.Task;
    }
}
