/*
 * Abstracts opening URLs; the DeviceServices default, RecordingUrlOpener, only lists them.
 */
namespace Cubefront.Platform.Device;

public interface IUrlOpener
{
    void Open(string url);
}
