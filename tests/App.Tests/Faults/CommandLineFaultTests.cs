/*
 * Hands bad option values to AppCommandLine.Run inside the test process, with string writers in
 * place of the console, and checks the exit code and the error text. The collection attribute
 * keeps xUnit from running these tests at the same time as others of that collection.
 */
namespace Cubefront.App.Tests.Faults;

/// <summary>Option values that cannot work are refused before anything starts, quoting at most a little of them.</summary>
[Collection(InProcessCollection.Name)]
public sealed class CommandLineFaultTests
{
    /// <summary>
    /// The values go wrong in different ways: 1e309 is beyond the largest double, 99999999999 does
    /// not fit an int, and NaN compares false with every bound, so a plain "below or above" check
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("--remote-config-delay", "1e12")]
    [InlineData("--remote-config-delay", "86401")]
    [InlineData("--remote-config-delay", "NaN")]
    [InlineData("--remote-config-delay", "-1")]
    [InlineData("--remote-config-delay", "1e309")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--frames", "0")]
    public void An_option_value_out_of_range_is_refused_with_exit_1_and_the_option_named(string option, string value)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = AppCommandLine.Run([option, value, "--headless"], output, error);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains(option, error.ToString());
        FaultChecks.AssertNoStackTrace(error.ToString());
    }

    [Fact]
    public void A_huge_option_value_is_quoted_only_in_part()
    {
        var error = new StringWriter();

        AppCommandLine.Run(["--frames", new string('9', 100_000), "--headless"], new StringWriter(), error);

        // The lower bound demands some message; the upper one is far below the 100,000 digits
        // passed in, so echoing the whole value fails.
        Assert.InRange(error.ToString().Length, 1, 2000);
    }
}
