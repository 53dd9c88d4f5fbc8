namespace LumenSdk;

/// <summary>Maps the SDK's name of an event to the Adjust event token of this build.</summary>
public sealed class AdjustEventTuple
{
    public AdjustEventTuple()
    {
    }

    public AdjustEventTuple(string eventName, string eventToken)
    {
        this.eventName = eventName;
        this.eventToken = eventToken;
    }

    public string eventName = "";

    public string eventToken = "";
}
