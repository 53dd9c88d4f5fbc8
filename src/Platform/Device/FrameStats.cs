namespace Cubefront.Platform.Device;

/// <summary>
/// What the backend measured of the last finished frame, for tools that show it. A headless run
/// leaves it at zero: nothing is drawn there.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Seconds from the start of the frame to the end of the game's tick (input read included).</summary>
    public double TickSeconds { get; set; }

    /// <summary>Seconds spent handing the scene and the UI to the renderer, before the frame is presented.</summary>
    public double DrawSeconds { get; set; }

    /// <summary>Seconds between the starts of the last two frames: a whole frame, present and frame-rate wait included.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>Mesh instances (cubes and spheres) drawn in the frame.</summary>
    public int InstancesDrawn { get; set; }

    /// <summary>Frames the backend has finished since it started.</summary>
    public long FramesMeasured { get; set; }
}
