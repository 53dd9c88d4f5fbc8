using Cubefront.Platform.Services;
using Cubefront.Platform.Services.Firebase;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

/// <summary>The start's code warm-ups run on values of their own and leave the pools they touch as they found them.</summary>
[Collection(RunAloneCollection.Name)]
public sealed class WarmupTests
{
    [Fact]
    public void The_frame_warm_up_reads_back_its_own_lists_and_leaves_the_runtime_that_owns_the_statics()
    {
        // A new runtime takes over every static of the game and the SDK; the warm-up runs beside a live one.
        var live = new Runtime();
        var owners = new List<Runtime>();
        var recording = true;
        StaticState.Register(runtime =>
        {
            lock (owners)
            {
                if (recording)
                {
                    owners.Add(runtime);
                }
            }
        });

        var read = UiWarmup.CompileFrame();
        lock (owners)
        {
            recording = false;
        }

        Assert.Equal(40, read);
        Assert.Equal([live], owners);
    }

    [Fact]
    public void The_service_warm_up_leaves_the_parameter_pools_handing_out_clean_arrays()
    {
        Assert.Equal(1, ServiceWarmup.CompileFirstCalls());
        var parameters = System.Buffers.ArrayPool<ServiceParameter>.Shared.Rent(4);
        var events = System.Buffers.ArrayPool<EventParameter>.Shared.Rent(4);
        try
        {
            Assert.All(parameters, p => Assert.Equal(default, p));
            Assert.All(events, e => Assert.Equal(default, e));
        }
        finally
        {
            System.Buffers.ArrayPool<ServiceParameter>.Shared.Return(parameters);
            System.Buffers.ArrayPool<EventParameter>.Shared.Return(events);
        }
    }
}
