using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Cubefront.App.Tests.Window;

/// <summary>
/// Runs a program to its end with a changed environment, collecting its output; and the built app in a
/// window under a virtual display, as the window end-to-end tests do.
/// </summary>
internal static class WindowProcess
{
    /// <summary>What a home folder's sound settings say so the app finds a working, silent sound device.</summary>
    public const string NullSoundDevice = "pcm.!default { type null }\nctl.!default { type hw card 0 }\n";
    public static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host
            ? host
            : Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", "..", "dotnet");

    public static string AppAssembly => Path.Combine(AppContext.BaseDirectory, "Cubefront.dll");

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// The path of xvfb-run. Without it the test is skipped on a developer's machine and fails in CI, which must
    /// install it; <paramref name="what"/> names the test in the message.
    /// </summary>
    public static string RequireXvfb(string what)
    {
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            var inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
            Assert.False(inCi, $"CI must install xvfb (xvfb-run) for the {what}.");
            Skip.If(true, $"xvfb-run is not installed; the {what} needs a virtual display.");
        }

        return xvfb!;
    }

    /// <summary>
    /// Runs <paramref name="helperCommand"/> of this test assembly in a child process, where a window opens on
    /// this process's display (native window and GL code that fails must fail the test, not take the test run
    /// down), and checks that it ended well and said <paramref name="done"/>. Without a display the test is
    /// skipped on a developer's machine and fails in CI, which runs the tests under xvfb-run.
    /// </summary>
    public static void RunWindowChild(string helperCommand, string done)
    {
        if (!Cubefront.Platform.Raylib.DisplayCheck.HasDisplay())
        {
            var inCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
            Assert.False(inCi, "CI runs the tests under xvfb-run, so a display must be there.");
            Skip.If(true, "no display; run the tests under xvfb-run -a to open a window");
        }

        var (code, output, error) = ChildProcess.Run("Cubefront.App.Tests.dll", helperCommand);
        Assert.True(code == 0, output + error);
        Assert.Contains(done, output);
    }

    /// <summary>A fresh home folder <paramref name="name"/> in <paramref name="folder"/> whose sound device is the null one.</summary>
    public static string SilentHome(TempFolder folder, string name = "home")
    {
        var home = Directory.CreateDirectory(folder.File(name)).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), NullSoundDevice);
        return home;
    }

    /// <summary>
    /// Runs the built app with <paramref name="appArgs"/> under xvfb-run on a virtual screen of
    /// <paramref name="screen"/> ("1600x900"), with <paramref name="home"/> as its home folder.
    /// </summary>
    public static (int ExitCode, string Output, string Error) RunApp(
        string xvfb, string home, string screen, IEnumerable<string> appArgs, TimeSpan timeout) =>
        Run(xvfb, ["-a", "-s", $"-screen 0 {screen}x24", Dotnet, AppAssembly, .. appArgs],
            new Dictionary<string, string?> { ["HOME"] = home }, timeout);

    public static (int ExitCode, string Output, string Error) Run(
        string fileName,
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string?> environment,
        TimeSpan timeout)
    {
        // xvfb-run removes a scratch folder of its own when the program ends, and when that removal fails
        // on a busy machine it exits 5 in place of the program's code. Given an authority file of ours it
        // makes no folder, so the exit code is always the program's.
        string? authority = null;
        if (Path.GetFileName(fileName) == "xvfb-run")
        {
            authority = Path.Combine(Path.GetTempPath(), "cubefront-xauth-" + Guid.NewGuid().ToString("N"));
            args = ["-f", authority, .. args];
        }

        try
        {
            // A virtual display that dies or refuses the program before its first frame is the machine's
            // fault, not the program's (the window library then crashes inside its own start): run again.
            var result = RunProcess(fileName, args, environment, timeout);
            for (var retry = 0; retry < DisplayRetries && authority is not null && DisplayFailed(result); retry++)
            {
                result = RunProcess(fileName, args, environment, timeout);
            }

            return result;
        }
        finally
        {
            if (authority is not null)
            {
                File.Delete(authority);
            }
        }
    }

    private const int DisplayRetries = 2;

    private static bool DisplayFailed((int ExitCode, string Output, string Error) result) =>
        result.ExitCode != 0 && (result.Output + result.Error).Contains("GLFW: Error: 65550", StringComparison.Ordinal);

    private static (int ExitCode, string Output, string Error) RunProcess(
        string fileName,
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string?> environment,
        TimeSpan timeout)
    {
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        var output = new StringBuilder();
        var error = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (error)
            {
                error.AppendLine(e.Data);
            }
        };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{fileName} did not finish within {timeout.TotalSeconds} s.\n{output}\n{error}");
        }

        process.WaitForExit();
        lock (output)
        {
            lock (error)
            {
                return (process.ExitCode, output.ToString(), error.ToString());
            }
        }
    }
}
