namespace Cubefront.Platform.Services.Firebase;

public interface IInstanceId
{
    /// <summary>The default instance's token; the task completes on a background thread.</summary>
    Task<string> GetTokenAsync();
}
