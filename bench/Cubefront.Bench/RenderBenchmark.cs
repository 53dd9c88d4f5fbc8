/*
 * Compares frame times of the platform's renderer with bare raylib and sets the exit code from the
 * ratios and the managed bytes per frame. The same entry point plays two roles: called with a
 * worker argument, Run measures one kind of frame in this process; otherwise it is the parent,
 * which starts this program again for each sample through RunWorker. Parent and worker share only
 * the command line, the RESULT line on standard output and, for the game comparison, a frame file.
 * Summarise reduces the samples of each kind to one row before the targets are checked.
 */
using System.Diagnostics;
using System.Globalization;

namespace Cubefront.Bench;

/// <summary>
/// Our full-load frame against bare raylib's, measured in one run: every sample is a fresh process
/// under its own virtual display (xvfb-run), the kinds interleaved (baseline flat, ours, baseline
/// lit, baseline lit with our bevels and haze, baseline lit with its shadow pass, ours with shadows, sky and haze) so drift of the machine hits
/// them alike; 60 warm-up frames, then 600 timed, no frame cap, 1280 × 720. Targets: ours within 1.2× the bare
/// frame that draws what ours draws (lit, bevelled, hazed, under a sky: "h"), and so is ours with the developer overlay open; ours with everything on within 1.3× the baseline with the
/// same shadow pass, and 0 managed bytes per frame for both. Exits 1 when a target is missed.
/// </summary>
public static class RenderBenchmark
{
    /// <summary>
    /// Holds for the lit frame, the frame with the overlay and the game in play; the shadowed frame
    /// has its own limit.
    /// </summary>
    public const double TargetRatio = 1.2;
    public const double ShadowTargetRatio = 1.3;
    /// <summary>
    /// Default for workers that get no number. The shadows worker is started with 60 and 600
    /// written out, so a change to Warmup or Frames has to be made there too.
    /// </summary>
    public const int Warmup = 60;
    public const int Frames = 600;

    /// <summary>
    /// Returns 0 when the targets are met, 1 for a missed target or a worker without a result, and
    /// 2 when xvfb-run is missing. Worker roles are tested first, so that a child process never
    /// starts workers of its own.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length >= 1 && args[0] == "worker-baseline")
        {
            return RenderBaseline.Run(args.Length > 1 ? args[1] : "e", IntArg(args, 2, Warmup), IntArg(args, 3, Frames));
        }

        if (args.Length >= 1 && args[0] == "worker-ours")
        {
            // The switches are found by name anywhere in the arguments. In "worker-ours overlay"
            // the word stands where the warm-up count is read; it does not parse as a number, so
            // the default applies.
            return RenderOurs.Run(IntArg(args, 1, Warmup), IntArg(args, 2, Frames), args.Contains("immediate"),
                args.Contains("overlay"), args.Contains("shadows"));
        }

        if (args.Length >= 2 && args[0] == "worker-game")
        {
            return args[1] == "ours"
                ? RenderGameOurs.Run(IntArg(args, 3, Warmup), IntArg(args, 4, Frames), args[2])
                : RenderGameBaseline.Run(IntArg(args, 3, Warmup), IntArg(args, 4, Frames), args[2], args.Contains("paced"));
        }

