namespace Cubefront.Platform.Scenes;

/// <summary>
/// A scene being loaded in the background. Progress climbs to 0.9 while the scene is "read", then
/// holds there until <see cref="AllowSceneActivation"/> is true; the switch happens at the end of
/// the next frame, after which <see cref="IsDone"/> is true and progress is 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int loadFrames)
    {
        SceneName = sceneName;
        LoadFrames = Math.Max(1, loadFrames);
    }

    public string SceneName { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Runs once the new scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int LoadFrames { get; }

    internal int FramesLoaded { get; set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
