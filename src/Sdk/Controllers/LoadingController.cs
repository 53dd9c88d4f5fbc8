using System.Collections;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Controllers;

/// <summary>
/// Fills the loading bar over the configured time while the game scene loads in the background, and
/// lets the game scene in only once the bar is full and the SDK reports itself ready.
/// </summary>
public sealed class LoadingController : Component
{
    public Image? loadingSlider;

    /// <summary>The loading screen's root, kept over the next scene's first frames; null for none.</summary>
    public SceneObject? screen;

    /// <summary>True once the bar's fill has finished.</summary>
    public bool sliderCompleted;

    private float fill;

    /// <summary>The bar's fill, 0–1, also without a bar image (headless runs).</summary>
    public float Fill => fill;

    protected override void OnStart()
    {
        var lumen = Lumen.Instance ??
                    throw new FatalErrorException("The loading scene needs the Lumen facade of the first scene.");
        lumen.SaveGameLoadingStartTimestamp();
        Initialize(lumen.GetLoadingWaitDuration(), lumen.GetNextSceneName());
    }

    public void Initialize(float waitDuration, string nextSceneName)
    {
        SetFill(0f);
        Tween.To(Runtime, () => fill, SetFill, 1f, waitDuration)
            .SetEase(Ease.InSine)
            .SetTarget(this)
            .OnComplete(() => sliderCompleted = true);
        StartRoutine(LoadAsynchronous(nextSceneName));
    }

    private IEnumerator LoadAsynchronous(string scene)
    {
        var operation = Runtime.Scenes.LoadSceneAsync(scene);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            if (!operation.AllowSceneActivation && sliderCompleted && Lumen.Instance is { } lumen && lumen.IsLumenReady())
            {
                operation.AllowSceneActivation = true;
                if (screen is not null)
                {
                    LoadingCurtain.Raise(screen);
                }
            }

            yield return null;
        }
    }

    private void SetFill(float value)
    {
        fill = value;
        if (loadingSlider is not null)
        {
            loadingSlider.FillAmount = value;
        }
    }
}
