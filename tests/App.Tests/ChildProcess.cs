/*
 * Starts a built assembly under the dotnet host and gathers its output while it runs, for tests
 * that need a real process to wait for, signal or kill. The constructor starts the child and the
 * asynchronous reading of both streams; the read handlers append lines to two buffers that Output
 * and Error copy out under one lock. A test either calls Run for the whole life of a child, or
 * calls Start, waits with WaitForOutput or WaitForExit, and disposes the object at the end.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Cubefront.App.Tests;

/// <summary>A built assembly of this test's output folder, run as a child <c>dotnet</c> process.</summary>
internal sealed class ChildProcess : IDisposable
{
    /// <summary>
    /// The limit for each wait, after which the test fails instead of hanging.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();
    /// <summary>
    /// Guards both buffers, because lines arrive on other threads while the test reads them.
    /// </summary>
    private readonly object gate = new();

    private ChildProcess(string assembly, string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The host expects the assembly path first; what follows goes to the assembly.
        // ArgumentList keeps each entry one argument, even with spaces in it.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        process = new Process { StartInfo = start };
        // The handlers are attached before reading begins so that no line is missed. Both streams
        // are read at once, since a child blocks when a pipe that nobody empties fills up.
        process.OutputDataReceived += (_, e) => Append(output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(error, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (gate)
            {
                return output.ToString();
            }
        }
    }

    public string Error
    {
        get
        {
            lock (gate)
            {
                return error.ToString();
            }
        }
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public static ChildProcess Start(string assembly, params string[] args) => new(assembly, args);

    /// <summary>Runs to the end and returns the exit code.</summary>
    public static (int ExitCode, string Output, string Error) Run(string assembly, params string[] args)
    {
        using var child = Start(assembly, args);
        var code = child.WaitForExit();
        return (code, child.Output, child.Error);
    }

    /// <summary>Waits until standard output holds <paramref name="text"/>; fails the test on timeout or exit.</summary>
    public void WaitForOutput(string text)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited)
            {
                // An exited child can still have lines on their way to the handlers. This wait
                // returns once both streams have ended, so the second look at the output is final.
                process.WaitForExit();
                if (Output.Contains(text, StringComparison.Ordinal))
                {
                    return;
                }

                Assert.Fail($"The child exited ({process.ExitCode}) before writing '{text}'.\n{Output}\n{Error}");
            }

            if (DateTime.UtcNow > deadline)
            {
                Assert.Fail($"The child did not write '{text}' in time.\n{Output}\n{Error}");
            }

            Thread.Sleep(10);
        }
    }

    public int WaitForExit()
    {
        if (!process.WaitForExit(Patience))
        {
            // Takes the child's own children along, so a timed-out test leaves none of them
            // running.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The child did not exit in time.\n{Output}\n{Error}");
        }

        // The parameterless wait also drains the redirected streams.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Ends the child at once (SIGKILL): no cleanup runs, as in a crash.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <summary>Sends a signal such as SIGTERM (15) or SIGINT (2).</summary>
    public void Signal(int signal) => Assert.Equal(0, SendSignal(process.Id, signal));

    public void Dispose()
    {
        // Covers a test that failed before its child ended; the process must be gone before its
        // handle is released.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    /// <summary>
    /// The C library's kill function, which returns 0 on success; Signal asserts that value.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static string DotnetHost()
    {
        // Uses the host named by this variable when it is set, and otherwise finds "dotnet"
        // through the search path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }

    private void Append(StringBuilder into, string? line)
    {
        // A null line marks the end of the stream and carries no text.
        if (line is null)
        {
            return;
        }

        lock (gate)
        {
            into.AppendLine(line);
        }
    }
}
