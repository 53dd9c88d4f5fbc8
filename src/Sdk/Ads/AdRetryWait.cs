using System.Collections;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Ads;

/// <summary>
/// The wait before one placement's next load after a failure, as a routine on the host's scaled clock.
/// PERF: the routine bodies, their handles and the waits of every length are made once, so a failed
/// load and its retry allocate nothing. Two bodies take turns: a load that fails at once, inside the
/// retry that made it, starts the next wait while the first body is still running.
/// </summary>
internal sealed class AdRetryWait
{
    private const int Lengths = 6;

    private readonly Component host;
    private readonly Body[] bodies;
    private readonly RoutineHandle[] handles;
    private readonly WaitSeconds[] waits = new WaitSeconds[Lengths];
    private RoutineHandle? active;
    private double dueAt;

    public AdRetryWait(Component host, Action due)
    {
        this.host = host;
        bodies = [new Body(due), new Body(due)];
        handles = [host.NewRoutineHandle(), host.NewRoutineHandle()];
        for (var power = 0; power < Lengths; power++)
        {
            waits[power] = new WaitSeconds(AdRequestHelper.GetWaitDuration(power));
        }
    }

    /// <summary>True while a wait runs.</summary>
    public bool IsWaiting => active is { IsFinished: false };

    /// <summary>Seconds left of the wait on the host's scaled clock; 0 when none runs.</summary>
    public double Left => IsWaiting ? Math.Max(0d, dueAt - host.Runtime.ScaledTime) : 0d;

    /// <summary>Starts the wait after the <paramref name="power"/>-th failure in a row (any running one stops).</summary>
    public void Start(int power)
    {
        Stop();
        var wait = Wait(power);
        dueAt = host.Runtime.ScaledTime + wait.Duration;
        var turn = bodies[0].IsRunning || !handles[0].IsFinished ? 1 : 0;
        active = host.StartRoutine(bodies[turn].Arm(wait), handles[turn]);
    }

    public void Stop()
    {
        if (active is not null)
        {
            host.StopRoutine(active);
            active = null;
        }
    }

    // From the fifth failure on every wait is the longest (60 s), so six lengths cover them all.
    private WaitSeconds Wait(int power) => waits[Math.Clamp(power, 0, Lengths - 1)];

    private sealed class Body(Action due) : IEnumerator
    {
        private WaitSeconds? wait;
        private int step;

        /// <summary>True while the load at the wait's end runs.</summary>
        public bool IsRunning { get; private set; }

        public object? Current => step == 1 ? wait : null;

        public Body Arm(WaitSeconds length)
        {
            wait = length;
            step = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (step == 0)
            {
                step = 1;
                return true;
            }

            if (step == 1)
            {
                step = 2;
                IsRunning = true;
                try
                {
                    due();
                }
                finally
                {
                    IsRunning = false;
                }
            }

            return false;
        }

        public void Reset() => step = 0;
    }
}
