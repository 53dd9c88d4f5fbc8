using System.Diagnostics;

namespace Cubefront.Bench;

/// <summary>The game as <c>dotnet build -c Release</c> left it in the source tree, run as its own process.</summary>
public static class BuiltGame
{
    /// <summary>The built game next to this benchmark in the source tree (Release), or null.</summary>
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "App", "bin", "Release", "net10.0", "Cubefront");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>This benchmark run again as its own process with <paramref name="args"/> (a worker): the program
    /// to start and its arguments, whether it was started by <c>dotnet</c> or as its own executable.</summary>
    public static (string Program, string[] Args) Self(params string[] args)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        return Path.GetFileNameWithoutExtension(host) == "dotnet"
            ? (host, [typeof(BuiltGame).Assembly.Location, .. args])
            : (host, args);
    }

    /// <summary>Runs <paramref name="program"/> to its end; it must exit with 0. Returns what it wrote to standard output.</summary>
    public static string Run(string program, params string[] args)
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

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"{Path.GetFileName(program)} {string.Join(' ', args)} exited with {process.ExitCode}: {errors.Result}");
        }

        return output;
    }
}
