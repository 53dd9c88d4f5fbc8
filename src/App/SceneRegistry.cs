using Cubefront.App.Showcase;
using Cubefront.Game.Content;
using Cubefront.Platform;
using LumenSdk.Internal.Controllers;

namespace Cubefront.App;

/// <summary>Every scene the game can load, registered on a runtime, and the one the game opens on.</summary>
public static class SceneRegistry
{
    /// <summary>A scene with nothing in it: a safe place to start while nothing else is registered.</summary>
    public const string EmptyScene = "Empty";

    /// <summary>Registers every scene on <paramref name="runtime"/>; returns the name of the first scene.</summary>
    public static string RegisterAll(Runtime runtime, PlayOptions options)
    {
        runtime.Scenes.Register(EmptyScene, static _ => { });

        // Every drawing feature of the window in one scene, loadable by name for checking the renderer.
        ShowcaseScene.Register(runtime);
        runtime.Scenes.Register(GameScene.Name, GameScene.Build);

        // The splash places the SDK facade at the root of the first scene, then the loading scene opens
        // the game scene that the SDK configuration names once the SDK is ready.
        LumenScenes.Register(runtime, loadingLook: LoadingArt.Look());
        return LumenScenes.SplashScene;
    }
}
