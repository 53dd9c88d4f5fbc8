using System.Diagnostics;
using System.Globalization;

namespace Cubefront.Bench;

/// <summary>
/// A Stopwatch harness: runs an operation for a warm-up, then times each of many iterations on its own
/// and reports the median, the 95th percentile and the bytes this thread allocated per iteration.
/// </summary>
public sealed class Measurement
{
    private Measurement(string name, double[] microseconds, double bytesPerIteration)
    {
        Name = name;
        Array.Sort(microseconds);
        Iterations = microseconds.Length;
        MedianMicroseconds = Percentile(microseconds, 0.50);
        P95Microseconds = Percentile(microseconds, 0.95);
        MinMicroseconds = microseconds[0];
        BytesPerIteration = bytesPerIteration;
    }

    public string Name { get; }

    public int Iterations { get; }

    public double MedianMicroseconds { get; }

    public double P95Microseconds { get; }

    public double MinMicroseconds { get; }

    public double BytesPerIteration { get; }

    /// <summary>Times <paramref name="operation"/> (which must not allocate for the figure to mean anything).</summary>
    public static Measurement Run(string name, Action operation, int warmup, int iterations)
    {
        for (var i = 0; i < warmup; i++)
        {
            operation();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var samples = new double[iterations];
        var toMicroseconds = 1_000_000.0 / Stopwatch.Frequency;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < iterations; i++)
        {
            var start = Stopwatch.GetTimestamp();
            operation();
            samples[i] = (Stopwatch.GetTimestamp() - start) * toMicroseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        return new Measurement(name, samples, (double)allocated / iterations);
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Name}: median {MedianMicroseconds:0.00} µs, p95 {P95Microseconds:0.00} µs, " +
        $"min {MinMicroseconds:0.00} µs, {BytesPerIteration:0.##} bytes allocated per iteration " +
        $"({Iterations} iterations)");

    private static double Percentile(double[] sorted, double fraction)
    {
        var index = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
