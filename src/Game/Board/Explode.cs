using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// Removes a loose explosion cube four seconds after it appears; nothing else removes them. A cube
/// that came from a pool goes back to it, any other is destroyed.
/// </summary>
public sealed class Explode : Component
{
    public const float Lifetime = 4f;

    /// <summary>The pool the cube returns to; without one the cube is destroyed.</summary>
    public TemplatePool? pool;

    private float remaining;

    /// <summary>Scaled seconds until the cube goes.</summary>
    public float Remaining => remaining;

    // PERF: counted down in the update rather than by a timed routine, so that the hundreds of cubes
    // a big clear makes start no routine each.
    protected override void OnEnabled() => remaining = Lifetime;

    protected override void OnUpdate()
    {
        remaining -= Runtime.DeltaTime;
        if (remaining > 1e-5f)
        {
            return;
        }

        if (pool is null || !pool.Return(SceneObject))
        {
            SceneObject.Destroy();
        }
    }
}
