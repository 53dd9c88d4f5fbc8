namespace Cubefront.Platform.Services.Firebase;

public interface IFirebaseApp
{
    /// <summary>Checks (and fixes) what Firebase needs; the task completes on a background thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}
