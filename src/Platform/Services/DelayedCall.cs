namespace Cubefront.Platform.Services;

/// <summary>
/// One wait of <see cref="RuntimeDelay.OnMainThread(Runtime, TimeSpan, Action{object}, object)"/>: its
/// check is a delegate made once per item and the items are pooled, so scheduling a call allocates
/// nothing once the pool holds as many as are ever waiting at once.
/// </summary>
internal sealed class DelayedCall
{
    /// <summary>Items made up front: the stand-ins rarely have more waits running at once.</summary>
    private const int Prepared = 16;

    private static readonly Stack<DelayedCall> Pool = Prepare();

    private readonly Action check;
    private Runtime? runtime;
    private double due;
    private Action<object>? action;
    private object? state;

    private DelayedCall() => check = Check;

    public static void Schedule(Runtime runtime, double due, Action<object> action, object state)
    {
        DelayedCall? call;
        lock (Pool)
        {
            Pool.TryPop(out call);
        }

        call ??= new DelayedCall();
        call.runtime = runtime;
        call.due = due;
        call.action = action;
        call.state = state;
        runtime.RunOnMainThread(call.check);
    }

    private static Stack<DelayedCall> Prepare()
    {
        var pool = new Stack<DelayedCall>(Prepared);
        for (var i = 0; i < Prepared; i++)
        {
            pool.Push(new DelayedCall());
        }

        return pool;
    }

    private void Check()
    {
        var on = runtime!;
        if (on.RealTime + 1e-9 < due)
        {
            on.RunOnMainThread(check);
            return;
        }

        // Back in the pool before the call runs, so a call that schedules another reuses this item.
        var run = action!;
        var with = state!;
        runtime = null;
        action = null;
        state = null;
        lock (Pool)
        {
            Pool.Push(this);
        }

        run(with);
    }
}
