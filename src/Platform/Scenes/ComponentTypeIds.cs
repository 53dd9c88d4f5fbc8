using System.Collections.Concurrent;

namespace Cubefront.Platform.Scenes;

/// <summary>A small number for every component type, handed out the first time a component of it is made.</summary>
internal static class ComponentTypeIds
{
    private static readonly ConcurrentDictionary<Type, int> Ids = new();
    private static int next = -1;

    public static int Of(Type type) =>
        Ids.TryGetValue(type, out var id) ? id : Ids.GetOrAdd(type, static _ => Interlocked.Increment(ref next));
}
