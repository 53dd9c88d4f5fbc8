/*
 * Bundles the app, analytics, crash reporting, remote config and instance id clients into one
 * object; the constructor only stores the references, calling none of them, and the get-only
 * properties keep the set fixed afterwards.
 */
namespace Cubefront.Platform.Services.Firebase;

/// <summary>The parts of Firebase the SDK uses.</summary>
public sealed class FirebaseServices
{
    public FirebaseServices(
        IFirebaseApp app, IFirebaseAnalytics analytics, ICrashlytics crashlytics, IRemoteConfig remoteConfig,
        IInstanceId instanceId)
    {
        App = app;
        Analytics = analytics;
        Crashlytics = crashlytics;
        RemoteConfig = remoteConfig;
        InstanceId = instanceId;
    }

    public IFirebaseApp App { get; }

    public IFirebaseAnalytics Analytics { get; }

    public ICrashlytics Crashlytics { get; }

    public IRemoteConfig RemoteConfig { get; }

    public IInstanceId InstanceId { get; }
}
