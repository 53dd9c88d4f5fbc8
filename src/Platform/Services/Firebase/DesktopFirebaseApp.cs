namespace Cubefront.Platform.Services.Firebase;

/// <summary>Firebase's dependency check on the desktop: completes on a background thread after a delay of runtime time.</summary>
public sealed class DesktopFirebaseApp : IFirebaseApp
{
    private readonly Runtime runtime;
    private readonly TimeSpan delay;
    private readonly DependencyStatus status;

    public DesktopFirebaseApp(Runtime runtime, TimeSpan delay, DependencyStatus status = DependencyStatus.Available)
    {
        this.runtime = runtime;
        this.delay = delay;
        this.status = status;
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var result = status;
        return RuntimeDelay.OnBackground(runtime, delay, () => result);
    }
}
