namespace Cubefront.Platform.Device;

public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard that lives in memory (headless runs and tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
