namespace Cubefront.Platform.Services.Firebase;

/// <summary>Firebase's dependency check on the desktop: completes on a background thread after a delay.</summary>
public sealed class DesktopFirebaseApp : IFirebaseApp
{
    private readonly TimeSpan delay;
    private readonly DependencyStatus status;

    public DesktopFirebaseApp(TimeSpan delay, DependencyStatus status = DependencyStatus.Available)
    {
        this.delay = delay;
        this.status = status;
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        Task.Run(async () =>
        {
            if (delay > TimeSpan.Zero)
            {
                await Task.Delay(delay).ConfigureAwait(false);
            }

            return status;
        });
}
