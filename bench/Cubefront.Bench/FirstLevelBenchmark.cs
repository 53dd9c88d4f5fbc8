using System.Diagnostics;
using System.Globalization;
using LumenSdk.Internal.Controllers;

namespace Cubefront.Bench;

/// <summary>
/// The built game in its window at 60 frames a second, from exec through splash and loading to a
/// scripted first level (<c>firstlevel.play</c>): every presented frame's time from the menu's first
/// frame on, each run a fresh process on a fresh data folder. Frames in which the developer overlay is
/// open (the script fails level 2 through it) are counted apart: the player never sees them. For each
/// step of the script (a moment: the level-start press, a landing, a panel) the slowest tick from that
/// step to the next is printed over the runs, so a first use that still costs shows by name.
/// </summary>
public static class FirstLevelBenchmark
{
    /// <summary>No frame of the player's may take longer, in milliseconds.</summary>
    public const double TargetMilliseconds = 20.0;

    private const string Menu = "Game";

    /// <summary>Script frames the loading curtain covers before the menu's first frame: script frame 1 is the game scene's first.</summary>
    private const int CoveredScriptFrames = LoadingCurtain.CoveredUpdates - 1;

    public static int Run(string[] args)
    {
        var runs = args.Length >= 1 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("firstlevel: needs a display; run it under xvfb-run -a.");
            return 2;
        }

        if (BuiltGame.Find() is not { } game)
        {
            Console.Error.WriteLine("firstlevel: the game is not built; run dotnet build Cubefront.slnx -c Release first.");
            return 2;
        }

        var script = Path.Combine(AppContext.BaseDirectory, "firstlevel.play");
        var ads = Path.Combine(AppContext.BaseDirectory, "firstlevel-ads.json");
        var folder = Directory.CreateTempSubdirectory("cubefront-bench-firstlevel-");
        var worst = new double[runs];
        var bareWorst = new double[runs];
        var held = Path.Combine(folder.FullName, "held-frame.bin");
        var moments = Moments(script);
        var momentTicks = new double[moments.Count, runs];
        try
        {
            // The floor: bare raylib drawing a busy moment of the same game scene (the instances, light, depth pass,
            // sky and HUD that the render benchmark's game mode draws) in the same kind of window at 60 fps, once
            // after each run of ours, for as many frames as that run showed from the menu on.
            var (self, recordArgs) = BuiltGame.Self("render", "worker-game", "ours", held, "30", "1");
            BuiltGame.Run(self, recordArgs);
            for (var run = 0; run < runs; run++)
            {
                var data = Path.Combine(folder.FullName, "run" + run);
                var times = Path.Combine(folder.FullName, $"times{run}.tsv");
                BuiltGame.Run(game, "--data-dir", data, "--script", script, "--ad-network", ads, "--frame-times", times,
                    "--seed", "5");
                var frames = ReadFromMenu(times);
                if (frames.Count == 0)
                {
                    throw new InvalidOperationException($"firstlevel: run {run + 1} never showed the menu.");
                }

                var player = frames.Where(f => !f.Overlay).OrderByDescending(f => f.Milliseconds).ToList();
                var over = player.Count(f => f.Milliseconds > TargetMilliseconds);
                var top = player[0];
                var slowestTick = player.MaxBy(f => f.TickMilliseconds)!;
                var overlayWorst = frames.Where(f => f.Overlay).Select(f => f.Milliseconds).DefaultIfEmpty(0).Max();
                worst[run] = top.Milliseconds;
                var median = player[player.Count / 2].Milliseconds;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"run {run + 1} ours: {frames.Count} frames from the menu on; worst {top.Milliseconds:0.0} ms at menu frame {top.MenuFrame} " +
                    $"(tick {top.TickMilliseconds:0.0}, draw {top.DrawMilliseconds:0.0}); {over} over {TargetMilliseconds:0} ms; " +
                    $"slowest tick {slowestTick.TickMilliseconds:0.0} ms at menu frame {slowestTick.MenuFrame}; " +
                    $"median {median:0.0} ms; with the overlay open, worst {overlayWorst:0.0} ms"));

