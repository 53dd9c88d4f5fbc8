namespace Cubefront.Platform.Services.Firebase;

/// <summary>
/// Firebase Analytics and the Crashlytics switch on the desktop. Calls are checked against the
/// service's naming limits (a rejected one throws) and, while collection is on, logged.
/// </summary>
public sealed class DesktopFirebaseAnalytics : IFirebaseAnalytics, ICrashlytics
{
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
            crashCollectionEnabled = value;
            Log.Append("crashlyticsCollection", "Crashlytics", value);
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        collectionEnabled = enabled;
        Log.Append("analyticsCollection", "Analytics", enabled);
    }

    public void LogEvent(string name, params Parameter[] parameters)
    {
        var problem = ServiceRules.CheckFirebaseName(name);
        if (problem is not null)
        {
            throw Refused("event", name, problem, $"Invalid event name '{name}': {problem}.");
        }

        parameters ??= [];
        if (parameters.Length > ServiceRules.FirebaseMaxParameters)
        {
            throw Refused("event", name, $"at most {ServiceRules.FirebaseMaxParameters} parameters",
                $"Event {name} has {parameters.Length} parameters; at most {ServiceRules.FirebaseMaxParameters}.");
        }

        var list = new List<KeyValuePair<string, object>>(parameters.Length);
        foreach (var parameter in parameters)
        {
            if (parameter is null)
            {
                throw Refused("event", name, "a parameter is empty", $"Event {name} has an empty parameter.");
            }

            var nameProblem = ServiceRules.CheckFirebaseName(parameter.Name);
            if (nameProblem is not null)
            {
                throw Refused("event", name, $"parameter '{parameter.Name}': {nameProblem}",
                    $"Invalid parameter name '{parameter.Name}' of {name}: {nameProblem}.");
            }

            if (parameter.Kind == ParameterKind.Text &&
                (parameter.TextValue?.Length ?? 0) > ServiceRules.FirebaseMaxTextValueLength)
            {
                throw Refused("event", name,
                    $"parameter {parameter.Name}: texts are at most {ServiceRules.FirebaseMaxTextValueLength} characters",
                    $"Parameter {parameter.Name} of {name} is longer than {ServiceRules.FirebaseMaxTextValueLength} characters.");
            }

            list.Add(new(parameter.Name, parameter.Value));
        }

        if (collectionEnabled)
        {
            Log.Append("event", name, null, list);
        }
    }

    public void SetUserId(string userId)
    {
        if (collectionEnabled)
        {
            Log.Append("userId", userId ?? "");
        }
    }

    public void SetUserProperty(string name, string property)
    {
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
            Log.Append("userProperty", name, property ?? "");
        }
    }

    /// <summary>Keeps the refused call in the log's memory with its rule, and makes the error to throw.</summary>
    private ServiceCallException Refused(string call, string name, string rule, string message)
    {
        Log.Refuse(call, name ?? "", rule);
        return new ServiceCallException(message);
    }
}
