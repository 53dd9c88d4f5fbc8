namespace Cubefront.Platform.Scenes;

/// <summary>
/// A scene-wide manager with one live instance: found in the loaded scenes on first use, created when
/// there is none, and nothing once the application quits.
/// </summary>
public abstract class Singleton<T> : Singleton
    where T : Singleton<T>, new()
{
    // Each closed type gets its own lock and cache.
    private static readonly object Lock = new();
    private static readonly List<T> found = new();
    private static T? _instance;

    // The static instance belongs to the runtime that last reset the statics: the one it finds or creates in.
    // That is the singleton's own static state, not an ambient runtime for everyone: the game reaches its
    // managers as static instances, and a process plays in one runtime at a time (a new one resets every
    // static). Code that holds a runtime asks it directly with InstanceIn.
    private static Runtime? owner;

    static Singleton() => StaticState.Register(static (Runtime runtime) =>
    {
        _instance = null;
        owner = runtime;
    });

    /// <summary>The one instance, found or created in the runtime the statics belong to; null once quitting.</summary>
    public static T? Instance => owner is null ? null : InstanceIn(owner);

    /// <summary>The one instance in <paramref name="runtime"/>: found in its scenes, created when there is none; null once quitting.</summary>
    public static T? InstanceIn(Runtime runtime)
    {
        if (Quitting)
        {
            return null;
        }

        lock (Lock)
        {
            if (_instance is not null && _instance.IsAlive && _instance.Runtime == runtime)
            {
                return _instance;
            }

            found.Clear();
            runtime.FindComponents(found);
            if (found.Count == 0)
            {
                var obj = new SceneObject(runtime, "(Singleton)" + typeof(T).Name);
                _instance = obj.AddComponent<T>();
            }
            else
            {
                _instance = found[0];
                for (var i = 1; i < found.Count; i++)
                {
                    found[i].Destroy();
                }
            }

            found.Clear();
            return _instance;
        }
    }
}
