namespace Cubefront.Platform.Scenes;

/// <summary>
/// Loads scenes by name from a registry of builders. Loading replaces the current scene: its objects
/// are destroyed except those marked persistent, then the new scene's builder runs. A load asked for
/// during a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> backgroundLoads = new();
    private string? pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene("Untitled");
        PersistentScene = new Scene("Persistent");
    }

    /// <summary>The scene new objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Where objects marked persistent live across loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Scaled runtime time at which the active scene was loaded.</summary>
    public double SceneLoadedAt { get; private set; }

    /// <summary>Frames a background load takes before it may activate.</summary>
    public int BackgroundLoadFrames { get; set; } = 3;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Every registered scene name, sorted.</summary>
    public IReadOnlyList<string> RegisteredNames
    {
        get
        {
            var names = new List<string>(builders.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    /// <summary>Replaces the current scene. During a frame, it takes effect at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        EnsureRegistered(name);
        if (runtime.InFrame)
        {
            pendingLoad = name;
        }
        else
        {
            Activate(name);
        }
    }

    /// <summary>Starts loading a scene in the background; it activates once allowed and read.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        EnsureRegistered(name);
        var operation = new SceneLoadOperation(name, BackgroundLoadFrames);
        backgroundLoads.Add(operation);
        return operation;
    }

    internal void ApplyPendingLoad()
    {
        for (var i = 0; i < backgroundLoads.Count; i++)
        {
            var operation = backgroundLoads[i];
            if (operation.FramesLoaded < operation.LoadFrames)
            {
                operation.FramesLoaded++;
                operation.Progress = 0.9f * operation.FramesLoaded / operation.LoadFrames;
                continue;
            }

            if (operation.AllowSceneActivation)
            {
                backgroundLoads.RemoveAt(i);
                Activate(operation.SceneName);
                operation.Complete();
                return;
            }
        }

        if (pendingLoad is not null)
        {
            var name = pendingLoad;
            pendingLoad = null;
            Activate(name);
        }
    }

    private void EnsureRegistered(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new InvalidOperationException($"No scene named '{name}' is registered.");
        }
    }

    private void Activate(string name)
    {
        var old = ActiveScene;
        old.DestroyAll();

        var scene = new Scene(name);
        ActiveScene = scene;
        SceneLoadedAt = runtime.ScaledTime;
        builders[name](scene);
        runtime.Console.Info($"Scene '{name}' loaded.");
    }
}