        var game = args.Length >= 1 && args[0] == "game";
        // The number of repetitions follows the word "game" if it is there: "render game 5" and
        // "render 5" both give 5, and without a number it is 3.
        var reps = IntArg(args, game ? 1 : 0, 3);
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            Console.Error.WriteLine("render: xvfb-run is needed (apt-get install xvfb xauth).");
            return 2;
        }

        if (game)
        {
            return RunGame(xvfb, reps);
        }

        // Keyed by the name each worker reports about itself, not by its arguments.
        var samples = new Dictionary<string, List<Sample>>();
        for (var rep = 1; rep <= reps; rep++)
        {
            // All kinds run once in each repetition, instead of all repetitions of one kind in a
            // row.
            foreach (var worker in new[] { new[] { "worker-baseline", "e" }, new[] { "worker-ours" }, new[] { "worker-baseline", "f" },
                         new[] { "worker-baseline", "h" }, new[] { "worker-ours", "overlay" }, new[] { "worker-baseline", "g" }, new[] { "worker-ours", "60", "600", "shadows" } })
            {
                var sample = RunWorker(xvfb, worker);
                if (sample is null)
                {
                    // RunWorker has already printed why; a table with a kind missing could not be
                    // compared.
                    return 1;
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"rep {rep} {sample.Name,-11} median {sample.MedianMs,7:F3} ms  p95 {sample.P95Ms,7:F3} ms  {sample.BytesPerFrame,6:F1} B/frame"));
                if (!samples.TryGetValue(sample.Name, out var list))
                {
                    samples[sample.Name] = list = new List<Sample>();
                }

                list.Add(sample);
            }
        }

        // These keys must match the names in the workers' RESULT lines; a name that differs throws
        // here.
        var flat = Summarise(samples["baseline-e"]);
        var lit = Summarise(samples["baseline-f"]);
        var bevelled = Summarise(samples["baseline-h"]);
        var ours = Summarise(samples["ours"]);
        var overlay = Summarise(samples["ours-overlay"]);
        var shadowBaseline = Summarise(samples["baseline-g"]);
        var oursShadowed = Summarise(samples["ours-shadows"]);
        Console.WriteLine();
        Console.WriteLine("| frame (1280 × 720, uncapped) | median ms | p95 ms | bytes/frame |");
        Console.WriteLine("|---|---|---|---|");
        Row("bare raylib, flat (e)", flat);
        Row("bare raylib, lit (f)", lit);
        Row("bare raylib, lit, bevels, haze and sky like ours (h)", bevelled);
        Row("ours, lit", ours);
        Row("ours, lit, developer overlay open (frame pane)", overlay);
        Row("bare raylib, lit + shadow pass (g)", shadowBaseline);
        Row("ours, everything on (shadows, sky, haze, bevels)", oursShadowed);
        // Ours draws bevelled, hazed cubes under a sky: the fair bare frame is the one that draws the same.
        var ratioLit = ours.Median / bevelled.Median;
        // Only printed. Pass or fail rests on the ratios to "h" and, for the shadowed frame, to
        // "g".
        var ratioFlat = ours.Median / flat.Median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"\nours / lit baseline with the same bevels and haze (h): {ratioLit:F2}× median, {ours.P95 / bevelled.P95:F2}× p95; ours / lit baseline (f): {ours.Median / lit.Median:F2}×; ours / flat baseline: {ratioFlat:F2}× median ({reps} runs each, medians of runs)"));

        // The overlay draws over our lit frame, so it is held to the same bare frame as ours (h); that frame draws
        // no panel, so every pixel of the panel counts against it.
        var ratioOverlay = overlay.Median / bevelled.Median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ours with the overlay open / lit baseline with the same bevels and haze (h): {ratioOverlay:F2}× median; / lit baseline (f): {overlay.Median / lit.Median:F2}×; / ours without it: {overlay.Median / ours.Median:F2}×"));
        var ratioShadow = oursShadowed.Median / shadowBaseline.Median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ours with everything on / shadowed baseline: {ratioShadow:F2}× median, {oursShadowed.P95 / shadowBaseline.P95:F2}× p95"));

        // Bytes is the highest of the runs, so a single run that allocates misses the target.
        var ok = ratioLit <= TargetRatio && ours.Bytes == 0;
        if (!ok)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"target missed: want ours at most {TargetRatio}× the bevelled lit baseline (h) and 0 bytes per frame"));
        }

        // Each target is checked on its own and only ever clears ok, so one run reports all the
        // misses.
        if (ratioOverlay > TargetRatio || overlay.Bytes != 0)
        {
            ok = false;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"target missed: want at most {TargetRatio}× the bevelled lit baseline (h) and 0 bytes per frame with the overlay open"));
        }

        if (ratioShadow > ShadowTargetRatio || oursShadowed.Bytes != 0)
        {
            ok = false;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"target missed: want at most {ShadowTargetRatio}× the shadowed baseline and 0 bytes per frame with everything on"));
        }

        return ok ? 0 : 1;
    }

    /// <summary>
    /// The real game scene in play against bare raylib drawing the same instances, HUD and light: each rep
    /// runs ours (which writes what it drew) and then the baseline on that, each a fresh process.
    /// </summary>
    private static int RunGame(string xvfb, int reps)
    {
        // The process id keeps benchmarks that run at the same time from sharing a file.
        var framePath = Path.Combine(Path.GetTempPath(), $"cubefront-game-frame-{Environment.ProcessId}.bin");
        var ours = new List<Sample>();
        var bare = new List<Sample>();
        try
        {
            for (var rep = 1; rep <= reps; rep++)
            {
                var ourSample = RunWorker(xvfb, new[] { "worker-game", "ours", framePath });
                // The baseline draws what our worker has just written to the file, so it must run
                // second, and it is skipped when ours failed.
                var bareSample = ourSample is null ? null : RunWorker(xvfb, new[] { "worker-game", "baseline", framePath });
                if (ourSample is null || bareSample is null)
                {
                    return 1;
                }

                ours.Add(ourSample);
                bare.Add(bareSample);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"rep {rep} ours-game median {ourSample.MedianMs,7:F3} ms  p95 {ourSample.P95Ms,7:F3} ms  {ourSample.BytesPerFrame,6:F1} B/frame" +
                    $" | baseline-game median {bareSample.MedianMs,7:F3} ms  p95 {bareSample.P95Ms,7:F3} ms | {ourSample.MedianMs / bareSample.MedianMs:F2}×"));
            }
        }
        finally
        {
            // Also reached by the early return above. File.Delete accepts a file that was never
            // written, as long as the folder exists.
            File.Delete(framePath);
        }

        var ourSummary = Summarise(ours);
        var bareSummary = Summarise(bare);
        // Divides the two summaries, so it can differ from each of the ratios printed per
        // repetition.
        var ratio = ourSummary.Median / bareSummary.Median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"\nthe game in play / bare raylib drawing the same: {ratio:F2}× median of runs ({ourSummary.Median:F3} ms against {bareSummary.Median:F3} ms), {ourSummary.P95 / bareSummary.P95:F2}× p95; most bytes per frame in a run: {ourSummary.Bytes:F1}"));
        if (ratio > TargetRatio || ourSummary.Bytes != 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"target missed: want the game at most {TargetRatio}× the bare frame and 0 bytes per frame in every run"));
            return 1;
        }

        return 0;
    }

    private static void Row(string name, (double Median, double P95, double Bytes) s) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {s.Median:F3} | {s.P95:F3} | {s.Bytes:F1} |"));

    /// <summary>
    /// Takes the middle of the runs for both times, which keeps one disturbed run from moving the
    /// result, but the maximum for bytes: runs with 0, 0 and 8 bytes give 8. The values are sorted
    /// first for Percentile.
    /// </summary>
    private static (double Median, double P95, double Bytes) Summarise(List<Sample> list)
    {
        var medians = list.Select(s => s.MedianMs).OrderBy(v => v).ToArray();
        var p95s = list.Select(s => s.P95Ms).OrderBy(v => v).ToArray();
        return (RenderFrameRecorder.Percentile(medians, 0.5), RenderFrameRecorder.Percentile(p95s, 0.5),
            list.Max(s => s.BytesPerFrame));
    }

    /// <summary>
    /// Runs one worker to its end and returns its sample, or null after printing the worker's
    /// output when there is no RESULT line. The exit code is printed then but does not decide.
    /// </summary>
    private static Sample? RunWorker(string xvfb, string[] worker)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // "-a" has xvfb-run choose a free display number, and "-s" passes the next argument to the
        // virtual display's server: one screen of 1280 × 720 with 24-bit colour.
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24" })
        {
            start.ArgumentList.Add(arg);
        }

        var host = Environment.ProcessPath ?? "dotnet";
        start.ArgumentList.Add(host);
        // Started through the dotnet host, the process path is dotnet itself, which needs the
        // assembly as its first argument; a built executable is simply started again.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(typeof(RenderBenchmark).Assembly.Location);
        }

        // Sends the child through Program's switch back to Run, which then sees only the worker
        // arguments.
        start.ArgumentList.Add("render");
        foreach (var arg in worker)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read. Read one
        // after the other, a child that filled the error pipe would block, and the parent would
        // wait for it forever.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // With allocation tracing on, the worker's lines that start with "frame " are passed on,
        // marked with the worker they came from.
        if (RenderFrameRecorder.TraceAllocations)
        {
            foreach (var line in errors.Result.Split('\n'))
            {
                if (line.StartsWith("frame ", StringComparison.Ordinal))
                {
                    Console.WriteLine($"  {string.Join(' ', worker)}: {line}");
                }
            }
        }

        // Other output may surround the result; the first line that starts with "RESULT " is
        // taken.
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith("RESULT ", StringComparison.Ordinal))
            {
                return Sample.Parse(line);
            }
        }

        Console.Error.WriteLine($"render: {string.Join(' ', worker)} gave no result (exit {process.ExitCode}).");
        Console.Error.WriteLine(output);
        Console.Error.WriteLine(errors.Result);
        return null;
    }

    /// <summary>
    /// A missing argument and one that is not a whole number both give the fallback.
    /// </summary>
    private static int IntArg(string[] args, int index, int fallback) =>
        args.Length > index && int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : fallback;

    /// <summary>
    /// Returns the first match in the order of PATH, or null. Empty entries are skipped, since
    /// combining one with the name would look in the current folder.
    /// </summary>
    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, program)))
            {
                return Path.Combine(folder, program);
            }
        }

        return null;
    }

    private sealed record Sample(string Name, double MedianMs, double P95Ms, double BytesPerFrame)
    {
        /// <summary>
        /// Expects the name as the second word, so names cannot contain spaces, followed by
        /// key=value parts in any order.
        /// </summary>
        public static Sample Parse(string line)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double Value(string key)
            {
                foreach (var part in parts)
                {
                    // The "=" belongs to the comparison, so a key does not match a longer one that
                    // begins the same way; "p95_ms=2.5" gives 2.5.
                    if (part.StartsWith(key + "=", StringComparison.Ordinal))
                    {
                        return double.Parse(part[(key.Length + 1)..], CultureInfo.InvariantCulture);
                    }
                }

                // An absent key gives NaN, while a value that is not a number throws.
                return double.NaN;
            }

            return new Sample(parts[1], Value("median_ms"), Value("p95_ms"), Value("bytes_per_frame"));
        }
    }
}
