/*
 * Holds two readers of the play command line to the same meaning: the quick PlayArguments.TryRead
 * and the full tree from AppCommandLine.Build. An accepted line goes through both, and the two
 * PlayOptions are turned into text by Describe and compared. For the refused lines a null from
 * TryRead is all that is checked; the tree is not run on them. The last test keeps the quick
 * reader's list of sub-command names level with the tree's.
 */
using System.CommandLine;

namespace Cubefront.App.Tests;

/// <summary>
/// The plain play command line read without the command-line tree must mean exactly what the tree reads
/// from it, and must hand everything else (help, tools, mistakes, other spellings) to the tree.
/// </summary>
public sealed class PlayArgumentsTests
{
    [Theory]
    [InlineData("")]
    [InlineData("--frames 1 --data-dir /tmp/somewhere")]
    [InlineData("--headless --frames 30 --seed 7")]
    [InlineData("--window-size 800x600 --screenshot shot.png --frames 5")]
    [InlineData("--script play.txt --shots pictures --overlay store --frame-times t.tsv")]
    [InlineData("--autoplay --scene Showcase --lumen-config lumen.json")]
    [InlineData("--remote-config rc.json --remote-config-delay 2.5 --remote-config-mode hang --ad-network ads.json")]
    [InlineData("--remote-config-mode fail --remote-config-delay 0 --seed 2147483647 --overlay 6")]
    public void A_plain_play_command_line_reads_as_the_full_parser_reads_it(string commandLine)
    {
        var args = Split(commandLine);

        var plain = PlayArguments.TryRead(args);

        Assert.NotNull(plain);
        Assert.Equal(Describe(FullParser(args)), Describe(plain));
    }

    /// <summary>
    /// Null means "not mine" and carries no reason, so mistakes and valid tool commands look alike
    /// here. Several rows sit just outside an accepted one: --frames 0 against 1, --seed -1 against
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("prefs")]
    [InlineData("bot --levels 3")]
    [InlineData("--scene prefs")] // a value spelling a command: the tree reads it as the command
    [InlineData("--frames 0")]
    [InlineData("--frames many")]
    [InlineData("--frames 1 --frames 2")]
    [InlineData("--frames=1")]
    [InlineData("--frames")]
    [InlineData("--data-dir --headless")]
    [InlineData("--headless true")]
    [InlineData("--seed -1")]
    [InlineData("--remote-config-delay 86401")]
    [InlineData("--remote-config-mode later")]
    [InlineData("--window-size 100x100")]
    [InlineData("--overlay sevens")]
    [InlineData("--headless --screenshot shot.png")]
    [InlineData("--script a.txt --autoplay")]
    [InlineData("--shots pictures")]
    [InlineData("--no-such-option")]
    [InlineData("@options.rsp")]
    [InlineData("[diagram] --headless")]
    [InlineData("-- --headless")]
    public void Anything_but_a_plain_valid_play_command_line_is_left_to_the_full_parser(string commandLine) =>
        Assert.Null(PlayArguments.TryRead(Split(commandLine)));

    [Fact]
    public void The_sub_command_names_are_the_trees()
    {
        var root = AppCommandLine.Build(TextWriter.Null, TextWriter.Null);

        // Names and aliases of the root's direct sub-commands go into one list. Sorting both sides
        // makes order irrelevant, while a missing, extra or doubled name still fails, so a new
        // sub-command or alias has to be added in both places.
        var names = root.Subcommands.SelectMany(c => c.Aliases.Prepend(c.Name)).Order().ToArray();

        Assert.Equal(names, PlayArguments.SubcommandNames.Order().ToArray());
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all instead of one empty argument.
    /// There is no quoting, so a value in the rows cannot contain a space.
    /// </summary>
    private static string[] Split(string commandLine) =>
        commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The options the command-line tree hands the play command for <paramref name="args"/>.</summary>
    private static PlayOptions FullParser(string[] args)
    {
        PlayOptions? played = null;
        var root = AppCommandLine.Build(TextWriter.Null, TextWriter.Null, options =>
        {
            // Takes the place of starting the game: it keeps the options and returns 0, which
            // comes back below as the exit code of Invoke.
            played = options;
            return 0;
        });
        var parsed = root.Parse(args);
        // Checked before Invoke, so a row the tree refuses fails here with the parse errors shown.
        Assert.Empty(parsed.Errors);
        Assert.Equal(0, parsed.Invoke(new InvocationConfiguration { Output = TextWriter.Null, Error = TextWriter.Null }));
        return played ?? throw new InvalidOperationException("the play command did not run");
    }

    /// <summary>
    /// Reflection gives one Name=value line per public property, so a property added to PlayOptions
    /// joins the comparison by itself and a mismatch shows its name.
    /// </summary>
    private static string Describe(PlayOptions options) => string.Join("\n",
        typeof(PlayOptions).GetProperties().Select(p => $"{p.Name}={p.GetValue(options)}"));
}
