using LumenSdk.Api;

namespace LumenSdk;

/// <summary>The feedback form on a fresh copy of its template.</summary>
public interface IFeedbackDialog
{
    void Initialize(IFeedback? feedback);
}
