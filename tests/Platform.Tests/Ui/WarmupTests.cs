using Cubefront.Platform.Services;
using Cubefront.Platform.Services.Firebase;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

/// <summary>The start's code warm-ups run on values of their own and leave the pools they touch as they found them.</summary>
public sealed class WarmupTests
{
    [Fact]
    public void The_frame_warm_up_lays_out_every_graphic_of_its_own_ui()
    {
        // Forty boxes and five captions: more than the layout's lists hold at first.
        Assert.Equal(45, UiWarmup.CompileFrame());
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
