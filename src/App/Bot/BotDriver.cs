using System.Text;
using System.Text.Json;
using Cubefront.Game.Composition.Bot;
using Cubefront.Platform;

namespace Cubefront.App.Bot;

/// <summary>
/// Runs the <see cref="BotPlayer"/> in a game run: one JSON line per level on its output, the memory
/// and the pace now and then on the console, and the run ended after the last level asked for, or at
/// once when the bot reports that the board broke an invariant or the game stopped moving on.
/// </summary>
public sealed class BotDriver : IRunDriver
{
    private readonly Runtime runtime;
    private readonly TextWriter output;
    private readonly int levels;
    private readonly BotPlayer player;
    private readonly IWallClock realClock;
    private readonly ManualWallClock? frameClock;
    private readonly DateTime started;
    private readonly MemoryStream line = new();
    private readonly string? lastPicture;
    private bool quitAsked;

    /// <param name="lastPicture">Where to save a picture of the run's last frame (window runs); null for none.</param>
    /// <param name="realClock">The clock the pace is measured by; the system's when not given.</param>
    public BotDriver(Runtime runtime, TextWriter output, int levels, string? lastPicture = null,
        IWallClock? realClock = null)
    {
        this.runtime = runtime;
        this.output = output;
        this.levels = levels;
        this.lastPicture = lastPicture;
        this.realClock = realClock ?? new SystemWallClock();
        frameClock = runtime.WallClock as ManualWallClock;
        player = new BotPlayer(runtime);
        started = this.realClock.UtcNow;
    }

    /// <summary>
    /// A wall clock for a bot run that moves one frame time per frame. The game's wall-clock rules (the
    /// shortest gap between interstitials, play-time milestones) then see the same times in every run of
    /// a seed, however fast the machine plays it, and so take the same turns.
    /// </summary>
    public static ManualWallClock FrameClock()
    {
        var system = new SystemWallClock();
        var utc = system.UtcNow;
        return new ManualWallClock(utc, system.Now - utc);
    }

    public int ExitCode { get; private set; }

    public void Apply(int frame)
    {
        frameClock?.Advance(runtime.FixedDelta);
        player.BeforeTick();
    }

    public string? FrameDrawn(int frame)
    {
        if (quitAsked)
        {
            return null;
        }

        if (player.AfterTick() is { } result)
        {
            Write(result);
            if (ShouldReport(player.LevelsPlayed))
            {
                Report(player.LevelsPlayed);
            }

            if (player.LevelsPlayed >= levels)
            {
                Quit();
            }
        }

        if (player.Failure is { } failure)
        {
            runtime.Console.Error("Bot: " + failure);
            ExitCode = ExitCodes.Failure;
            Quit();
        }

        return quitAsked ? lastPicture : null;
    }

    /// <summary>Memory and pace after level 10, then at every hundredth level, and after the last.</summary>
    private bool ShouldReport(int played) => played == 10 || played % 100 == 0 || played == levels;

    private void Report(int played)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
        var rss = Environment.WorkingSet / (1024.0 * 1024.0);
        var minutes = (realClock.UtcNow - started).TotalMinutes;
        var pace = minutes > 0 ? played / minutes : 0;
        runtime.Console.Info(FormattableString.Invariant(
            $"Bot: {played} {(played == 1 ? "level" : "levels")}: managed heap {heap:0.0} MB, RSS {rss:0} MB, {pace:0.0} levels per minute."));
    }

    private void Write(BotLevelResult result)
    {
        line.SetLength(0);
        using (var writer = new Utf8JsonWriter(line))
        {
            writer.WriteStartObject();
            writer.WriteNumber("level", result.Level);
            writer.WriteString("result", result.Completed ? "completed" : "failed");
            writer.WriteNumber("seconds", Math.Round(result.Seconds, 3));
            writer.WriteNumber("strokes", result.Strokes);
            writer.WriteNumber("rowsCleared", result.RowsCleared);
            writer.WriteEndObject();
        }

        output.WriteLine(Encoding.UTF8.GetString(line.GetBuffer(), 0, (int)line.Length));
        output.Flush();
    }

    private void Quit()
    {
        quitAsked = true;
        runtime.Quit();
    }
}
