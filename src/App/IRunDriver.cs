namespace Cubefront.App;

/// <summary>
/// Plays a run in place of the mouse: writes each frame's input before the tick and hears when the
/// frame is done. A play script and the bot are the two.
/// </summary>
public interface IRunDriver
{
    /// <summary>Writes frame <paramref name="frame"/>'s input (run frames from 1); called before its tick.</summary>
    void Apply(int frame);

    /// <summary>Frame <paramref name="frame"/> was ticked (and drawn): the path of a picture to take of it, or null.</summary>
    string? FrameDrawn(int frame);

    /// <summary>The exit code the run ends with by the driver's account (0 when it has nothing against the run).</summary>
    int ExitCode { get; }
}
