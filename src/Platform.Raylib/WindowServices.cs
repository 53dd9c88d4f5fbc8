using Cubefront.Platform.Accessibility;
using Cubefront.Platform.Device;
using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// The device services of a windowed run, made before the runtime (which takes them in its options)
/// and brought to life by <see cref="WindowHost"/> when the window opens.
/// </summary>
public sealed class WindowServices : IDisposable
{
    public WindowServices(GameConsole console, AppInfo? app = null)
    {
        Console = console;
        Audio = new RaylibAudioOutput();
        CameraShake = new CameraShakePlayer(Accessibility);
        Haptics = new DesktopHaptics(console);
        Clipboard = new RaylibClipboard();
        UrlOpener = new DesktopUrlOpener(console);
        Device = new DeviceServices
        {
            Clipboard = Clipboard,
            UrlOpener = UrlOpener,
            App = app ?? new AppInfo(),
        };
    }

    public GameConsole Console { get; }

    /// <summary>Hand this to the runtime (<see cref="RuntimeOptions.Accessibility"/>) so the window's camera shake follows the player's choices.</summary>
    public AccessibilitySettings Accessibility { get; } = new();

    public RaylibAudioOutput Audio { get; }

    public CameraShakePlayer CameraShake { get; }

    public DesktopHaptics Haptics { get; }

    public RaylibClipboard Clipboard { get; }

    public DesktopUrlOpener UrlOpener { get; }

    public DeviceServices Device { get; }

    public void Dispose() => Audio.Dispose();
}
