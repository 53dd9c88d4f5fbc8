/*
 * One object plays all five Firebase services, and Services hands it out in each role. The
 * dependency check, fetch and token request return pending tasks; the matching Complete or Fail
 * method settles the latest one, so the request must have been made first. Remote values move in
 * two steps, from the completed fetch into a waiting set and by Activate into the active set.
 * Analytics calls go to the CallLog under "fir".
 */
using Cubefront.Platform.Services.Firebase;

namespace Cubefront.Sdk.Tests.Fakes;

/// <summary>
/// Firebase whose dependency check, fetch and instance-id request complete exactly when the test
/// says, so every order of events can be driven.
/// </summary>
public sealed class ScriptedFirebase : IFirebaseApp, IFirebaseAnalytics, ICrashlytics, IRemoteConfig, IInstanceId
{
    private readonly CallLog log;
    /// <summary>
    /// Ordinal comparison makes keys that differ only in case separate entries, here and in the
    /// active set.
    /// </summary>
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> active = new(StringComparer.Ordinal);
    private TaskCompletionSource<DependencyStatus>? dependencies;
    private TaskCompletionSource? fetch;
    private TaskCompletionSource<string>? token;
    /// <summary>
    /// Server values waiting for Activate; null means there is nothing to activate.
    /// </summary>
    private Dictionary<string, string>? fetched;

    public ScriptedFirebase(CallLog log)
    {
        this.log = log;
        Services = new FirebaseServices(this, this, this, this, this);
    }

    public FirebaseServices Services { get; }

    public bool? AnalyticsCollection { get; private set; }

    public bool IsCrashlyticsCollectionEnabled { get; set; } = true;

    public int FetchCalls { get; private set; }

    public int ActivateCalls { get; private set; }

    public TimeSpan? LastCacheExpiration { get; private set; }

    public IReadOnlyDictionary<string, string> Defaults => defaults;

    /// <summary>When set, every analytics call throws with this message.</summary>
    public string? RejectWith { get; set; }

    /// <summary>
    /// Stays true after the check has completed, because the source is kept.
    /// </summary>
    public bool DependencyCheckStarted => dependencies is not null;

    public bool TokenRequested => token is not null;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        dependencies = new TaskCompletionSource<DependencyStatus>();
        return dependencies.Task;
    }

    /// <summary>
    /// Code awaiting the check may resume inside this call. A second completion of the same check
    /// throws, since a task can be settled only once.
    /// </summary>
    public void CompleteDependencies(DependencyStatus status = DependencyStatus.Available) =>
        dependencies!.SetResult(status);

    public void SetAnalyticsCollectionEnabled(bool enabled) => AnalyticsCollection = enabled;

    public void LogEvent(string name, params Parameter[] parameters)
    {
        // Runs before anything is logged, so a rejected call leaves no line.
        Reject();
        var list = new List<KeyValuePair<string, object>>();
        foreach (var p in parameters)
        {
            list.Add(new(p.Name, p.Value));
        }

        // The list is passed even when empty, so an event without parameters still ends in " {}".
        log.Add("fir", "event", name, null, list);
    }

    public void SetUserId(string userId)
    {
        Reject();
        log.Add("fir", "userId", userId);
    }

    public void SetUserProperty(string name, string property)
    {
        Reject();
        log.Add("fir", "userProperty", name, property);
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaultValues)
    {
        foreach (var (key, value) in defaultValues)
        {
            // Defaults are kept as text, as the active values are: 1.5 becomes "1.5" in any
            // culture, and null becomes "".
            defaults[key] = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        }

        return Task.CompletedTask;
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        FetchCalls++;
        LastCacheExpiration = cacheExpiration;
        fetch = new TaskCompletionSource();
        return fetch.Task;
    }

    public void CompleteFetch(Dictionary<string, string> serverValues)
    {
        // Set before the task completes, so code resumed by the completion can call Activate at
        // once and find the values.
        fetched = serverValues;
        fetch!.SetResult();
    }

    /// <summary>
    /// Leaves the waiting values alone, so Activate then returns false unless an earlier completed
    /// fetch was never activated.
    /// </summary>
    public void FailFetch() => fetch!.SetException(new InvalidOperationException("fetch failed"));

    public bool Activate()
    {
        ActivateCalls++;
        if (fetched is null)
        {
            return false;
        }

        foreach (var (key, value) in fetched)
        {
            // Values are merged: a key absent from the new fetch keeps the active value it had.
            active[key] = value;
        }

        // Clearing the waiting set makes a second Activate return false until another fetch
        // completes.
        fetched = null;
        return true;
    }

    /// <summary>
    /// An active value wins over a default. A key with default "a" reads "a" as DefaultValue until
    /// a value for it is activated, and an unknown key reads "" as StaticValue.
    /// </summary>
    public ConfigValue GetValue(string key) =>
        active.TryGetValue(key, out var value) ? new ConfigValue(value, ValueSource.RemoteValue)
        : defaults.TryGetValue(key, out var fallback) ? new ConfigValue(fallback, ValueSource.DefaultValue)
        : new ConfigValue("", ValueSource.StaticValue);

    public Task<string> GetTokenAsync()
    {
        token = new TaskCompletionSource<string>();
        return token.Task;
    }

    public void CompleteToken(string value) => token!.SetResult(value);

    public void FailToken() => token!.SetException(new InvalidOperationException("no token"));

    private void Reject()
    {
        if (RejectWith is not null)
        {
            throw new InvalidOperationException(RejectWith);
        }
    }
}
