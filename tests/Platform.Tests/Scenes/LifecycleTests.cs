using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        protected override void OnCreated() => Calls.Add("created");

        protected override void OnEnabled() => Calls.Add("enabled");

        protected override void OnStart() => Calls.Add("start");

        protected override void OnUpdate() => Calls.Add("update");

        protected override void OnDisabled() => Calls.Add("disabled");

        protected override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void Calls_run_in_lifecycle_order()
    {
        var runtime = new Runtime();
        var probe = new SceneObject("a").AddComponent<Probe>();
        runtime.Tick(2);
        probe.SceneObject.Destroy();
        Assert.False(probe.IsAlive);
        runtime.Tick();
        Assert.Equal(new[] { "created", "enabled", "start", "update", "update", "disabled", "destroyed" }, probe.Calls);
    }
}
