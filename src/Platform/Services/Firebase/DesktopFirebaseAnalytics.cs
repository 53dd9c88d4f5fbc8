/*
 * Checks analytics calls against the naming and size limits and logs those that pass. The
 * Parameter overload of LogEvent converts its arguments and hands them to the span overload, where
 * the checks are. Failed checks go through Refused, which records the call and builds the
 * exception. The collection switch governs only whether accepted events, user ids and properties
 * are logged; changes to either switch are logged regardless.
 */
using System.Buffers;
using System.Runtime.CompilerServices;

namespace Cubefront.Platform.Services.Firebase;

/// <summary>
/// Firebase Analytics and the Crashlytics switch on the desktop. Calls are checked against the
/// service's naming limits (a rejected one throws) and, while collection is on, logged.
/// </summary>
public sealed class DesktopFirebaseAnalytics : IFirebaseAnalytics, ICrashlytics
{
    /// <summary>
    /// Volatile because the switch may be flipped on one thread while another logs; collection
    /// starts out on.
    /// </summary>
    private volatile bool collectionEnabled = true;
    private volatile bool crashCollectionEnabled = true;

    public DesktopFirebaseAnalytics(ServiceEventLog log) => Log = log;

    public ServiceEventLog Log { get; }

    public bool IsCollectionEnabled => collectionEnabled;

    public bool IsCrashlyticsCollectionEnabled
    {
        get => crashCollectionEnabled;
        set
        {
            // The value is only stored and logged; event logging depends on collectionEnabled
            // alone.
            crashCollectionEnabled = value;
            Log.Append("crashlyticsCollection", "Crashlytics", LogValue.Flag(value));
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        collectionEnabled = enabled;
        Log.Append("analyticsCollection", "Analytics", LogValue.Flag(enabled));
    }

    public void LogEvent(string name, params Parameter[] parameters)
    {
        // A caller can pass null for the whole params array, which then counts as no parameters.
        parameters ??= [];
        var values = ArrayPool<EventParameter>.Shared.Rent(parameters.Length);
        try
        {
            for (var i = 0; i < parameters.Length; i++)
            {
                values[i] = EventParameter.Of(parameters[i]);
            }

            // The slice matters: a rented array can be longer than requested, and its spare
            // entries would otherwise be checked as parameters.
            LogEvent(name, values.AsSpan(0, parameters.Length));
        }
        finally
        {
            ArrayPool<EventParameter>.Shared.Return(values, clearArray: true);
        }
    }

    public void LogEvent(string name, ReadOnlySpan<EventParameter> parameters)
    {
        var problem = ServiceRules.CheckFirebaseName(name);
        if (problem is not null)
        {
            throw Refused("event", name, problem, $"Invalid event name '{name}': {problem}.");
        }

        // Has to come before the copying below, since the stack buffer has exactly
        // FirebaseMaxParameters slots and one more parameter would index past its end.
        if (parameters.Length > ServiceRules.FirebaseMaxParameters)
        {
            throw Refused("event", name, $"at most {ServiceRules.FirebaseMaxParameters} parameters",
                $"Event {name} has {parameters.Length} parameters; at most {ServiceRules.FirebaseMaxParameters}.");
        }

        // At most the service's limit of parameters: their logged form lives on the stack.
        var kept = default(LoggedParameters);
        // The span points into kept itself, so filling it needs no heap allocation.
        Span<ServiceParameter> logged = kept;
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            if (parameter.IsEmpty)
            {
                throw Refused("event", name, "a parameter is empty", $"Event {name} has an empty parameter.");
            }

            var nameProblem = ServiceRules.CheckFirebaseName(parameter.Name);
            if (nameProblem is not null)
            {
                throw Refused("event", name, $"parameter '{parameter.Name}': {nameProblem}",
                    $"Invalid parameter name '{parameter.Name}' of {name}: {nameProblem}.");
            }

            // The length limit applies to texts only, and a null text counts as length 0.
            if (parameter.Kind == ParameterKind.Text &&
                (parameter.TextValue?.Length ?? 0) > ServiceRules.FirebaseMaxTextValueLength)
            {
                throw Refused("event", name,
                    $"parameter {parameter.Name}: texts are at most {ServiceRules.FirebaseMaxTextValueLength} characters",
                    $"Parameter {parameter.Name} of {name} is longer than {ServiceRules.FirebaseMaxTextValueLength} characters.");
            }

            logged[i] = new ServiceParameter(parameter.Name, parameter.LogValue);
        }

        // Tested last on purpose: an invalid event throws even while collection is off, so the
        // switch does not hide naming mistakes.
        if (collectionEnabled)
        {
            Log.Append("event", name, LogValue.None, logged[..parameters.Length]);
        }
    }

    public void SetUserId(string userId)
    {
        if (collectionEnabled)
        {
            Log.Append("userId", userId ?? "", LogValue.None);
        }
    }

    public void SetUserProperty(string name, string property)
    {
        // User property names have their own length limit, passed here in place of the checker's
        // default.
        var problem = ServiceRules.CheckFirebaseName(name, ServiceRules.FirebaseMaxUserPropertyNameLength);
        if (problem is not null)
        {
            throw Refused("userProperty", name, problem, $"Invalid user property name '{name}': {problem}.");
        }

        if ((property?.Length ?? 0) > ServiceRules.FirebaseMaxUserPropertyValueLength)
        {
            throw Refused("userProperty", name,
                $"values are at most {ServiceRules.FirebaseMaxUserPropertyValueLength} characters",
                $"User property {name} is longer than {ServiceRules.FirebaseMaxUserPropertyValueLength} characters.");
        }

        if (collectionEnabled)
        {
            // A null property passes the length check as 0 characters and is logged as empty text.
            Log.Append("userProperty", name, LogValue.Text(property ?? ""));
        }
    }

    /// <summary>
    /// An inline array struct declares one field, and the runtime repeats it FirebaseMaxParameters
    /// times; a second field would make the type invalid.
    /// </summary>
    [InlineArray(ServiceRules.FirebaseMaxParameters)]
    private struct LoggedParameters
    {
        private ServiceParameter first;
    }

    /// <summary>Keeps the refused call in the log's memory with its rule, and makes the error to throw.</summary>
    private ServiceCallException Refused(string call, string name, string rule, string message)
    {
        // A null name can arrive here from a failed name check, so it is logged as empty text.
        Log.Refuse(call, name ?? "", rule);
        return new ServiceCallException(message);
    }
}
