using System.Numerics;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;
using LumenSdk.Api;
using LumenSdk.Internal.Services;

namespace LumenSdk.Internal.Ads;

/// <summary>
/// The consent dialog: it fades in, takes one answer (grant, refuse, or the check box's state on
/// Accept), sends it to <see cref="gdprApi"/>, fades out and destroys itself. It takes no input while
/// it fades, so a second press cannot answer twice.
/// </summary>
public sealed class GdprUi : Component, IGdprDialog
{
    public const string toggleActiveText =
        "        By checking this box, you are confirming that you are over the age of 16 and would like a personalized ad experience.";

    public const string toggleDeactiveText =
        "        By leaving this box empty, you understand that you will still see ads, but they may not be as relevant to your interests";

    public const float FadeSeconds = 0.1f;

    public Label? toggleText;
    public SceneObject? verticalPanel;
    public SceneObject? horizontalPanel;
    public Toggle? toggle;
    public IGdpr? gdprApi;

    /// <summary>Each layout's own check box and its explanation; the open layout's pair becomes <see cref="toggle"/> and <see cref="toggleText"/>.</summary>
    public Toggle? verticalToggle;
    public Label? verticalToggleText;
    public Toggle? horizontalToggle;
    public Label? horizontalToggleText;

    private bool bound;

    public void Initialize(IGdpr gdprApi)
    {
        this.gdprApi = gdprApi;
        SceneObject.SetActive(true);

        // A desktop window is landscape either way round; every landscape screen gets the wide layout.
        var landscape = Runtime.Device.Screen.Orientation == ScreenOrientation.Landscape;
        if (SceneObject.GetComponent<Canvas>() is { } canvas)
        {
            // The tall layout is drawn for a tall screen: measured against a tall reference it keeps its size.
            canvas.ReferenceResolution = landscape ? new Vector2(1920f, 1080f) : new Vector2(1080f, 1920f);
        }

        horizontalPanel?.SetActive(landscape);
        verticalPanel?.SetActive(!landscape);
        if (landscape ? horizontalToggle is not null : verticalToggle is not null)
        {
            toggle = landscape ? horizontalToggle : verticalToggle;
            toggleText = landscape ? horizontalToggleText : verticalToggleText;
        }

        FadeCanvasGroup(0f, 1f, FadeSeconds, false, true, false);
        BindToggle();
    }

    protected override void OnStart() => BindToggle();

    public void GrantConsentButton()
    {
        SdkPrint.Colored(Runtime, "GrantConsentButton");
        gdprApi?.OnGdprConsentGranted();
        FadeCanvasGroup(1f, 0f, FadeSeconds, false, false, true);
    }

    public void RefuseConsentButton()
    {
        SdkPrint.Colored(Runtime, "RefuseConsentButton");
        gdprApi?.OnGdprConsentRefused();
        FadeCanvasGroup(1f, 0f, FadeSeconds, false, false, true);
    }

    public void AcceptButton()
    {
        if (toggle is not null && toggle.IsOn)
        {
            GrantConsentButton();
        }
        else
        {
            RefuseConsentButton();
        }
    }

    public void OnToggleValueChanged(bool value)
    {
        if (toggleText is not null)
        {
            toggleText.Text = value ? toggleActiveText : toggleDeactiveText;
        }
    }

    /// <summary>Closes the dialog without an answer; the ads manager then starts the placements as after a refusal.</summary>
    public void Terminate()
    {
        if (gdprApi is AdsManager manager)
        {
            manager.OnGdprDialogTerminated();
        }

        FadeCanvasGroup(1f, 0f, FadeSeconds, false, false, true);
    }

    public void DisableCanvas() => SceneObject.Destroy();

    public void FadeCanvasGroup(float from, float to, float duration, bool activeAtStart, bool activeAtEnd, bool disableCanvas)
    {
        var group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = activeAtStart;
        group.BlocksRaycasts = activeAtStart;
        group.Alpha = from;
        group.FadeTo(to, duration).SetEase(Ease.Linear).SetTarget(group).OnComplete(() =>
        {
            group.Interactable = activeAtEnd;
            group.BlocksRaycasts = activeAtEnd;
            if (disableCanvas)
            {
                DisableCanvas();
            }
        });
    }

    private void BindToggle()
    {
        if (toggle is null)
        {
            return;
        }

        // Bound once: a second listener would only set the same text again.
        if (!bound)
        {
            bound = true;
            toggle.OnValueChanged.AddListener(OnToggleValueChanged);
        }
    }
}
