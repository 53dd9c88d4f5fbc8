namespace Cubefront.Platform.Services.Firebase;

/// <summary>The instance-id token on the desktop: made once per installation, handed out on a background thread.</summary>
public sealed class DesktopInstanceId : IInstanceId
{
    private readonly InstallationId token;

    public DesktopInstanceId(InstallationId token) => this.token = token;

    public Task<string> GetTokenAsync() => Task.Run(() => token.Value);
}
