using Cubefront.Platform.Accessibility;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Device;
using Cubefront.Platform.Storage;

namespace Cubefront.Platform;

/// <summary>What a runtime is built with. Anything left empty gets a headless, in-memory default.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The frame time, in seconds, that <see cref="Runtime.Tick()"/> uses (tests, headless runs).</summary>
    public float FixedDelta { get; init; } = 1f / 60f;

    public IWallClock? WallClock { get; init; }

    public IKeyValueStore? Store { get; init; }

    public GameConsole? Console { get; init; }

    public IAudioOutput? Audio { get; init; }

    public IHaptics? Haptics { get; init; }

    public ICameraShake? CameraShake { get; init; }

    public DeviceServices? Device { get; init; }

    /// <summary>Shared with the window's camera shake when the host makes both.</summary>
    public AccessibilitySettings? Accessibility { get; init; }

    /// <summary>Seeds every random draw of play (see <see cref="RandomSource"/>); null picks one at random.</summary>
    public int? Seed { get; init; }

    /// <summary>The folder for player data (store, event logs); empty for a runtime that writes no files.</summary>
    public string? DataDirectory { get; init; }
}
