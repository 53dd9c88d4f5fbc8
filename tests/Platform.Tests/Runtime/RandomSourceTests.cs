// In the root namespace with the runtime's other tests (a Runtime namespace would hide the type).
namespace Cubefront.Platform.Tests;

/// <summary>One run seed behind every random draw of play.</summary>
public class RandomSourceTests
{
    /// <summary>
    /// Takes the given number of generators in turn and three numbers from each, laid end to end:
    /// the second number of the third generator is at 2 * 3 + 1 = 7. Equal arrays thus mean the
    /// same generators in the same order.
    /// </summary>
    private static int[] Draws(RandomSource source, int generators)
    {
        var draws = new int[generators * 3];
        for (var g = 0; g < generators; g++)
        {
            var random = source.Next();
            for (var i = 0; i < 3; i++)
            {
                draws[g * 3 + i] = random.Next();
            }
        }

        return draws;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2026)]
    [InlineData(int.MaxValue)]
    public void A_seed_gives_every_component_the_same_numbers_in_every_run(int seed)
    {
        Assert.Equal(Draws(new RandomSource(seed), 4), Draws(new RandomSource(seed), 4));
        // Flipping the lowest bit gives a neighbouring seed without overflow, even for
        // int.MaxValue, where adding one would wrap.
        Assert.NotEqual(Draws(new RandomSource(seed), 4), Draws(new RandomSource(seed ^ 1), 4));
    }

    [Fact]
    public void A_generator_apart_follows_the_seed_by_its_name_and_takes_no_turn_from_the_others()
    {
        var plain = new RandomSource(77);
        var withApart = new RandomSource(77);
        // Taken before the other draws, so that if it used up a turn, the generators compared next
        // would be shifted by one.
        var apart = withApart.Apart("ad network").Next();

        Assert.Equal(Draws(plain, 3), Draws(withApart, 3));
        Assert.Equal(apart, new RandomSource(77).Apart("ad network").Next());
        Assert.NotEqual(apart, new RandomSource(77).Apart("something else").Next());
        Assert.NotEqual(apart, new RandomSource(78).Apart("ad network").Next());
    }

    [Fact]
    public void A_runtime_draws_from_the_seed_it_was_given()
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 5 });

        Assert.Equal(5, runtime.Random.Seed);
        // The first Next hands out a generator and the second draws from it. The match also needs
        // that building the runtime took no turn.
        Assert.Equal(new RandomSource(5).Next().Next(), runtime.Random.Next().Next());
    }
}
