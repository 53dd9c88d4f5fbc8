/*
 * Measures the managed bytes allocated while one finished routine is started again and again on
 * the same handle and body. A first full run comes before the counter is read, which keeps
 * one-time allocations out of the result.
 */
using System.Collections;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Routines;

[Collection(RunAloneCollection.Name)]
public sealed class ReusedRoutineAllocationTests
{
    private sealed class Host : Component
    {
    }

    private sealed class TwoFrames : IEnumerator
    {
        public int Left;

        public object? Current => null;

        public bool MoveNext() => Left-- > 0;

        public void Reset()
        {
        }
    }

    [Fact]
    public void A_routine_started_again_on_its_handle_allocates_nothing()
    {
        var runtime = new Runtime();
        var host = new SceneObject(runtime, "host").AddComponent<Host>();
        var body = new TwoFrames { Left = 2 };
        var handle = host.StartRoutine(body, null);
        runtime.Tick(4);
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 50; i++)
        {
            // MoveNext has counted this down, below zero after a full run, so it must be refilled
            // before each start.
            body.Left = 2;
            handle = host.StartRoutine(body, handle);
            // Four ticks let the body finish by itself; one tick leaves it waiting for
            // StopAllRoutines to cancel, so both endings are measured.
            runtime.Tick(i % 2 == 0 ? 4 : 1);
            host.StopAllRoutines();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(handle.IsFinished);
    }
}
