using Cubefront.Platform.Device;

namespace Cubefront.Platform.Services.Adjust;

/// <summary>
/// Adjust on the desktop: the ad id is made once per installation, the attribution report arrives on
/// the main thread shortly after start, and events are checked and logged. The app token and secret
/// are never logged; only whether a secret was set.
/// </summary>
public sealed class DesktopAdjust : IAdjustClient
{
    /// <summary>What a refused event is listed under: a malformed token is a build setting, not shown.</summary>
    public const string WithheldToken = "(token withheld)";

    private readonly Runtime runtime;
    private readonly InstallationId adId;
    private readonly TimeSpan attributionDelay;
    private readonly GameConsole console;
    private AdjustAttribution? attribution;

    public DesktopAdjust(Runtime runtime, ServiceEventLog log, InstallationId adId, TimeSpan attributionDelay)
    {
        this.runtime = runtime;
        Log = log;
        this.adId = adId;
        this.attributionDelay = attributionDelay;
        console = runtime.Console;
    }

    public ServiceEventLog Log { get; }

    public bool IsStarted { get; private set; }

    public void Start(AdjustConfig config)
    {
        if (IsStarted)
        {
            return;
        }

        if (string.IsNullOrEmpty(config.AppToken))
        {
            console.Error("Adjust did not start: the app token is empty.");
            return;
        }

        IsStarted = true;
        Log.Append("start", "Adjust", null,
        [
            new("environment", config.Environment.ToString()),
            new("appSecret", config.HasAppSecret),
        ]);

        void Report()
        {
            attribution = new AdjustAttribution(adId.Value);
            Log.Append("attribution", attribution.adid);
            config.AttributionChangedDelegate?.Invoke(attribution);
        }

        RuntimeDelay.OnMainThread(runtime, attributionDelay, Report);
    }

    public AdjustAttribution? GetAttribution() => attribution;

    public void TrackEvent(AdjustEvent adjustEvent)
    {
        if (!IsStarted)
        {
            console.Error("Adjust dropped an event: the service is not started.");
            Log.Refuse("event", WithheldToken, "the service is not started");
            return;
        }

        var problem = ServiceRules.CheckAdjustToken(adjustEvent.EventToken);
        if (problem is not null)
        {
            // Tokens are build settings: say what is wrong without echoing them.
            console.Error($"Adjust rejected an event: {problem}.");
            Log.Refuse("event", WithheldToken, problem);
            return;
        }

        var parameters = new List<KeyValuePair<string, object>>();
        foreach (var (key, value) in adjustEvent.CallbackParameters)
        {
            parameters.Add(new("callback." + key, value));
        }

        foreach (var (key, value) in adjustEvent.PartnerParameters)
        {
            parameters.Add(new("partner." + key, value));
        }

        Log.Append("event", adjustEvent.EventToken, null, parameters.Count > 0 ? parameters : null);
    }
}
