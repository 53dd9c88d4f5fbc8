using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Controllers;

/// <summary>
/// Keeps the loading screen over the scene that replaced it for that scene's first frames: the frame
/// that builds it and its first updates, which do the most work a scene ever does in one frame. The
/// player sees the full loading bar a moment longer, and the new scene only once it runs at its
/// steady pace. Then the curtain's objects go.
/// </summary>
public sealed class LoadingCurtain : Component
{
    /// <summary>Updates of the new scene the curtain stays up for.</summary>
    public const int CoveredUpdates = 2;

    private int updates;

    /// <summary>Lifts the curtain after the new scene's first <see cref="CoveredUpdates"/> updates.</summary>
    public static void Raise(SceneObject screen)
    {
        screen.MarkPersistent();
        screen.AddComponent<LoadingCurtain>();
    }

    protected override void OnUpdate()
    {
        // Updates in the loading scene itself, before the switch, do not count.
        if (Runtime.Scenes.ActiveScene.Name == LumenScenes.LoadingScene)
        {
            return;
        }

        if (++updates >= CoveredUpdates)
        {
            SceneObject.Destroy();
        }
    }
}
