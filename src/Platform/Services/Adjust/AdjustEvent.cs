/*
 * Gathers one event's token and its two parameter lists, which DesktopAdjust.TrackEvent later logs
 * under the prefixes "callback." and "partner.". The token is not checked here but when the event
 * is tracked.
 */
namespace Cubefront.Platform.Services.Adjust;

/// <summary>One Adjust event: a token and text parameters for the callback and the partner.</summary>
public sealed class AdjustEvent
{
    /// <summary>
    /// Being a list, it keeps repeated keys as separate entries in the order added.
    /// </summary>
    private readonly List<KeyValuePair<string, string>> callbackParameters = new();
    private readonly List<KeyValuePair<string, string>> partnerParameters = new();

    public AdjustEvent(string eventToken) => EventToken = eventToken;

    public string EventToken { get; }

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => callbackParameters;

    public IReadOnlyList<KeyValuePair<string, string>> PartnerParameters => partnerParameters;

    public void AddCallbackParameter(string key, string value) => callbackParameters.Add(new(key, value));

    public void AddPartnerParameter(string key, string value) => partnerParameters.Add(new(key, value));
}
