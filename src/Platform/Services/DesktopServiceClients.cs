/*
 * Wires up the desktop version of each service from one runtime and one set of options. Create
 * works out the data folder, opens the logs, builds the clients around them and hands the logs
 * over with the clients as disposables. AdNetwork settles the ad behaviour on the way and turns
 * file problems into a FatalErrorException.
 */
using Cubefront.Platform.Device;
using Cubefront.Platform.Services.Adjust;
using Cubefront.Platform.Services.Facebook;
using Cubefront.Platform.Services.Firebase;
using Cubefront.Platform.Services.GameAnalytics;
using Cubefront.Platform.Services.Max;

namespace Cubefront.Platform.Services;

/// <summary>Builds the desktop stand-ins of every service for one runtime.</summary>
public static class DesktopServiceClients
{
    public static ServiceClients Create(Runtime runtime, DesktopServiceOptions options)
    {
        var dataDirectory = options.DataDirectory ?? runtime.DataDirectory;
        // Without a data folder both path helpers return null, and so does the path given to
        // MaxLog.
        var hasFiles = !string.IsNullOrEmpty(dataDirectory);

        string? LogPath(string service) =>
            hasFiles ? Path.Combine(dataDirectory!, "analytics", service + ".jsonl") : null;

        string? IdPath(string name) => hasFiles ? Path.Combine(dataDirectory!, "services", name) : null;

        var logs = new List<IDisposable>();
        // Opens a service's log and registers it for disposal in one step; a log made without this
        // helper has to be added to the list by hand, as maxLog is.
        ServiceEventLog Log(string service)
        {
            var log = new ServiceEventLog(service, LogPath(service), runtime.WallClock, runtime.Console,
                options.RecentCapacity);
            logs.Add(log);
            return log;
        }

        var maxLog = new MaxLog(runtime, hasFiles ? Path.Combine(dataDirectory!, "ads", "max.jsonl") : null,
            options.RecentCapacity);
        logs.Add(maxLog);
        // Shared by analytics and Remote Config, so both write to the one firebase.jsonl; a second
        // Log("firebase") call would open another log on the same path.
        var firebaseLog = Log("firebase");
        var analytics = new DesktopFirebaseAnalytics(firebaseLog);
        var remoteFile = options.RemoteConfigFile ?? DesktopServiceOptions.ShippedRemoteConfigFile;
        // The analytics object is passed twice because it also implements ICrashlytics.
        var firebase = new FirebaseServices(
            new DesktopFirebaseApp(runtime, options.DependencyCheckDelay, options.DependencyStatus),
            analytics,
            analytics,
            new DesktopRemoteConfig(runtime, remoteFile, options.RemoteConfigDelay, options.RemoteConfigMode,
                runtime.Device.Network, firebaseLog),
            new DesktopInstanceId(new InstallationId(IdPath("firebase-instance-id"), NewToken)));

        return new ServiceClients(
            new DesktopGameAnalytics(Log("gameanalytics"), runtime.Console),
            new DesktopFacebook(runtime, Log("facebook"), options.FacebookInitDelay),
            firebase,
            new DesktopAdjust(runtime, Log("adjust"), new InstallationId(IdPath("adjust-adid"), NewAdId),
                options.AttributionDelay),
            new DesktopMax(runtime, AdNetwork(options), maxLog),
            logs);
    }

    /// <summary>The ad network's behaviour; a malformed file stops the start with the file and the field named.</summary>
    private static AdNetworkSettings AdNetwork(DesktopServiceOptions options)
    {
        // Settings given in memory win over both file paths, and nothing is read from disk.
        if (options.AdNetwork is { } given)
        {
            return given;
        }

        var path = options.AdNetworkFile ?? AdNetworkSettings.ShippedFile;
        // Only a path chosen in the options is tested here; a missing shipped file is left to
        // AdNetworkSettings.Load.
        if (options.AdNetworkFile is not null && !File.Exists(path))
        {
            throw new FatalErrorException($"The ad network file {path} does not exist.");
        }

        try
        {
            return AdNetworkSettings.Load(path);
        }
        catch (FormatException error)
        {
            throw new FatalErrorException($"The ad network file {path} is malformed: {error.Message}.", error);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new FatalErrorException($"The ad network file {path} cannot be read: {error.Message}", error);
        }
    }

    /// <summary>
    /// The 16 bytes of a new GUID become 32 lowercase hex digits.
    /// </summary>
    private static string NewToken() => Convert.ToHexString(Guid.NewGuid().ToByteArray()).ToLowerInvariant();

    private static string NewAdId() => Guid.NewGuid().ToString("N");
}
