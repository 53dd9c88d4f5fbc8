namespace LumenSdk.Api;

/// <summary>The callback handed in with an interstitial request, run once that interstitial is dismissed.</summary>
public sealed class InterstitialCallback
{
    public InterstitialCallback(Action? interstitialDismissedAction)
    {
        callbackAction = interstitialDismissedAction;
    }

    public Action? callbackAction;
}