                SlowestTicks(frames, moments, momentTicks, run);
                var (program, bareArgs) = BuiltGame.Self("render", "worker-game", "baseline", held, "60",
                    player.Count.ToString(CultureInfo.InvariantCulture), "paced");
                var bare = BareFrames(BuiltGame.Run(program, bareArgs));
                bareWorst[run] = bare.Worst;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"run {run + 1} bare raylib, the same scene at 60 fps: {player.Count} frames; worst {bare.Worst:0.0} ms; " +
                    $"median {bare.Median:0.0} ms"));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        PrintMoments(moments, momentTicks, runs);
        Array.Sort(worst);
        Array.Sort(bareWorst);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first level at 60 fps, worst frame of the player's over {runs} runs: {worst[0]:0.0}–{worst[^1]:0.0} ms (target {TargetMilliseconds:0} ms); " +
            $"bare raylib's worst frame of the same scene in the same runs: {bareWorst[0]:0.0}–{bareWorst[^1]:0.0} ms"));
        if (worst[^1] > TargetMilliseconds)
        {
            Console.WriteLine("target missed: a frame took longer than " + TargetMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms");
            return 1;
        }

        return 0;
    }

    /// <summary>The worst and median frame of a bare worker's RESULT line.</summary>
    private static (double Worst, double Median) BareFrames(string output)
    {
        var line = output.Split('\n').First(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        double Value(string key) => Number(line.Split(' ').First(p => p.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
        return (Value("max_ms"), Value("median_ms"));
    }

    private sealed record Frame(int MenuFrame, double Milliseconds, double TickMilliseconds, double DrawMilliseconds, bool Overlay);

    /// <summary>The script's steps as (frame, text), in the order written; the text without its comment.</summary>
    private static List<(int Frame, string Text)> Moments(string script)
    {
        var moments = new List<(int, string)>();
        foreach (var raw in File.ReadLines(script))
        {
            var line = raw.Trim();
            var space = line.IndexOf(' ');
            if (space <= 0 || !int.TryParse(line[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            {
                continue;
            }

            // A comment stands alone after a space; a wall row's '#' cubes do not.
            var text = line[space..];
            var comment = text.IndexOf(" # ", StringComparison.Ordinal);
            text = string.Join(' ', (comment >= 0 ? text[..comment] : text).Split(' ', StringSplitOptions.RemoveEmptyEntries));
            moments.Add((frame, text.Length > 40 ? text[..37] + "..." : text));
        }

        return moments;
    }

    /// <summary>Each moment's slowest tick of the player's frames, from its step's frame to the next step's; NaN for none.</summary>
    private static void SlowestTicks(List<Frame> frames, List<(int Frame, string Text)> moments, double[,] ticks, int run)
    {
        for (var m = 0; m < moments.Count; m++)
        {
            var from = moments[m].Frame - CoveredScriptFrames;
            var to = m + 1 < moments.Count ? moments[m + 1].Frame - CoveredScriptFrames : int.MaxValue;
            var slowest = double.NaN;
            foreach (var frame in frames)
            {
                if (frame.MenuFrame >= from && frame.MenuFrame < Math.Max(to, from + 1) && !frame.Overlay &&
                    (double.IsNaN(slowest) || frame.TickMilliseconds > slowest))
                {
                    slowest = frame.TickMilliseconds;
                }
            }

            ticks[m, run] = slowest;
        }
    }

    private static void PrintMoments(List<(int Frame, string Text)> moments, double[,] ticks, int runs)
    {
        Console.WriteLine($"slowest tick from each step of the script to the next, over {runs} runs (ms; - with the overlay open):");
        for (var m = 0; m < moments.Count; m++)
        {
            var low = double.PositiveInfinity;
            var high = double.NegativeInfinity;
            for (var run = 0; run < runs; run++)
            {
                if (!double.IsNaN(ticks[m, run]))
                {
                    low = Math.Min(low, ticks[m, run]);
                    high = Math.Max(high, ticks[m, run]);
                }
            }

            var range = high < low ? "-" : string.Create(CultureInfo.InvariantCulture, $"{low:0.00}–{high:0.00}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {moments[m].Frame,5} {moments[m].Text,-40} {range}"));
        }
    }

    /// <summary>The frames of a frame-time log from the first one that showed the menu's scene.</summary>
    private static List<Frame> ReadFromMenu(string path)
    {
        var frames = new List<Frame>();
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var cells = line.Split('\t');
            if (frames.Count == 0 && cells[1] != Menu)
            {
                continue;
            }

            frames.Add(new Frame(frames.Count + 1, Number(cells[2]), Number(cells[3]), Number(cells[4]), cells[7] == "1"));
        }

        return frames;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
