namespace Cubefront.Platform.Raylib;

/// <summary>How the window runs.</summary>
public sealed class WindowOptions
{
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string Title { get; init; } = "Cubefront";

    /// <summary>Stop after this many frames (exit 0); null to run until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here (absolute or relative to the working folder).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where F12 puts dated screenshots; empty for the working folder.</summary>
    public string ScreenshotFolder { get; init; } = "";

    /// <summary>
    /// When set, drives the pointer and keys instead of the mouse and keyboard (a scripted run): called
    /// once per frame with the frame number (from 1), after the screen size is read and before the tick.
    /// </summary>
    public Action<int>? ScriptedInput { get; init; }

    /// <summary>Asked once per frame with the frame number (from 1): an absolute path to write a PNG of the
    /// finished frame to, or null for none.</summary>
    public Func<int, string?>? ScreenshotAt { get; init; }

    /// <summary>Called once per frame right after the frame was presented (for a frame-time log).</summary>
    public Action? FramePresented { get; init; }

    /// <summary>Seconds handed to the game each frame instead of the measured time, so a scripted run lands
    /// on the same frames however fast the machine draws; null for the measured time.</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Ends the run after the current frame, as closing the window would (a signal to stop).</summary>
    public CancellationToken Stop { get; init; }

    /// <summary>No vsync and no frame cap: for measurements only.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Longest frame time handed to the game, seconds: a stall (dragging the window) must not fling cubes.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;

    /// <summary>Draw every cube with its own call instead of one instanced draw (the fallback path).</summary>
    public bool ForceImmediateDrawing { get; init; }
}
