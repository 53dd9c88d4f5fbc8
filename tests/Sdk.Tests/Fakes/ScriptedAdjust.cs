/*
 * Start only keeps the configuration; ReportAttribution later plays the arrival by calling the
 * delegate found in it. Start must therefore come first, with that delegate set. Events go
 * straight to the CallLog under "adj".
 */
using Cubefront.Platform.Services.Adjust;

namespace Cubefront.Sdk.Tests.Fakes;

/// <summary>Adjust whose attribution arrives when the test reports it.</summary>
public sealed class ScriptedAdjust : IAdjustClient
{
    private readonly CallLog log;
    private AdjustAttribution? attribution;

    public ScriptedAdjust(CallLog log) => this.log = log;

    public bool IsStarted => Config is not null;

    public AdjustConfig? Config { get; private set; }

    public int StartCalls { get; private set; }

    public void Start(AdjustConfig config)
    {
        StartCalls++;
        Config = config;
    }

    public void ReportAttribution(string adId)
    {
        // Stored before the delegate runs, so a handler that calls GetAttribution already sees the
        // new value.
        attribution = new AdjustAttribution(adId);
        Config!.AttributionChangedDelegate!(attribution);
    }

    public AdjustAttribution? GetAttribution() => attribution;

    public void TrackEvent(AdjustEvent adjustEvent)
    {
        var parameters = new List<KeyValuePair<string, object>>();
        foreach (var (key, value) in adjustEvent.CallbackParameters)
        {
            // The prefix keeps the two sets apart in one list: "level" is logged as
            // "callback.level" here and as "partner.level" below.
            parameters.Add(new("callback." + key, value));
        }

        foreach (var (key, value) in adjustEvent.PartnerParameters)
        {
            parameters.Add(new("partner." + key, value));
        }

        // Null instead of an empty list makes an event without parameters end at its token, with
        // no " {}".
        log.Add("adj", "event", adjustEvent.EventToken, null, parameters.Count > 0 ? parameters : null);
    }
}
