namespace LumenSdk.Api;

/// <summary>Told how the feedback form ended.</summary>
public interface IFeedback
{
    void OnFeedbackSent(string text);

    void OnFeedbackNotSent();
}
