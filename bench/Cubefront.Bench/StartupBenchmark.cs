using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Bench;

/// <summary>
/// Start-up, measured paired on one virtual display: the built game run for one frame (exec, first
/// presented frame, clean exit) against bare raylib doing the same (exec, window, one frame, close),
/// the two interleaved, each a fresh process. The display's own start is outside both.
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

        var pairs = args.Length >= 1 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) ? n : 5;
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

        var ours = new double[pairs];
        var bare = new double[pairs];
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
                    $"pair {i + 1}: ours {ours[i]:0} ms, bare raylib {bare[i]:0} ms, {ours[i] / bare[i]:0.00}x"));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        Array.Sort(ours);
        Array.Sort(bare);
        var ratio = ours[pairs / 2] / bare[pairs / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up (exec, first frame, exit): ours {ours[pairs / 2]:0} ms ({ours[0]:0}–{ours[^1]:0}), bare raylib {bare[pairs / 2]:0} ms ({bare[0]:0}–{bare[^1]:0}), {ratio:0.00}x of medians"));
        if (ratio > TargetRatio)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"target missed: want at most {TargetRatio}x"));
            return 1;
        }

        return 0;
    }

    private static int BareFrame()
    {
        SetTraceLogLevel(TraceLogLevel.None);
        InitWindow(1280, 720, "bare");
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        EndDrawing();
        CloseWindow();
        return 0;
    }

    private static double TimeBare()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(host) == "dotnet"
            ? Time(host, typeof(StartupBenchmark).Assembly.Location, "startup", "worker-bare")
            : Time(host, "startup", "worker-bare");
    }

    /// <summary>Milliseconds from starting <paramref name="program"/> to its exit; it must exit with 0.</summary>
    private static double Time(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var begun = Stopwatch.GetTimestamp();
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var elapsed = Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"{Path.GetFileName(program)} {string.Join(' ', args)} exited with {process.ExitCode}: {errors.Result}");
        }

        return elapsed;
    }
}
