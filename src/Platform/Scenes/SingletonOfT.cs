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

    static Singleton() => StaticState.Register(static () => _instance = null);

    public static T? Instance
    {
        get
        {
            if (Quitting)
            {
                return null;
            }

            lock (Lock)
            {
                if (_instance is not null && _instance.IsAlive)
                {
                    return _instance;
                }

                found.Clear();
                Runtime.Current.FindComponents(found);
                if (found.Count == 0)
                {
                    var obj = new SceneObject("(Singleton)" + typeof(T).Name);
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
}
