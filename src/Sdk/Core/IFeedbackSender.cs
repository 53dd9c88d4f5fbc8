namespace LumenSdk;

/// <summary>The HTTP manager as the facade drives it: sends one feedback text to the feedback endpoint.</summary>
public interface IFeedbackSender
{
    void SendFeedback(string text);
}
