using System.Diagnostics;
using System.Globalization;

namespace Cubefront.Bench;

/// <summary>Times whole frames after a warm-up and counts the managed bytes each one allocates.</summary>
public sealed class RenderFrameRecorder
{
    private readonly int warmup;
    private readonly double[] frameMs;
    private int frame;
    private int recorded;
    private long start;
    private long allocatedAtStart;
    private long processAllocatedAtStart;
    private int collectionsAtStart;
    private long allocatedTotal;
    private long allocatedMax;
    private long processAllocatedTotal;

    public RenderFrameRecorder(int warmup, int frames)
    {
        this.warmup = warmup;
        frameMs = new double[frames];
    }

    /// <summary>CUBEFRONT_TRACE_ALLOCATIONS=1 names every timed frame that allocated, to hunt the cause.</summary>
    public static bool TraceAllocations { get; } = Environment.GetEnvironmentVariable("CUBEFRONT_TRACE_ALLOCATIONS") == "1";

    /// <summary>
    /// What ran in the frame just ended (which picture redrew, which service answered, which second it was),
    /// asked for only when a traced frame allocated on any thread.
    /// </summary>
    public Func<string>? DescribeFrame { get; set; }

    public void Begin()
    {
        collectionsAtStart = GC.CollectionCount(0);
        processAllocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        start = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Ends the frame. The frame's own bytes are the main thread's: every frame of the game runs on it. The
    /// process's bytes (background threads too: the thread pool, a service's worker) are counted beside them,
    /// so a trace shows which of the two a stray allocation was.
    /// </summary>
    public void End()
    {
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        var processAllocated = GC.GetTotalAllocatedBytes(precise: true) - processAllocatedAtStart;
        if (frame++ < warmup || recorded >= frameMs.Length)
        {
            return;
        }

        if ((allocated > 0 || processAllocated > 0) && TraceAllocations)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {frame}: main thread {allocated} B, whole process {processAllocated} B, gen-0 collections {GC.CollectionCount(0) - collectionsAtStart}; {DescribeFrame?.Invoke()}"));
        }

        frameMs[recorded++] = (end - start) * 1000.0 / Stopwatch.Frequency;
        allocatedTotal += allocated;
        allocatedMax = Math.Max(allocatedMax, allocated);
        processAllocatedTotal += processAllocated;
    }

    /// <summary>Prints one line: RESULT name median p95 bytes-per-frame max-bytes frames worst process-bytes-per-frame.</summary>
    public void Report(string name)
    {
        var samples = frameMs.AsSpan(0, recorded).ToArray();
        Array.Sort(samples);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"RESULT {name} median_ms={Percentile(samples, 0.5):F3} p95_ms={Percentile(samples, 0.95):F3} " +
            $"bytes_per_frame={(recorded == 0 ? 0 : (double)allocatedTotal / recorded):F1} max_bytes={allocatedMax} frames={recorded} " +
            $"max_ms={(samples.Length == 0 ? 0 : samples[^1]):F3} " +
            $"process_bytes_per_frame={(recorded == 0 ? 0 : (double)processAllocatedTotal / recorded):F1}");
        Console.WriteLine(line);
    }

    public static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0)
        {
            return double.NaN;
        }

        var index = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(index);
        var hi = (int)Math.Ceiling(index);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (index - lo);
    }
}
