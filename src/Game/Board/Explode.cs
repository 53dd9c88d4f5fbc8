using System.Collections;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>Removes a loose explosion cube four seconds after it first runs; nothing else removes them.</summary>
public sealed class Explode : Component
{
    public const float Lifetime = 4f;

    protected override void OnStart() => StartRoutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(Lifetime);
        SceneObject.Destroy();
    }
}
