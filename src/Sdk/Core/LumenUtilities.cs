using System.Globalization;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Storage;
using LumenSdk.Api;

namespace LumenSdk;

/// <summary>
/// The SDK's persisted state between launches, its console line and small device helpers. Each helper that
/// reads or writes state takes the runtime whose store, clock and console it uses: the caller's own.
/// </summary>
public static class LumenUtilities
{
    private static readonly HashSet<string> reportedBadValues = new(StringComparer.Ordinal);

    static LumenUtilities() => StaticState.Register(static () =>
    {
        lock (reportedBadValues)
        {
            reportedBadValues.Clear();
        }
    });

    public static LumenConfig? LoadLumenConfig() => LumenConfigSource.Load();

    public static bool IsInternetAvailable(Runtime runtime) =>
        runtime.Device.Network.Reachability != NetworkReachability.NotReachable;

    public static void CopyToClipboard(Runtime runtime, string str) => runtime.Device.Clipboard.Text = str;

    public static void SetPrintsOn(Runtime runtime, bool enabled) => runtime.Store.SetInt(LumenConstants.LumenPrintsOnKey, enabled ? 1 : 0);

    public static bool IsPrintsOn(Runtime runtime) => runtime.Store.GetInt(LumenConstants.LumenPrintsOnKey, 0) == 1;

    /// <summary>Writes "[LUMEN]: " + text (cyan when <paramref name="colored"/>) while prints are on.</summary>
    public static void Print(Runtime runtime, string text, bool colored)
    {
        if (!IsPrintsOn(runtime))
        {
            return;
        }

        runtime.Console.Info(colored
            ? "<color=cyan>" + LumenConstants.LumenTag + text + "</color>"
            : LumenConstants.LumenTag + text);
    }

    /// <summary>The token of the first configured tuple named exactly <paramref name="keyName"/>, else "".</summary>
    public static string GetAdjustEventToken(string keyName)
    {
        var config = LoadLumenConfig();
        if (config is null)
        {
            return "";
        }

        foreach (var tuple in config.adjustTuples)
        {
            if (string.Equals(tuple.eventName, keyName, StringComparison.Ordinal))
            {
                return tuple.eventToken;
            }
        }

        return "";
    }

    /// <summary>Milliseconds since 1970-01-01 UTC on the runtime's wall clock.</summary>
    public static long Now(Runtime runtime) => new DateTimeOffset(runtime.WallClock.UtcNow).ToUnixTimeMilliseconds();

    public static void SaveGameLoadingStartTimestamp(Runtime runtime) =>
        runtime.Store.SetString(LumenConstants.GameLoadingStartTimeStampKey, FormatTimestamp(Now(runtime)));

    /// <summary>Seconds since the loading scene began, once per pass through it; 0 when not stored.</summary>
    public static float GetGameLoadTimeInSeconds(Runtime runtime)
    {
        var start = ReadTimestamp(runtime, LumenConstants.GameLoadingStartTimeStampKey);
        if (start == 0)
        {
            return 0f;
        }

        runtime.Store.DeleteKey(LumenConstants.GameLoadingStartTimeStampKey);
        var seconds = (float)(Now(runtime) - start) * 0.001f;
        Print(runtime, "EVENT Game LoadTime: " + seconds.ToString(CultureInfo.InvariantCulture), false);
        return seconds;
    }

    public static bool IsInitialLaunch(Runtime runtime) => !runtime.Store.HasKey(LumenConstants.GameInstallTimeStampKey);

    public static void SaveGameInstallTimeStamp(Runtime runtime)
    {
        if (IsInitialLaunch(runtime))
        {
            runtime.Store.SetString(LumenConstants.GameInstallTimeStampKey, FormatTimestamp(Now(runtime)));
        }
    }

    public static bool IsInitialGameStartSent(Runtime runtime) => runtime.Store.GetInt(LumenConstants.IsInitialGameStartSentKey, 0) == 1;

    public static void SetGameStartSent(Runtime runtime) => runtime.Store.SetInt(LumenConstants.IsInitialGameStartSentKey, 1);

    public static void SaveVersion(Runtime runtime) => runtime.Store.SetInt(runtime.Device.App.Version, 1);

    public static bool IsVersionInstalledBefore(Runtime runtime, string version) =>
        !string.IsNullOrEmpty(version) && runtime.Store.GetInt(version, 0) == 1;

    /// <remarks>PERF: written from the stack, on the frame of play that starts the level.</remarks>
    public static void SaveLevelStartTimestamp(Runtime runtime)
    {
        Span<char> text = stackalloc char[20];
        Now(runtime).TryFormat(text, out var written, default, CultureInfo.InvariantCulture);
        runtime.Store.SetChars(LumenConstants.LevelStartTimestampKey, text[..written]);
    }

    /// <summary>Wall-clock seconds since the last level start, once; 0 when no start is stored.</summary>
    public static float GetLevelTimeInSeconds(Runtime runtime)
    {
        if (!runtime.Store.HasKey(LumenConstants.LevelStartTimestampKey))
        {
            return 0f;
        }

        var start = ReadTimestamp(runtime, LumenConstants.LevelStartTimestampKey);
        var now = Now(runtime);
        runtime.Store.DeleteKey(LumenConstants.LevelStartTimestampKey);
        if (start == 0)
        {
            // Unreadable start: there is no level time to report, only the stale key to clear.
            return 0f;
        }

        return (float)((now - start) * 0.001);
    }

    public static void SaveGdprStatus(Runtime runtime, GdprStatus gdprStatus) => runtime.Store.SetInt(LumenConstants.GdprStatusKey, (int)gdprStatus);

    public static GdprStatus GetGdprStatus(Runtime runtime) =>
        (GdprStatus)runtime.Store.GetInt(LumenConstants.GdprStatusKey, (int)GdprStatus.ConsentIgnored);

    public static void SaveFeedbackStatus(Runtime runtime, FeedbackStatus feedbackStatus) =>
        runtime.Store.SetInt(LumenConstants.FeedbackStatusKey, (int)feedbackStatus);

    public static FeedbackStatus GetFeedbackStatus(Runtime runtime) =>
        (FeedbackStatus)runtime.Store.GetInt(LumenConstants.FeedbackStatusKey, (int)FeedbackStatus.FeedbackIgnored);

    public static string FormatTimestamp(long milliseconds) => milliseconds.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A stored time stamp, or 0 when the key is missing. A value that is not a decimal integer was not
    /// written by the SDK (a damaged or hand-edited store): it reads as absent and is reported once.
    /// </summary>
    /// <remarks>PERF: read onto the stack, on the frame of play that ends the level; only a text too long for any time stamp is read as a string.</remarks>
    public static long ReadTimestamp(Runtime runtime, string key)
    {
        Span<char> kept = stackalloc char[32];
        ReadOnlySpan<char> text = !runtime.Store.TryCopyString(key, kept, out var length) ? "0"
            : length <= kept.Length ? kept[..length]
            : runtime.Store.GetString(key, "0");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        bool first;
        lock (reportedBadValues)
        {
            first = reportedBadValues.Add(key);
        }

        if (first)
        {
            runtime.Console.Warning(
                LumenConstants.LumenTag + "Stored value of " + key + " is not a time stamp; it is treated as absent.");
        }

        return 0;
    }
}
