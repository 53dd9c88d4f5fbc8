/*
 * Plays the part of Facebook app events by validating calls and writing them to a log. Init must
 * complete before ActivateApp or an event is accepted; until then both throw. LogAppEvent converts
 * its dictionary to values and passes them to LogAppEventValues, which holds the checks and the
 * logging. A refused event is recorded through Refused before the exception leaves.
 */
using System.Buffers;

namespace Cubefront.Platform.Services.Facebook;

/// <summary>
/// Facebook app events on the desktop: initialisation completes on the main thread after a short
/// delay; events are checked against the service's naming limits and logged, and a rejected one throws.
/// </summary>
public sealed class DesktopFacebook : IFacebookClient
{
    /// <summary>
    /// Stands in for null parameters so that LogAppEvent needs only one loop; it must stay empty
    /// because all instances share it.
    /// </summary>
    private static readonly Dictionary<string, object> EmptyParameters = new();

    private readonly Runtime runtime;
    private readonly TimeSpan initDelay;
    /// <summary>
    /// Volatile so that a thread logging events sees the change made on the main thread.
    /// </summary>
    private volatile bool initialized;
    private bool initStarted;

    public DesktopFacebook(Runtime runtime, ServiceEventLog log, TimeSpan initDelay)
    {
        this.runtime = runtime;
        Log = log;
        this.initDelay = initDelay;
    }

    public ServiceEventLog Log { get; }

    public bool IsInitialized => initialized;

    public void Init(Action onInitComplete)
    {
        // A repeated Init does nothing, and its callback is dropped rather than queued: only the
        // first caller's onInitComplete runs.
        if (initStarted)
        {
            return;
        }

        initStarted = true;
        void Complete()
        {
            // Set before the callback runs, so onInitComplete can already call ActivateApp or log
            // events.
            initialized = true;
            Log.Append("init", "Facebook", LogValue.None);
            onInitComplete();
        }

        RuntimeDelay.OnMainThread(runtime, initDelay, Complete);
    }

    public void ActivateApp()
    {
        if (!initialized)
        {
            throw new ServiceCallException("Facebook is not initialized; call Init first.");
        }

        Log.Append("activateApp", "Facebook", LogValue.None);
    }

    public void LogAppEvent(string logEvent, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        var count = parameters?.Count ?? 0;
        // The pool may hand out a longer array than asked for, so only the first count entries are
        // passed on below.
        var values = ArrayPool<ServiceParameter>.Shared.Rent(count);
        try
        {
            var i = 0;
            foreach (var (key, value) in parameters ?? EmptyParameters)
            {
                values[i++] = new ServiceParameter(key, LogValue.From(value));
            }

            LogAppEventValues(logEvent, valueToSum, values.AsSpan(0, count));
        }
        finally
        {
            // Cleared on return so that the shared pool does not keep the caller's texts alive;
            // the finally block also covers refused events.
            ArrayPool<ServiceParameter>.Shared.Return(values, clearArray: true);
        }
    }

    public void LogAppEventValues(string logEvent, float? valueToSum, ReadOnlySpan<ServiceParameter> parameters)
    {
        if (!initialized)
        {
            throw Refused(logEvent, "the service is not initialized",
                "Facebook is not initialized; the event " + logEvent + " is dropped.");
        }

        var problem = ServiceRules.CheckFacebookName(logEvent);
        if (problem is not null)
        {
            throw Refused(logEvent, problem, $"Invalid event name '{logEvent}': {problem}.");
        }

        if (parameters.Length > ServiceRules.FacebookMaxParameters)
        {
            throw Refused(logEvent, $"at most {ServiceRules.FacebookMaxParameters} parameters",
                $"Event {logEvent} has {parameters.Length} parameters; at most {ServiceRules.FacebookMaxParameters}.");
        }

        // The first bad parameter refuses the whole event, and nothing reaches the log as sent,
        // because Append comes after the loop.
        foreach (var (key, value) in parameters)
        {
            var keyProblem = ServiceRules.CheckFacebookName(key);
            if (keyProblem is not null)
            {
                throw Refused(logEvent, $"parameter key '{key}': {keyProblem}",
                    $"Invalid parameter key '{key}' of {logEvent}: {keyProblem}.");
            }

            if (value.Kind is not (LogValueKind.Int32 or LogValueKind.Single or LogValueKind.Text))
            {
                throw Refused(logEvent, $"parameter {key} must be an integer, a float or a text",
                    $"Parameter {key} of {logEvent} must be an integer, a float or a text.");
            }
        }

        // A missing sum is logged as no value, which keeps it distinct from a sum of 0.
        Log.Append("event", logEvent, valueToSum is { } sum ? LogValue.Number(sum) : LogValue.None, parameters);
    }

    /// <summary>Keeps the refused event in the log's memory with its rule, and makes the error to throw.</summary>
    private ServiceCallException Refused(string logEvent, string rule, string message)
    {
        // The name may be null here, since the initialization check runs before the name check.
        Log.Refuse("event", logEvent ?? "", rule);
        return new ServiceCallException(message);
    }
}
