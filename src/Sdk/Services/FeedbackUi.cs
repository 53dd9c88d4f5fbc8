using Cubefront.Platform.Device;
using Cubefront.Platform.Input;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;
using LumenSdk.Api;

namespace LumenSdk.Internal.Services;

/// <summary>
/// The feedback form: a message field with its counter, a send button and a close button, in a
/// landscape and a portrait layout. It fades in, takes one answer (send, close or Escape) and fades out.
/// The layout follows the window: landscape in any landscape orientation, portrait otherwise, switched
/// with the text kept when the window turns while the form is open.
/// </summary>
public sealed class FeedbackUi : Component, IFeedbackDialog
{
    /// <summary>Seconds each fade takes.</summary>
    public const float FadeDuration = 0.4f;

    public SceneObject? verticalPanel;
    public TextField? verticalInputField;
    public Label? verticalCharacterLimitText;
    public Button? verticalSendButton;
    public SceneObject? horizontalPanel;
    public TextField? horizontalInputField;
    public Label? horizontalCharacterLimitText;
    public Button? horizontalSendButton;
    public Color activeSendButtonColor = Color.FromHex(0x34C77B);
    public Color inactiveSendButtonColor = Color.FromHex(0x2C5244);

    private CanvasGroup? canvasGroup;
    private IFeedback? feedback;
    private bool decisionMade;
    private bool landscapeShown;
    private string counterSuffix = "";
    private int counterLimit = -1;

    /// <summary>True once the form has its answer and is fading out.</summary>
    public bool IsClosing => decisionMade;

    private bool IsLandscape => Runtime.Device.Screen.Orientation == ScreenOrientation.Landscape;

    private TextField? ActiveField => landscapeShown ? horizontalInputField : verticalInputField;

    public void Initialize(IFeedback? feedback)
    {
        this.feedback = feedback;
        canvasGroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        SceneObject.SetActive(true);
        canvasGroup.Interactable = false;
        canvasGroup.Alpha = 0f;
        ShowLayout(IsLandscape);

        // From here on the facade will not open the form again, whatever the player does.
        LumenUtilities.SaveFeedbackStatus(Runtime, FeedbackStatus.FeedbackNotSent);
        canvasGroup.FadeTo(1f, FadeDuration).SetEase(Ease.InSine).OnComplete(OnFadedIn);
        UpdateActiveLayout();
    }

    /// <summary>The send button of either layout: the active field's text goes out, then the form closes.</summary>
    public void SendButton()
    {
        if (decisionMade)
        {
            return;
        }

        decisionMade = true;
        var text = ActiveField?.Text ?? "";
        if (Lumen.Instance is { } lumen)
        {
            lumen.SendFeedbackText(text);
        }
        else
        {
            Runtime.Console.Warning(LumenConstants.LumenTag + "No facade is running; the feedback is not sent.");
        }

        feedback?.OnFeedbackSent(text);
        LumenUtilities.SaveFeedbackStatus(Runtime, FeedbackStatus.FeedbackSent);
        FadeOut();
    }

    /// <summary>The close button.</summary>
    public void ExitButton() => Leave();

    protected override void OnUpdate()
    {
        if (canvasGroup is null)
        {
            return;
        }

        // Escape stands for the phone's back button; the form takes only its first answer.
        if (Runtime.Input.WasKeyPressed(Key.Escape))
        {
            Leave();
        }

        if (IsLandscape != landscapeShown)
        {
            SwitchLayout();
        }

        UpdateActiveLayout();
    }

    private void Leave()
    {
        if (decisionMade)
        {
            return;
        }

        decisionMade = true;
        feedback?.OnFeedbackNotSent();
        FadeOut();
        LumenUtilities.SaveFeedbackStatus(Runtime, FeedbackStatus.FeedbackNotSent);
    }

    private void OnFadedIn()
    {
        if (decisionMade || canvasGroup is null)
        {
            return;
        }

        canvasGroup.Interactable = true;
        ActiveField?.ActivateInputField();
    }

    private void FadeOut()
    {
        if (canvasGroup is null)
        {
            SceneObject.Destroy();
            return;
        }

        // A second press while the form fades must not answer again.
        canvasGroup.Interactable = false;
        canvasGroup.FadeTo(0f, FadeDuration).SetEase(Ease.OutSine).OnComplete(SceneObject.Destroy);
    }

    private void ShowLayout(bool landscape)
    {
        landscapeShown = landscape;
        horizontalPanel?.SetActive(landscape);
        verticalPanel?.SetActive(!landscape);
    }

    private void SwitchLayout()
    {
        var from = ActiveField;
        var focused = from is { IsFocused: true };
        ShowLayout(!landscapeShown);
        if (ActiveField is { } to && from is not null)
        {
            to.Text = from.Text;
            if (focused)
            {
                to.ActivateInputField();
            }
        }
    }

    private void UpdateActiveLayout()
    {
        var field = ActiveField;
        if (field is null)
        {
            return;
        }

        var counter = landscapeShown ? horizontalCharacterLimitText : verticalCharacterLimitText;
        if (counter is not null)
        {
            if (field.CharacterLimit != counterLimit)
            {
                counterLimit = field.CharacterLimit;
                counterSuffix = "/" + counterLimit.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            counter.SetNumber("", field.Text.Length, counterSuffix);
        }

        var button = landscapeShown ? horizontalSendButton : verticalSendButton;
        if (button is not null)
        {
            var hasText = field.Text.Length > 0;
            button.Interactable = hasText;
            if (button.TargetGraphic is { } image)
            {
                image.Color = hasText ? activeSendButtonColor : inactiveSendButtonColor;
            }
        }
    }
}
