using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Services;

/// <summary>
/// A short message that floats up 100 canvas units and fades away, then destroys its whole toast;
/// a general form with a text and a no-internet form. Each toast is its own copy, so toasts overlap.
/// </summary>
public sealed class ToastUi : Component, IToastDialog
{
    /// <summary>How far a toast floats up, in canvas units.</summary>
    public const float Rise = 100f;

    public CanvasGroup? defaultToastCanvasGroup;
    public CanvasGroup? internetToastCanvasGroup;
    public Label? defaultToastMessageText;

    public void Initialize(string message, float duration)
    {
        internetToastCanvasGroup?.SceneObject.SetActive(false);
        defaultToastCanvasGroup?.SceneObject.SetActive(true);
        if (defaultToastMessageText is not null)
        {
            defaultToastMessageText.Text = message;
        }

        Animate(defaultToastCanvasGroup, duration);
    }

    public void InitializeForNoInternet(float duration)
    {
        defaultToastCanvasGroup?.SceneObject.SetActive(false);
        internetToastCanvasGroup?.SceneObject.SetActive(true);
        Animate(internetToastCanvasGroup, duration);
    }

    void IToastDialog.InitializeNoInternet(float duration) => InitializeForNoInternet(duration);

    private void Animate(CanvasGroup? target, float duration)
    {
        if (target is null)
        {
            SceneObject.Destroy();
            return;
        }

        var rect = target.SceneObject.GetComponent<RectTransform>();
        if (rect is not null)
        {
            rect.AnchorPosYTo(rect.AnchoredPosition.Y + Rise, duration).SetEase(Ease.OutSine).SetTarget(rect);
        }

        var toast = SceneObject;
        target.FadeTo(0f, duration + 0.1f).SetTarget(target).OnComplete(() => toast.Destroy());
    }
}
