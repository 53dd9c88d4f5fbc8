using System.Diagnostics;
using System.Globalization;
using Cubefront.Platform.Device;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Bench;

/// <summary>
/// Start-up, measured paired on one virtual display: the built game run for one frame against bare
/// raylib doing the same (exec, window, one frame, close), the two interleaved, each a fresh process on
/// a fresh data folder. Timed from exec to the line each writes once its first frame is presented (the
/// game's start-up trace, <see cref="StartupTrace"/>), and to its exit. The display's own start is
/// outside both.
/// </summary>
public static class StartupBenchmark
{
    public const double TargetRatio = 1.5;

    public static int Run(string[] args)
    {
        if (args.Length >= 1 && args[0] == "worker-bare")
        {
            return BareFrame();
        }

        var pairs = args.Length >= 1 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            Console.Error.WriteLine("startup: needs a display; run it under xvfb-run -a.");
            return 2;
        }

        var game = BuiltGame.Find();
        if (game is null)
        {
            Console.Error.WriteLine("startup: the game is not built; run dotnet build Cubefront.slnx -c Release first.");
            return 2;
        }

        var ours = new Timing[pairs];
        var bare = new Timing[pairs];
        var folder = Directory.CreateTempSubdirectory("cubefront-bench-startup-");
        try
        {
            // One run of each first, so that the file cache holds both.
            Time(game, "--frames", "1", "--data-dir", Path.Combine(folder.FullName, "warm"));
            TimeBare();
            for (var i = 0; i < pairs; i++)
            {
                ours[i] = Time(game, "--frames", "1", "--data-dir", Path.Combine(folder.FullName, "run" + i));
                bare[i] = TimeBare();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"pair {i + 1}: first frame ours {ours[i].FirstFrame:0} ms, bare raylib {bare[i].FirstFrame:0} ms, " +
                    $"{ours[i].FirstFrame / bare[i].FirstFrame:0.00}x; to exit {ours[i].Exit:0} ms against {bare[i].Exit:0} ms"));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        var first = Ratio("exec to first presented frame", ours.Select(t => t.FirstFrame).ToArray(),
            bare.Select(t => t.FirstFrame).ToArray());
        Ratio("exec to exit after one frame", ours.Select(t => t.Exit).ToArray(), bare.Select(t => t.Exit).ToArray());
        if (first > TargetRatio)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"target missed: want the first frame within {TargetRatio}x bare raylib's"));
            return 1;
        }

        return 0;
    }

    private readonly record struct Timing(double FirstFrame, double Exit);

    /// <summary>Prints the medians, ranges and their ratio; returns the ratio of the medians.</summary>
    private static double Ratio(string what, double[] ours, double[] bare)
    {
        Array.Sort(ours);
        Array.Sort(bare);
        var ratio = ours[ours.Length / 2] / bare[bare.Length / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: ours {ours[ours.Length / 2]:0} ms ({ours[0]:0}–{ours[^1]:0}), bare raylib {bare[bare.Length / 2]:0} ms ({bare[0]:0}–{bare[^1]:0}), {ratio:0.00}x of medians"));
        return ratio;
    }

    private static int BareFrame()
    {
        // The same marks as the game's trace, so that the two starts can be laid side by side.
        StartupTrace.Mark("main");
        SetTraceLogLevel(TraceLogLevel.None);
        StartupTrace.Mark("init-window");
        InitWindow(1280, 720, "bare");
        StartupTrace.Mark("window");
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        EndDrawing();
        StartupTrace.Mark(StartupTrace.FirstFrame);
        CloseWindow();
        return 0;
    }

    private static Timing TimeBare()
    {
        var (program, args) = BuiltGame.Self("startup", "worker-bare");
        return Time(program, args);
    }

    /// <summary>
    /// Milliseconds from starting <paramref name="program"/> to its first-frame line on standard error
    /// and to its exit; it must write that line and exit with 0.
    /// </summary>
    private static Timing Time(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment[StartupTrace.Variable] = "1";
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var marker = StartupTrace.Prefix + StartupTrace.FirstFrame;
        var begun = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        double? firstFrame = null;
        var errors = new List<string>();
        while (process.StandardError.ReadLine() is { } line)
        {
            if (firstFrame is null && line.StartsWith(marker, StringComparison.Ordinal))
            {
                firstFrame = Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
            }
            else if (!line.StartsWith(StartupTrace.Prefix, StringComparison.Ordinal))
            {
                errors.Add(line);
            }
        }

        process.WaitForExit();
        var exit = Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
        output.Wait();
        if (process.ExitCode != 0 || firstFrame is null)
        {
            throw new InvalidOperationException(
                $"{Path.GetFileName(program)} {string.Join(' ', args)} exited with {process.ExitCode}" +
                (firstFrame is null ? " without presenting a frame" : "") + $": {string.Join('\n', errors)}");
        }

        return new Timing(firstFrame.Value, exit);
    }
}
