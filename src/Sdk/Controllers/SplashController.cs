using System.Collections;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Controllers;

/// <summary>Shows the publisher's logo, fades it out at the end, then opens the loading scene.</summary>
public sealed class SplashController : Component
{
    /// <summary>The scene loaded after the splash.</summary>
    public string sceneName = LumenScenes.LoadingScene;

    /// <summary>Seconds the splash stays, the fade included.</summary>
    public float waitDuration = 2f;

    /// <summary>Seconds of the logo's fade-out at the end.</summary>
    public float fadeDuration = 0.25f;

    public Image? logoImage;

    protected override void OnStart() => StartRoutine(WaitAndLoadNextScene());

    private IEnumerator WaitAndLoadNextScene()
    {
        yield return Wait.Seconds(waitDuration - fadeDuration);
        if (logoImage is null)
        {
            yield return Wait.Seconds(fadeDuration);
            LoadNextScene();
            yield break;
        }

        // The next scene opens in the very frame the logo is gone: a tween steps in the frame it starts, so
        // a separate wait of the same length ends a frame later and shows one frame of bare background.
        logoImage.FadeTo(0f, fadeDuration).SetEase(Ease.InSine).OnComplete(LoadNextScene);
    }

    private void LoadNextScene() => Runtime.Scenes.LoadScene(sceneName);
}
