/*
 * Wraps the Adjust client for the SDK. Initialize builds the configuration, registers the
 * attribution callback and starts the client; later attribution changes reach the event publisher
 * and then the listener. Events go straight to the client and do not touch that state.
 */
using System.Globalization;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services.Adjust;
using LumenSdk.Api;

namespace LumenSdk.Internal.Analytics;

/// <summary>Starts Adjust with the build's token, environment and secret, sends events by token and passes the ad id on.</summary>
public sealed class AdjustManager : Component
{
    public IAdIdTaken? adIdTakenListener;

    private IAdjustClient Client => Runtime.Services.Adjust;

    public void Initialize(
        AdjustEnvironment adjustEnvironment, string adjustAppToken, List<long>? secretKeys, IAdIdTaken? listener)
    {
        adIdTakenListener = listener;
        var config = new AdjustConfig(adjustAppToken, adjustEnvironment);
        // The secret takes exactly five numbers. With null or any other count, such as four,
        // Adjust starts without one.
        if (secretKeys is { Count: 5 })
        {
            config.SetAppSecret(secretKeys[0], secretKeys[1], secretKeys[2], secretKeys[3], secretKeys[4]);
        }

        // Set before Start, so the first attribution is not missed.
        config.SetAttributionChangedDelegate(AttributionChangedDelegate, "Adjust");
        Client.Start(config);
    }

    public void AttributionChangedDelegate(AdjustAttribution attribution)
    {
        Runtime.Console.Info("Attribution changed");
        // A missing id is passed on as "", so receivers are still called.
        var adId = attribution.adid ?? "";
        Lumen.Instance?.EventPublisher?.AdIdAttributionReady(adId);
        adIdTakenListener?.AdIdTaken(adId);
    }

    /// <summary>The ad id of Adjust's current attribution; "" while there is none.</summary>
    public string GetAdId() => Client.GetAttribution()?.adid ?? "";

    public void LogCustomEvent(string eventToken) => Client.TrackEvent(new AdjustEvent(eventToken));

    public void LogCustomEvent(string eventToken, Dictionary<string, object>? parameters)
    {
        var adjustEvent = new AdjustEvent(eventToken);
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                // Invariant text keeps 1.5 as "1.5" in every locale; a null value becomes "".
                // Callback and partner parameters get the same text.
                var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
                adjustEvent.AddCallbackParameter(key, text);
                adjustEvent.AddPartnerParameter(key, text);
            }
        }

        Client.TrackEvent(adjustEvent);
    }
}
