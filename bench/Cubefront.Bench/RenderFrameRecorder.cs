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
    private long allocatedTotal;
    private long allocatedMax;

    public RenderFrameRecorder(int warmup, int frames)
    {
        this.warmup = warmup;
        frameMs = new double[frames];
    }

    /// <summary>CUBEFRONT_TRACE_ALLOCATIONS=1 names every timed frame that allocated, to hunt the cause.</summary>
    public static bool TraceAllocations { get; } = Environment.GetEnvironmentVariable("CUBEFRONT_TRACE_ALLOCATIONS") == "1";

    public void Begin()
    {
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        start = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        if (frame++ < warmup || recorded >= frameMs.Length)
        {
            return;
        }

        if (allocated > 0 && TraceAllocations)
        {
            Console.Error.WriteLine($"frame {frame}: {allocated} B allocated");
        }

        frameMs[recorded++] = (end - start) * 1000.0 / Stopwatch.Frequency;
        allocatedTotal += allocated;
        allocatedMax = Math.Max(allocatedMax, allocated);
    }

    /// <summary>Prints one line: RESULT name median p95 bytes-per-frame max-bytes frames worst.</summary>
    public void Report(string name)
    {
        var samples = frameMs.AsSpan(0, recorded).ToArray();
        Array.Sort(samples);
        var line = string.Create(CultureInfo.InvariantCulture,
            $"RESULT {name} median_ms={Percentile(samples, 0.5):F3} p95_ms={Percentile(samples, 0.95):F3} " +
            $"bytes_per_frame={(recorded == 0 ? 0 : (double)allocatedTotal / recorded):F1} max_bytes={allocatedMax} frames={recorded} " +
            $"max_ms={(samples.Length == 0 ? 0 : samples[^1]):F3}");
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
