using Cubefront.App.Showcase;
using Cubefront.Game.Composition;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using LumenSdk.Internal.Controllers;
using LumenSdk.Internal.Services;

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
        runtime.Scenes.Register(GameScene.Name, scene => GameScene.Build(runtime, scene));

        // The ads in the window: banner, interstitial, rewarded video, consent dialog and debugger on buttons.
        AdsScene.Register(runtime);

        // The island offer on the game scene: a lone island with its ad badge, a video always ready.
        IslandScene.Register(runtime);

        // The splash places the SDK facade at the root of the first scene, then the loading scene opens
        // the game scene that the SDK configuration names once the SDK is ready.
        var loadingLook = LoadingArt.Look();
        LumenScenes.Register(
            runtime,
            lumen =>
            {
                lumen.HttpManagerTemplate = HttpManager.Template(runtime);
                lumen.FeedbackUiTemplate = FeedbackForm.Template(runtime);
            },
            loadingLook);

        // The loading scene also makes the game's sounds ahead of their first use, while its bar fills.
        runtime.Scenes.Register(LumenScenes.LoadingScene, _ =>
        {
            LumenScenes.BuildLoading(runtime, loadingLook);
            new SceneObject(runtime, "GameWarmup").AddComponent<GameWarmup>();
        });
        return LumenScenes.SplashScene;
    }
}
