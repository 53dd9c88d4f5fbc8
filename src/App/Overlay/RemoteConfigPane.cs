/*
 * Builds the text lines that show the remote-config fetch, the Firebase state and each parameter's
 * value in use. Refresh compares the store's version, the fetch state, its time and the ready flag
 * with those of the last build, and returns early when all four match; otherwise it notes them and
 * rewrites Lines. For each parameter it asks SourceOf first, and that answer decides whether the
 * table's default or the stored value is shown. The pane only reads the store.
 */
using System.Globalization;
using Cubefront.Platform;
using Cubefront.Platform.Services.Firebase;
using LumenSdk.Internal.Analytics;

namespace Cubefront.App.Overlay;

/// <summary>
/// Each remote parameter with the value the game reads and where it came from: the default (nothing
/// cached), "cached" from an earlier run, or "fetched" by this run (cached, and the service's current
/// value is the server's); the fetch's state and time; the user-property group.
/// </summary>
public sealed class RemoteConfigPane : IOverlayPane
{
    public const string FromDefault = "default";
    public const string FromCache = "cached";
    public const string FromFetch = "fetched";

    private readonly IRemoteConfig remote;
    private readonly WatchedKeyValueStore store;
    private readonly IWallClock clock;
    private readonly Func<bool?> firebaseReady;
    /// <summary>
    /// The store's counter starts at 0 and only rises, so -1 matches no version and the first
    /// Refresh builds the lines.
    /// </summary>
    private long shownVersion = -1;
    private RemoteFetchState shownState = (RemoteFetchState)(-1);
    private DateTime? shownChange;
    private bool? shownReady;

    public RemoteConfigPane(IRemoteConfig remote, WatchedKeyValueStore store, IWallClock clock, Func<bool?>? firebaseReady = null)
    {
        this.remote = remote;
        this.store = store;
        this.clock = clock;
        // Without a delegate the state stays null, which is drawn as "not started".
        this.firebaseReady = firebaseReady ?? (static () => null);
    }

    public string Title => "Remote config";

    public OverlayLines Lines { get; } = new();

    /// <summary>Where the value of <paramref name="parameter"/> came from: <see cref="FromDefault"/>, <see cref="FromCache"/> or <see cref="FromFetch"/>.</summary>
    public string SourceOf(string parameter)
    {
        // The stored key decides first: without it the answer is the default, whatever the service
        // reports for the parameter.
        if (!store.HasKey(LumenRemoteParameters.StoreKey(parameter)))
        {
            return FromDefault;
        }

        return remote.GetValue(parameter).Source == ValueSource.RemoteValue ? FromFetch : FromCache;
    }

    public void Refresh()
    {
        // A service need not report its status; it then counts as NotAsked with no time, and the
        // first line says that nothing is reported.
        var status = remote as IRemoteConfigStatus;
        var state = status?.FetchState ?? RemoteFetchState.NotAsked;
        var changed = status?.FetchStateChangedUtc;
        var ready = firebaseReady();
        if (store.Version == shownVersion && state == shownState && changed == shownChange && ready == shownReady)
        {
            return;
        }

        // Noted before the values are read below, so a write that lands during the rebuild raises
        // the version past this one and the next Refresh reads again.
        shownVersion = store.Version;
        shownState = state;
        shownChange = changed;
        shownReady = ready;
        Lines.Clear();

        // The gap between the clock's Now and UtcNow shifts the time: with Now two hours ahead,
        // 10:15:00 is written as 12:15:00.
        var when = changed is { } utc
            ? " at " + (utc + (clock.Now - clock.UtcNow)).ToString("HH:mm:ss", CultureInfo.InvariantCulture)
            : "";
        Lines.Add(status is null ? "Fetch: not reported by this service" : "Fetch: " + StateName(state) + when,
            state switch
            {
                RemoteFetchState.Answered => OverlayTone.Good,
                RemoteFetchState.Failed => OverlayTone.Bad,
                _ => OverlayTone.Heading,
            });
        Lines.Add(ready switch
        {
            true => "Firebase: ready",
            false => "Firebase: starting",
            null => "Firebase: not started",
        }, OverlayTone.Dim);
        Lines.Add("User-property group: " + OverlayText.Quote(StoredText(LumenRemoteParameters.GroupName)));
        Lines.Add("Parameters (value, from):", OverlayTone.Heading);
        foreach (var (name, fallback) in LumenRemoteParameters.Parameters)
        {
            var source = SourceOf(name);
            var value = source == FromDefault ? fallback : Stored(name, fallback);
            // The name alone decides the hiding; the source is still shown beside a hidden value.
            var text = SecretNames.IsSecret(name) ? SecretNames.Hidden : OverlayText.Value(value);
            Lines.Add(OverlayText.Cut($"{name} = {text}   {source}"),
                source == FromDefault ? OverlayTone.Dim : OverlayTone.Normal);
        }
    }

    private static string StateName(RemoteFetchState state) => state switch
    {
        RemoteFetchState.NotAsked => "not asked in this run",
        RemoteFetchState.Waiting => "waiting for the server",
        RemoteFetchState.Answered => "answered",
        _ => "failed",
    };

    private string StoredText(string name)
    {
        var key = LumenRemoteParameters.StoreKey(name);
        // With no stored group the table's default is used, or empty text when that default is not
        // a string.
        return store.HasKey(key) ? store.GetString(key, "") : LumenRemoteParameters.Parameters[name] as string ?? "";
    }

    /// <summary>The cached value, read as the type the game reads it (its default's type).</summary>
    private object Stored(string name, object fallback)
    {
        var key = LumenRemoteParameters.StoreKey(name);
        // The default's type picks the getter. A flag is read as an integer and only 1 means true,
        // so a stored 0 gives false even where the default is true.
        return fallback switch
        {
            string text => store.GetString(key, text),
            bool flag => store.GetInt(key, flag ? 1 : 0) == 1,
            int whole => store.GetInt(key, whole),
            float single => store.GetFloat(key, single),
            double real => store.GetFloat(key, (float)real),
            long big => store.GetFloat(key, big),
            _ => fallback,
        };
    }
}
