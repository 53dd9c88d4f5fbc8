/*
 * Serves configuration values from three layers: activated values, then defaults, then an empty
 * static value. FetchAsync reads the server file in the background and parks the result in
 * fetched, and Activate moves it to active, where GetValue finds it. One gate guards the layers
 * and the fetch state, because fetches run off the main thread. File reading and logging happen
 * outside the gate, so readers do not wait for the disk.
 */
using System.Globalization;
using System.Text.Json;
using Cubefront.Platform.Device;

namespace Cubefront.Platform.Services.Firebase;

/// <summary>
/// Remote Config on the desktop. The "server" is a JSON file of name → value; a fetch reads it on a
/// background thread after a delay, or fails, or never returns, as configured. Fetched values count
/// only once activated; until then (and for names the server lacks) the defaults answer.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfig, IRemoteConfigStatus
{
    /// <summary>
    /// Guards the three dictionaries and the two fetch state fields; the dictionaries are swapped
    /// whole and not altered once published.
    /// </summary>
    private readonly object gate = new();
    private readonly Runtime runtime;
    private readonly string? serverFile;
    private readonly TimeSpan delay;
    private readonly RemoteFetchMode mode;
    private readonly INetworkStatus network;
    private readonly ServiceEventLog log;
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the latest successful fetch until Activate takes it; null means there is nothing new
    /// to activate. A second fetch before activation replaces the first.
    /// </summary>
    private Dictionary<string, string>? fetched;
    private RemoteFetchState fetchState;
    private DateTime? fetchStateChangedUtc;

    public DesktopRemoteConfig(
        Runtime runtime, string? serverFile, TimeSpan delay, RemoteFetchMode mode, INetworkStatus network,
        ServiceEventLog log)
    {
        this.runtime = runtime;
        this.serverFile = serverFile;
        this.delay = delay;
        this.mode = mode;
        this.network = network;
        this.log = log;
    }

    public Task SetDefaultsAsync(IDictionary<string, object> defaultValues)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in defaultValues)
        {
            // Every default becomes text that ConfigValue can parse back on any machine. Floats
            // have their own case so that 0.1f is stored as "0.1" and not as its longer double
            // form; an int 5 takes the last case and becomes "5", and null becomes empty text.
            texts[name] = value switch
            {
                bool flag => flag ? "true" : "false",
                float single => single.ToString("R", CultureInfo.InvariantCulture),
                double real => real.ToString("R", CultureInfo.InvariantCulture),
                _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
            };
        }

        lock (gate)
        {
            // Replaces the whole set: names from an earlier call that are absent now lose their
            // default.
            defaults = texts;
        }

        return Task.CompletedTask;
    }

    public RemoteFetchState FetchState
    {
        get
        {
            lock (gate)
            {
                return fetchState;
            }
        }
    }

    public DateTime? FetchStateChangedUtc
    {
        get
        {
            lock (gate)
            {
                return fetchStateChangedUtc;
            }
        }
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        // Set before the work is scheduled, so a caller sees Waiting as soon as FetchAsync
        // returns, unless the answer has already come.
        SetFetchState(RemoteFetchState.Waiting);
        if (mode == RemoteFetchMode.Hang)
        {
            log.Append("fetch", "RemoteConfig", "hang");
            // Nothing holds the source of this task, so it never completes and the state stays at
            // Waiting. Callers need their own timeout.
            return new TaskCompletionSource().Task;
        }

        return RuntimeDelay.OnBackground(runtime, delay, Answer);
    }

    /// <summary>
    /// Runs on the background thread once the delay has passed, and sets the final state for both
    /// outcomes. The exception is rethrown after Failed is recorded, so the failure is not
    /// swallowed here.
    /// </summary>
    private bool Answer()
    {
        try
        {
            var answered = Fetch();
            SetFetchState(RemoteFetchState.Answered);
            return answered;
        }
        catch
        {
            SetFetchState(RemoteFetchState.Failed);
            throw;
        }
    }

    private void SetFetchState(RemoteFetchState state)
    {
        // The runtime's clock supplies the time, and state and time are then stored under one lock
        // so that they belong together.
        var now = runtime.WallClock.UtcNow;
        lock (gate)
        {
            fetchState = state;
            fetchStateChangedUtc = now;
        }
    }

    private bool Fetch()
    {
        if (mode == RemoteFetchMode.Fail)
        {
            log.Append("fetch", "RemoteConfig", "failed");
            throw new ServiceCallException("The remote configuration server did not answer.");
        }

        // Checked when the delay is over, not when FetchAsync is called, so losing the network in
        // between also fails the fetch.
        if (network.Reachability == NetworkReachability.NotReachable)
        {
            log.Append("fetch", "RemoteConfig", "offline");
            throw new ServiceCallException("No network: the remote configuration cannot be fetched.");
        }

        // Read before taking the gate; if reading throws, values from an earlier fetch stay in
        // place.
        var values = ReadServer();
        lock (gate)
        {
            fetched = values;
        }

        log.Append("fetch", "RemoteConfig", "ok", Pairs(values));
        return true;
    }

    public bool Activate()
    {
        lock (gate)
        {
            if (fetched is null)
            {
                return false;
            }

            // The new set replaces the active one entirely, so a name that the server dropped
            // falls back to its default. Clearing fetched makes another Activate return false
            // until a new fetch succeeds.
            active = fetched;
            fetched = null;
        }

        log.Append("activate", "RemoteConfig");
        return true;
    }

    public ConfigValue GetValue(string key)
    {
        lock (gate)
        {
            // Activated values win over defaults. With a default of "5" and a fetched "7", the
            // answer is "5" before Activate and "7" after it.
            if (active.TryGetValue(key, out var remote))
            {
                return new ConfigValue(remote, ValueSource.RemoteValue);
            }

            return defaults.TryGetValue(key, out var fallback)
                ? new ConfigValue(fallback, ValueSource.DefaultValue)
                : new ConfigValue("", ValueSource.StaticValue);
        }
    }

    private Dictionary<string, string> ReadServer()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // No server file counts as a server with no values: the fetch succeeds, and activating it
        // leaves only the defaults.
        if (serverFile is null)
        {
            return values;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(serverFile));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                var message = $"The remote configuration file {serverFile} must hold one JSON object, not " +
                              $"{Article(document.RootElement.ValueKind)}.";
                runtime.Console.Error(message + " The fetch fails and the defaults stay.");
                throw new ServiceCallException(message);
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                // Numbers, nested values and null keep their raw JSON text, so 1.50 stays "1.50"
                // and null becomes the text "null". If a name appears twice, the last one wins.
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => property.Value.GetRawText(),
                };
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            // A missing, locked or malformed file ends up here and is reported as one kind of
            // error, so callers need not know that the server is a file.
            var message = $"The remote configuration file {serverFile} cannot be read: {error.Message}";
            runtime.Console.Error(message + " The fetch fails and the defaults stay.");
            throw new ServiceCallException(message);
        }

        return values;
    }

    /// <summary>
    /// Words the root's kind for the error message. Objects are accepted before this is called,
    /// which leaves only true and false for the last case.
    /// </summary>
    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "a true or false",
    };

    /// <summary>
    /// Copies the texts into the object-valued pairs that the log entry takes.
    /// </summary>
    private static List<KeyValuePair<string, object>> Pairs(Dictionary<string, string> values)
    {
        var list = new List<KeyValuePair<string, object>>(values.Count);
        foreach (var (key, value) in values)
        {
            list.Add(new(key, value));
        }

        return list;
    }
}
