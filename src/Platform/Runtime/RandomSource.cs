namespace Cubefront.Platform;

/// <summary>
/// Where every random draw of play comes from. Each component that draws takes its own generator from
/// here when it is created; the generators are seeded in turn from one run seed, so a run built in the
/// same order from the same seed draws the same numbers, and a reported seed replays the same walls.
/// </summary>
public sealed class RandomSource
{
    private readonly Random seeds;

    public RandomSource(int seed)
    {
        Seed = seed;
        seeds = new Random(seed);
    }

    /// <summary>The run seed: given on the command line, or picked at start and printed for a replay.</summary>
    public int Seed { get; }

    /// <summary>A generator of its own for one component, the next in the run's order.</summary>
    public Random Next() => new(seeds.Next());

    /// <summary>
    /// A generator for something that exists in some runs only (a service of the window, say), seeded
    /// from the run seed and its name without taking a turn: the other components draw the same numbers
    /// whether or not it exists.
    /// </summary>
    public Random Apart(string name)
    {
        // FNV-1a: a hash of the name that is the same in every process, unlike string.GetHashCode.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return new Random(Seed ^ (int)hash);
    }

    /// <summary>A seed picked at random, for a run that was not given one.</summary>
    public static int NewSeed() => Random.Shared.Next(0, int.MaxValue);
}
