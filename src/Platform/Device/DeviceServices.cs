namespace Cubefront.Platform.Device;

/// <summary>The device-level services a runtime offers: screen, clipboard, URLs, network, app identity.</summary>
public sealed class DeviceServices
{
    public ScreenInfo Screen { get; init; } = new();

    public IClipboard Clipboard { get; init; } = new MemoryClipboard();

    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();

    public INetworkStatus Network { get; init; } = new FixedNetworkStatus();

    public AppInfo App { get; init; } = new();

    /// <summary>The backend's measurements of the last drawn frame.</summary>
    public FrameStats Frame { get; } = new();
}
