using Cubefront.Platform;

namespace Cubefront.App.Tests;

/// <summary>
/// The runtime's table of type-check answers, grown to its full size at the start, takes new answers
/// without allocating. Each case runs in a fresh child process, where the table is still small.
/// </summary>
public sealed class TypeCheckCacheTests
{
    internal const string HelperCommand = "type-checks";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Filled_at_the_start_the_table_takes_new_answers_without_allocating(bool filled)
    {
        var (code, output, error) = ChildProcess.Run("Cubefront.App.Tests.dll", HelperCommand, filled ? "filled" : "cold");
        Assert.True(code == 0, output + error);
        var bytes = long.Parse(output.Trim().Split('\n')[^1], System.Globalization.CultureInfo.InvariantCulture);
        if (filled)
        {
            Assert.Equal(0, bytes);
        }
        else
        {
            // Without the fill the same checks grow the table at least once (12 KB or more): what the
            // fill takes out of play.
            Assert.True(bytes >= 12_000, $"{bytes} B");
        }
    }

    /// <summary>
    /// In the child: optionally fills the table, then asks 2,000 type checks it has not met (arrays of this
    /// assembly's types against collections of element types the fill does not use) and prints the bytes
    /// the asking allocated.
    /// </summary>
    internal static void Run(bool fill)
    {
        if (fill)
        {
            TypeCheckCache.Fill();
        }

        var arrays = typeof(TypeCheckCacheTests).Assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && !t.IsByRefLike && !t.ContainsGenericParameters && !(t.IsAbstract && t.IsSealed))
            .Take(200)
            .Select(t => Array.CreateInstance(t, 0))
            .ToArray();

        // The checking code is compiled and its first answers made before counting.
        Ask(arrays, 0, 10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var yes = Ask(arrays, 10, arrays.Length);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.Out.WriteLine(yes >= 0 ? allocated : -1);
    }

    private static int Ask(object[] arrays, int from, int to)
    {
        var yes = 0;
        for (var i = from; i < to; i++)
        {
            var a = arrays[i];
            yes += (a is IEnumerable<Uri> ? 1 : 0) + (a is IList<Uri> ? 1 : 0) + (a is IReadOnlyList<Uri> ? 1 : 0) +
                   (a is IEnumerable<Version> ? 1 : 0) + (a is IList<Version> ? 1 : 0) + (a is IReadOnlyList<Version> ? 1 : 0) +
                   (a is IEnumerable<Random> ? 1 : 0) + (a is IList<Random> ? 1 : 0) + (a is IReadOnlyList<Random> ? 1 : 0) +
                   (a is ICollection<Random> ? 1 : 0);
        }

        return yes;
    }
}
