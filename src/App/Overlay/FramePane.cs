using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;

namespace Cubefront.App.Overlay;

/// <summary>
/// The frame: a graph of the last frame times, the backend's draw and tick time and instances drawn,
/// the managed bytes allocated in the last second, the collection counts and the scene's object count.
/// Its lines are built once; every refresh only writes numbers into them.
/// </summary>
public sealed class FramePane : IOverlayPane
{
    /// <summary>Frame times kept for the graph: four seconds at 60 frames per second.</summary>
    public const int GraphSamples = 240;

    private const int AllocationSamples = 512;

    private readonly Runtime runtime;
    private readonly FrameStats stats;
    private readonly float[] frameTimes = new float[GraphSamples];
    private readonly double[] sampleTimes = new double[AllocationSamples];
    private readonly long[] sampleBytes = new long[AllocationSamples];
    private readonly int frameLine;
    private readonly int fpsLine;
    private readonly int tickLine;
    private readonly int drawLine;
    private readonly int instancesLine;
    private readonly int allocatedLine;
    private readonly int gen0Line;
    private readonly int gen1Line;
    private readonly int gen2Line;
    private readonly int objectsLine;
    private int frameHead;
    private int frameCount;
    private int sampleHead;
    private int sampleCount;
    private long lastMeasured = -1;
    private float lastFrame;
    private long allocated;
    private bool recorded;

    public FramePane(Runtime runtime, FrameStats stats)
    {
        this.runtime = runtime;
        this.stats = stats;
        frameLine = Lines.AddNumber("Frame time, microseconds: ", 0, OverlayTone.Heading);
        fpsLine = Lines.AddNumber("Frames per second (last frame): ", 0);
        tickLine = Lines.AddNumber("Tick time (input and game), microseconds: ", 0);
        drawLine = Lines.AddNumber("Draw time (scene and UI), microseconds: ", 0);
        instancesLine = Lines.AddNumber("Instances drawn: ", 0);
        allocatedLine = Lines.AddNumber("Managed bytes allocated in the last second: ", 0);
        gen0Line = Lines.AddNumber("Collections, generation 0: ", 0);
        gen1Line = Lines.AddNumber("Collections, generation 1: ", 0);
        gen2Line = Lines.AddNumber("Collections, generation 2: ", 0);
        objectsLine = Lines.AddNumber("Scene objects (scene and persistent): ", 0);
    }

    public string Title => "Frame";

    public OverlayLines Lines { get; } = new();

    /// <summary>How many frame times the graph holds (up to <see cref="GraphSamples"/>).</summary>
    public int SampleCount => frameCount;

    /// <summary>A frame time in seconds, 0 the oldest kept.</summary>
    public float Sample(int index) => frameTimes[(frameHead - frameCount + index + GraphSamples) % GraphSamples];

    /// <summary>Takes this frame's measurements; the overlay calls it every frame while it is open.</summary>
    public void Record()
    {
        // A window run measures whole frames; a headless one has only the tick's frame time.
        var measured = stats.FramesMeasured > 0;
        if (!measured || stats.FramesMeasured != lastMeasured)
        {
            lastMeasured = stats.FramesMeasured;
            var frame = measured ? (float)stats.FrameSeconds : runtime.UnscaledDeltaTime;
            frameTimes[frameHead] = frame;
            frameHead = (frameHead + 1) % GraphSamples;
            frameCount = Math.Min(frameCount + 1, GraphSamples);
            lastFrame = frame;
        }

        allocated = AllocatedInLastSecond();
        recorded = true;
    }

    /// <summary>Writes the latest measurements into the lines (taking them first when nobody has this frame).</summary>
    public void Refresh()
    {
        if (!recorded)
        {
            Record();
        }

        recorded = false;
        Lines.SetNumber(frameLine, Micros(lastFrame));
        Lines.SetNumber(fpsLine, lastFrame > 0f ? (long)Math.Round(1.0 / lastFrame) : 0);
        Lines.SetNumber(tickLine, Micros(stats.TickSeconds));
        Lines.SetNumber(drawLine, Micros(stats.DrawSeconds));
        Lines.SetNumber(instancesLine, stats.InstancesDrawn);
        Lines.SetNumber(allocatedLine, allocated);
        Lines.SetNumber(gen0Line, GC.CollectionCount(0));
        Lines.SetNumber(gen1Line, GC.CollectionCount(1));
        Lines.SetNumber(gen2Line, GC.CollectionCount(2));
        Lines.SetNumber(objectsLine, CountObjects(runtime.Scenes.ActiveScene) + CountObjects(runtime.Scenes.PersistentScene));
    }

    private long AllocatedInLastSecond()
    {
        var now = runtime.RealTime;
        var bytes = GC.GetTotalAllocatedBytes(false);
        sampleTimes[sampleHead] = now;
        sampleBytes[sampleHead] = bytes;
        sampleHead = (sampleHead + 1) % AllocationSamples;
        sampleCount = Math.Min(sampleCount + 1, AllocationSamples);

        // The oldest kept sample no older than a second gives the baseline.
        var baseline = bytes;
        for (var i = sampleCount - 1; i >= 0; i--)
        {
            var at = (sampleHead - 1 - i + AllocationSamples) % AllocationSamples;
            if (now - sampleTimes[at] <= 1.0)
            {
                baseline = sampleBytes[at];
                break;
            }
        }

        return Math.Max(0, bytes - baseline);
    }

    private static long Micros(double seconds) => (long)Math.Round(seconds * 1_000_000.0);

    private static int CountObjects(Scene scene)
    {
        var count = 0;
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            count += CountTree(roots[i].Transform);
        }

        return count;
    }

    private static int CountTree(Transform transform)
    {
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            count += CountTree(transform.GetChild(i));
        }

        return count;
    }
}
