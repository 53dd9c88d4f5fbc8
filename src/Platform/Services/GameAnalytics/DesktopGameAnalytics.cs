/*
 * Turns design and progression calls into entries of a service event log. The public overloads
 * funnel into one private method per event kind, with null standing for a value or score that was
 * not given. Both methods pass through a shared check that needs Initialize to have run first and
 * the id to satisfy ServiceRules. A refused event goes to the console and is also recorded in the
 * log as a refusal, so the log shows failed calls beside accepted ones.
 */
using Cubefront.Platform.Device;

namespace Cubefront.Platform.Services.GameAnalytics;

/// <summary>
/// GameAnalytics on the desktop: checks every id against the service's rules and logs accepted calls.
/// Like the service, it reports a rejected or too-early event on the console and drops it rather than
/// throwing, because the SDK calls it without a guard.
/// </summary>
public sealed class DesktopGameAnalytics : IGameAnalyticsClient
{
    private readonly GameConsole console;

    public DesktopGameAnalytics(ServiceEventLog log, GameConsole console)
    {
        Log = log;
        this.console = console;
    }

    public ServiceEventLog Log { get; }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        // A repeated call returns here, so the log holds a single initialize entry per instance.
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        Log.Append("initialize", "GameAnalytics", LogValue.None);
    }

    public void NewDesignEvent(string eventName) => Design(eventName, null);

    public void NewDesignEvent(string eventName, float eventValue) => Design(eventName, eventValue);

    public void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01) =>
        Progression(progressionStatus, progression01, null);

    public void NewProgressionEvent(GAProgressionStatus progressionStatus, string progression01, int score) =>
        Progression(progressionStatus, progression01, score);

    /// <summary>
    /// A null value is logged as no value, while an explicit 0 is logged as the number 0, so the
    /// two stay distinguishable in the log.
    /// </summary>
    private void Design(string eventName, float? value)
    {
        if (Accept("design", eventName))
        {
            Log.Append("design", eventName, value is { } number ? LogValue.Number(number) : LogValue.None);
        }
    }

    private void Progression(GAProgressionStatus status, string progression, int? score)
    {
        // Tested before Accept, so an undefined status is the reason reported even when the client
        // is not initialized or the id is bad too.
        if (status == GAProgressionStatus.Undefined)
        {
            console.Error("GameAnalytics rejected progression event " + progression + ": the status is undefined.");
            Log.Refuse("progression", progression, "the status is undefined");
            return;
        }

        if (!Accept("progression", progression))
        {
            return;
        }

        // The status and score travel as named parameters, leaving the entry's own value empty; a
        // score of 0 still adds its parameter, because only null means no score.
        var named = new ServiceParameter("status", LogValue.Text(StatusName(status)));
        if (score is { } points)
        {
            Log.Append("progression", progression, LogValue.None, [named, new("score", LogValue.Number(points))]);
        }
        else
        {
            Log.Append("progression", progression, LogValue.None, [named]);
        }
    }

    /// <summary>The status as its name, without formatting the enum on every event.</summary>
    private static string StatusName(GAProgressionStatus status) => status switch
    {
        GAProgressionStatus.Start => nameof(GAProgressionStatus.Start),
        GAProgressionStatus.Complete => nameof(GAProgressionStatus.Complete),
        GAProgressionStatus.Fail => nameof(GAProgressionStatus.Fail),
        _ => status.ToString(),
    };

    /// <summary>
    /// Returns true only for an event that may be logged; on false the refusal has already been
    /// reported, so callers just stop. Initialization is tested first, so a malformed id sent too
    /// early is reported as too early.
    /// </summary>
    private bool Accept(string kind, string id)
    {
        if (!IsInitialized)
        {
            console.Error($"GameAnalytics dropped {kind} event {id}: the service is not initialized.");
            Log.Refuse(kind, id, "the service is not initialized");
            return false;
        }

        var problem = ServiceRules.CheckGameAnalyticsId(id);
        if (problem is not null)
        {
            console.Error($"GameAnalytics rejected {kind} event {id}: {problem}.");
            Log.Refuse(kind, id, problem);
            return false;
        }

        return true;
    }
}
