using System.Diagnostics;
using System.Globalization;
using Cubefront.Platform;
using LumenSdk.Internal.Controllers;

namespace Cubefront.App;

/// <summary>
/// Each presented frame's time (from the end of the frame before to the end of this one, so a frame
/// that waited for the frame cap counts as the cap) and the scene it showed, kept in arrays sized up
/// front so that recording allocates nothing, and written as a table when the run ends.
/// </summary>
public sealed class FrameTimeLog
{
    /// <summary>Frames kept; later frames are counted but not kept (an hour at 60 frames a second).</summary>
    public const int Capacity = 216_000;

    private readonly Runtime runtime;
    private readonly double[] milliseconds;
    private readonly double[] tickMilliseconds;
    private readonly double[] drawMilliseconds;
    private readonly int[] compiledMethods;
    private readonly double[] compileMilliseconds;
    private readonly string[] scenes;
    private readonly bool[] overlayOpen;
    private long lastCompiled = System.Runtime.JitInfo.GetCompiledMethodCount();
    private TimeSpan lastCompileTime = System.Runtime.JitInfo.GetCompilationTime();
    private readonly long made = Stopwatch.GetTimestamp();
    private long lastPresented;
    private string? lastScene;
    private bool watchingCurtain;
    private int recorded;

    public FrameTimeLog(Runtime runtime, int capacity = Capacity)
    {
        this.runtime = runtime;
        milliseconds = new double[capacity];
        tickMilliseconds = new double[capacity];
        drawMilliseconds = new double[capacity];
        compiledMethods = new int[capacity];
        compileMilliseconds = new double[capacity];
        scenes = new string[capacity];
        overlayOpen = new bool[capacity];
    }

    /// <summary>The developer overlay, whose frames the log marks: a tool's frames, not the player's.</summary>
    public Overlay.DeveloperOverlay? Overlay { get; set; }

    /// <summary>Frames presented so far, kept or not.</summary>
    public int Frames { get; private set; }

    public void FramePresented()
    {
        var now = Stopwatch.GetTimestamp();
        if (Frames < milliseconds.Length)
        {
            // The first frame has no frame before it: its time runs from when the log was made.
            milliseconds[Frames] = Stopwatch.GetElapsedTime(lastPresented == 0 ? made : lastPresented, now).TotalMilliseconds;
            var stats = runtime.Device.Frame;
            tickMilliseconds[Frames] = stats.TickSeconds * 1000.0;
            drawMilliseconds[Frames] = stats.DrawSeconds * 1000.0;
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            var compileTime = System.Runtime.JitInfo.GetCompilationTime();
            compiledMethods[Frames] = (int)(compiled - lastCompiled);
            compileMilliseconds[Frames] = (compileTime - lastCompileTime).TotalMilliseconds;
            lastCompiled = compiled;
            lastCompileTime = compileTime;
            scenes[Frames] = Shown();
            overlayOpen[Frames] = Overlay?.IsOpen == true;
            recorded = Frames + 1;
        }

        lastPresented = now;
        Frames++;
    }

    /// <summary>
    /// The scene on screen: the active one, or the loading scene while its curtain still covers the scene
    /// that replaced it. The curtain is looked for only from a scene switch until it is gone.
    /// </summary>
    private string Shown()
    {
        var active = runtime.Scenes.ActiveScene.Name;
        if (!ReferenceEquals(active, lastScene))
        {
            lastScene = active;
            watchingCurtain = true;
        }

        if (!watchingCurtain)
        {
            return active;
        }

        if (runtime.FindComponent<LoadingCurtain>() is not null)
        {
            return LumenScenes.LoadingScene;
        }

        watchingCurtain = active == LumenScenes.LoadingScene;
        return active;
    }

    /// <summary>One line a frame: its number from 1, the scene on screen, its time, and of that the game's tick and
    /// the drawing (until the frame was handed to the screen), in milliseconds; then the methods compiled
    /// in that frame (on any thread), the milliseconds spent compiling them, and 1 when the developer
    /// overlay was open.</summary>
    public void Write(TextWriter writer)
    {
        writer.WriteLine("frame\tshown\tms\ttick_ms\tdraw_ms\tcompiled\tcompile_ms\toverlay");
        for (var i = 0; i < recorded; i++)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1}\t{scenes[i]}\t{milliseconds[i]:0.000}\t{tickMilliseconds[i]:0.000}\t{drawMilliseconds[i]:0.000}\t{compiledMethods[i]}\t{compileMilliseconds[i]:0.000}\t{(overlayOpen[i] ? 1 : 0)}"));
        }
    }
}
