namespace Cubefront.Platform.Device;

/// <summary>Who the application is: its identifier, version and platform.</summary>
public sealed class AppInfo
{
    public string Identifier { get; init; } = "com.cubefront.game";

    public string Version { get; init; } = "1.0.0";

    /// <summary>The platform name as the services know it ("Android", "IPhonePlayer", "LinuxPlayer", …).</summary>
    public string Platform { get; init; } = "LinuxPlayer";
}
