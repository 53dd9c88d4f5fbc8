using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Board;

/// <summary>Whether a cube has left play: destroyed, or switched off and back in its pool.</summary>
internal static class OutOfPlay
{
    public static bool Holds(TemplatePool? pool, SceneObject obj) =>
        !obj.IsAlive || (!obj.ActiveSelf && pool is not null && !pool.IsHandedOut(obj));
}
