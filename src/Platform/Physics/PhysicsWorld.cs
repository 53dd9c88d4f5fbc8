namespace Cubefront.Platform.Physics;

/// <summary>Integrates rigid bodies and raises overlap-enter events once per pair.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    internal Runtime Runtime => runtime;

    internal void Step(float delta)
    {
    }

    internal void RemoveDead()
    {
    }
}
