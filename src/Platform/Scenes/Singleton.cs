namespace Cubefront.Platform.Scenes;

/// <summary>
/// The non-generic base of the scene singletons. It holds the one flag all of them share: once the
/// application has begun to quit, every <c>Instance</c> answers nothing.
/// </summary>
public abstract class Singleton : Component
{
    static Singleton() => StaticState.Register(static () => Quitting = false);

    /// <summary>True from the quit notification to the end of the process.</summary>
    public static bool Quitting { get; private set; }

    private readonly bool _persistent = true;

    /// <summary>When true (the default) the object survives scene loads. Set it before attaching.</summary>
    public bool Persistent
    {
        get => _persistent;
        init => _persistent = value;
    }

    private protected override void CreationHook()
    {
        if (_persistent)
        {
            SceneObject.MarkPersistent();
        }

        OnCreated();
    }

    private protected override void QuitHook()
    {
        Quitting = true;
        OnQuit();
    }
}
