/*
 * Plays levels with the automatic player through the command line and checks its JSON lines, its
 * seed and its refusals. The Bot helper runs the command headless in a named subfolder and returns
 * the exit code, the non-empty output lines and the error text. Progress is checked from outside,
 * by running the prefs command on the same folder afterwards.
 */
using System.Text.Json.Nodes;

namespace Cubefront.App.Tests.Commands;

/// <summary>The bot command, run in this process without a window.</summary>
[Collection(InProcessCollection.Name)]
public sealed class BotCommandTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The data name picks a subfolder, so several runs in one test can each have a store of their
    /// own.
    /// </summary>
    private (int Code, string[] Lines, string Error) Bot(string data, params string[] args)
    {
        var (code, output, error) = InProcess.Run(["bot", "--headless", "--data-dir", folder.File(data), .. args]);
        return (code, output.Split('\n', StringSplitOptions.RemoveEmptyEntries), error);
    }

    [Fact]
    public void The_bot_prints_one_json_line_per_level_and_leaves_the_progress_it_made_in_the_store()
    {
        var (code, lines, error) = Bot("data", "--levels", "2", "--seed", "5");

        // Passes the error text as the failure message, which a plain comparison of codes would
        // not show.
        Assert.True(code == 0, error);
        Assert.Contains("Random seed 5 (replay with --seed 5).", error);
        Assert.Equal(2, lines.Length);
        var levels = lines.Select(line => JsonNode.Parse(line)!.AsObject()).ToList();
        foreach (var level in levels)
        {
            // The comparison includes order, so the properties must be written in just this
            // sequence.
            Assert.Equal(new[] { "level", "result", "seconds", "strokes", "rowsCleared" }, level.Select(p => p.Key));
            Assert.Contains((string?)level["result"], new[] { "completed", "failed" });
            Assert.True((double)level["seconds"]! > 0);
        }

        Assert.Equal(1, (int)levels[0]["level"]!);
        var completed = levels.Count(level => (string?)level["result"] == "completed");
        var (_, prefs, _) = InProcess.Run("prefs", "--data-dir", folder.File("data"));
        // Progress starts at level 1 and moves on only for a completed level: one completed and
        // one failed give 1 + 1 = 2.
        Assert.Equal(1 + completed, (int)JsonNode.Parse(prefs)!["currentLevelId"]!);
    }

    [Fact]
    public void A_seed_replays_the_same_levels_line_for_line_and_another_seed_plays_others()
    {
        // Each run gets a fresh folder; with a shared one the second run would start from the
        // first one's progress and play other levels.
        var first = Bot("first", "--levels", "3", "--seed", "31");
        var again = Bot("again", "--levels", "3", "--seed", "31");
        var other = Bot("other", "--levels", "3", "--seed", "32");

        Assert.True(first.Code == 0 && again.Code == 0 && other.Code == 0, first.Error + again.Error + other.Error);
        Assert.Equal(first.Lines, again.Lines);
        Assert.NotEqual(first.Lines, other.Lines);
    }

    [Theory]
    [InlineData("--levels 0", "--levels needs a whole number of levels of at least 1")]
    [InlineData("--seed -4", "--seed needs a whole number from 0 to 2147483647")]
    [InlineData("--screenshot a.png", "--screenshot needs the window")]
    public void Options_that_cannot_work_are_refused_before_the_game_starts(string options, string message)
    {
        var (code, lines, error) = Bot("data", options.Split(' '));

        Assert.Equal(ExitCodes.Failure, code);
        // The message may come on either stream, so both are searched.
        Assert.Contains(message, error + string.Join("\n", lines));
        Assert.False(File.Exists(folder.File(Path.Combine("data", "store.db"))), "nothing runs after a refused command line");
    }
}
