/*
 * Abstracts clipboard text; DeviceServices falls back to an in-memory MemoryClipboard.
 */
namespace Cubefront.Platform.Device;

public interface IClipboard
{
    string Text { get; set; }
}
