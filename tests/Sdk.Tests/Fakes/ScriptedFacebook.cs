/*
 * Init only holds the callback, and CompleteInit later sets the flag and runs it, so a test can
 * act in the gap between them. Events go to the CallLog under "fb", or throw while RejectWith is
 * set.
 */
using Cubefront.Platform.Services.Facebook;

namespace Cubefront.Sdk.Tests.Fakes;

/// <summary>Facebook that completes its initialisation only when told, and can be made to reject events.</summary>
public sealed class ScriptedFacebook : IFacebookClient
{
    private readonly CallLog log;
    private Action? pendingInit;

    public ScriptedFacebook(CallLog log) => this.log = log;

    public bool IsInitialized { get; set; }

    /// <summary>When set, every event throws with this message.</summary>
    public string? RejectWith { get; set; }

    public int InitCalls { get; private set; }

    public void Init(Action onInitComplete)
    {
        InitCalls++;
        pendingInit = onInitComplete;
    }

    public void CompleteInit()
    {
        IsInitialized = true;
        // The field is cleared before the callback runs, so a second CompleteInit does not repeat
        // it, and an Init made from inside the callback keeps its own pending action.
        var callback = pendingInit;
        pendingInit = null;
        callback?.Invoke();
    }

    public void ActivateApp() => log.Add("fb", "activateApp", "");

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        // Throwing comes before logging, so a rejected event leaves no line.
        if (RejectWith is not null)
        {
            throw new InvalidOperationException(RejectWith);
        }

        // Null parameters are logged as an empty set, so such a line ends in " {}".
        log.Add("fb", "event", logEvent, valueToSum, parameters ?? new Dictionary<string, object>());
    }
}
