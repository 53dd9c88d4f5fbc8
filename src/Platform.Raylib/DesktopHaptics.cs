using Cubefront.Platform.Audio;
using Cubefront.Platform.Device;
using static Raylib_cs.Raylib;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Haptic pulses on the desktop: a log line each, and a short rumble of the first gamepad when one is
/// connected and the window is open (a desktop has no vibration motor of its own).
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    private static readonly string[] Lines = BuildLines();

    private readonly GameConsole console;

    public DesktopHaptics(GameConsole console)
    {
        this.console = console;

        // The log lines are made on a worker now, not by the first pulse: that is a player's first
        // stroke, and naming the kinds compiles the enum's formatting.
        _ = Task.Run(static () => Lines.Length);
    }

    /// <summary>Set by the window host while raylib is running; rumble needs it.</summary>
    public bool RumbleAvailable { get; set; }

    /// <summary>Log every pulse; off keeps the log quiet during long sessions.</summary>
    public bool LogPulses { get; set; } = true;

    /// <summary>Left motor, right motor (0–1) and seconds for a kind of pulse; none for <see cref="HapticKind.None"/>.</summary>
    public static (float Left, float Right, float Seconds) Rumble(HapticKind kind) => kind switch
    {
        HapticKind.Selection => (0.1f, 0.1f, 0.03f),
        HapticKind.Success => (0.3f, 0.5f, 0.12f),
        HapticKind.Warning => (0.5f, 0.3f, 0.15f),
        HapticKind.Failure => (0.8f, 0.8f, 0.25f),
        HapticKind.LightImpact => (0.2f, 0.2f, 0.05f),
        HapticKind.MediumImpact => (0.45f, 0.45f, 0.07f),
        HapticKind.HeavyImpact => (0.9f, 0.9f, 0.1f),
        _ => (0f, 0f, 0f),
    };

    public void Play(HapticKind kind)
    {
        var index = (int)kind;
        if (LogPulses && (uint)index < (uint)Lines.Length)
        {
            console.Info(Lines[index]);
        }

        var (left, right, seconds) = Rumble(kind);
        if (RumbleAvailable && seconds > 0f && IsGamepadAvailable(0))
        {
            SetGamepadVibration(0, left, right, seconds);
        }
    }

    private static string[] BuildLines()
    {
        var kinds = Enum.GetValues<HapticKind>();
        var lines = new string[kinds.Length];
        foreach (var kind in kinds)
        {
            lines[(int)kind] = $"Haptic pulse: {kind}";
        }

        return lines;
    }
}
