namespace Cubefront.Platform.Device;

/// <summary>Remembers the addresses asked for instead of opening them.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
