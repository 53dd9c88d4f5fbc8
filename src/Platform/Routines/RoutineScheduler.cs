using System.Collections;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Routines;

/// <summary>
/// Runs timed routines: C# iterators that yield <c>null</c> (next frame) or a <see cref="Wait"/>.
/// Routines resume in the order they were started, once per frame at most.
/// </summary>
public sealed class RoutineScheduler
{
    // Float frame times summed in double land a hair short of round numbers; a wait counts as over
    // once it is within this much of its end.
    private const double Tolerance = 1e-5;

    private readonly Runtime runtime;
    private readonly List<RoutineHandle> routines = new();

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>Routines not yet finished.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < routines.Count; i++)
            {
                if (!routines[i].IsFinished)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal RoutineHandle Start(Component owner, IEnumerator body, RoutineHandle? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        RoutineHandle handle;
        if (reuse is null)
        {
            handle = new RoutineHandle(owner, body);
        }
        else
        {
            if (reuse.Owner != owner)
            {
                throw new InvalidOperationException("A routine handle can only be started again by the component that owns it.");
            }

            if (!reuse.IsFinished)
            {
                throw new InvalidOperationException("A routine handle can only be started again once its routine has finished or been stopped.");
            }

            reuse.Rearm(body);
            handle = reuse;
        }

        if (!owner.IsActiveAndEnabled)
        {
            // An inactive owner cannot run routines.
            handle.State = RoutineState.Cancelled;
            return handle;
        }

        // A handle finished earlier in this frame is still listed; listing it twice would step it twice.
        if (!handle.IsListed)
        {
            routines.Add(handle);
            handle.IsListed = true;
        }

        Step(handle);
        return handle;
    }

    internal void StopAll(Component owner)
    {
        for (var i = 0; i < routines.Count; i++)
        {
            if (routines[i].Owner == owner)
            {
                routines[i].Stop();
            }
        }
    }

    internal void Resume()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var handle = routines[i];
            if (handle.State != RoutineState.Waiting || !IsDue(handle))
            {
                continue;
            }

            Step(handle);
        }

        RemoveFinished();
    }

    // Keeps the order and allocates nothing; a handle taken off the list may be started again later.
    private void RemoveFinished()
    {
        var write = 0;
        for (var read = 0; read < routines.Count; read++)
        {
            var handle = routines[read];
            if (handle.IsFinished)
            {
                handle.IsListed = false;
            }
            else
            {
                routines[write++] = handle;
            }
        }

        if (write < routines.Count)
        {
            routines.RemoveRange(write, routines.Count - write);
        }
    }

    // Every wait lasts at least until the next frame, even a wait of zero seconds.
    private bool IsDue(RoutineHandle handle) => runtime.FrameCount >= handle.ResumeFrame && handle.Kind switch
    {
        RoutineHandle.WaitKind.Frame => true,
        RoutineHandle.WaitKind.Scaled => runtime.ScaledTime + Tolerance >= handle.ResumeAt,
        _ => runtime.RealTime + Tolerance >= handle.ResumeAt,
    };

    private void Step(RoutineHandle handle)
    {
        if (!handle.Owner.IsActiveAndEnabled)
        {
            handle.State = RoutineState.Cancelled;
            return;
        }

        handle.State = RoutineState.Running;
        bool more;
        try
        {
            more = handle.Body.MoveNext();
        }
        catch (Exception error) when (!FrameFault.IsFatal(error))
        {
            handle.State = RoutineState.Cancelled;
            FrameFault.Report(runtime, error, "Routine", handle.Owner);
            return;
        }

        if (handle.State == RoutineState.Cancelled)
        {
            return;
        }

        if (!more)
        {
            handle.State = RoutineState.Completed;
            return;
        }

        handle.State = RoutineState.Waiting;

        // The next frame to run: this one's successor when called inside a frame, else the coming one.
        var nextFrame = runtime.InFrame ? runtime.FrameCount + 1 : runtime.FrameCount;
        handle.ResumeFrame = nextFrame;
        switch (handle.Body.Current)
        {
            case WaitSeconds seconds:
                handle.Kind = RoutineHandle.WaitKind.Scaled;
                handle.ResumeAt = runtime.ScaledTime + seconds.Duration;
                break;
            case WaitRealtime real:
                handle.Kind = RoutineHandle.WaitKind.Real;
                handle.ResumeAt = runtime.RealTime + real.Duration;
                break;
            case WaitFrames frames:
                handle.Kind = RoutineHandle.WaitKind.Frame;
                handle.ResumeFrame = nextFrame + Math.Max(1, frames.Count) - 1;
                break;
            default:
                handle.Kind = RoutineHandle.WaitKind.Frame;
                break;
        }
    }

}
