using System.ComponentModel;
using System.Diagnostics;
using Cubefront.Platform.Device;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Opens web links in the desktop's browser through <c>xdg-open</c>. Only absolute http and https
/// addresses are passed on, as one argument and never through a shell, so a link can neither run a
/// command nor open a local file or another program's handler.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly GameConsole console;
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopUrlOpener(GameConsole console, Func<ProcessStartInfo, bool>? start = null)
    {
        this.console = console;
        this.start = start ?? StartProcess;
    }

    public const string Launcher = "xdg-open";

    /// <summary>The address to hand on, or null when it is not an absolute http/https link.</summary>
    public static string? Sanitize(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) ||
            !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) ||
            string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        return uri.AbsoluteUri;
    }

    public void Open(string url)
    {
        var safe = Sanitize(url);
        if (safe is null)
        {
            console.Warning($"Not opening \"{url}\": only http and https links are opened.");
            return;
        }

        var info = new ProcessStartInfo(Launcher)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(safe);
        try
        {
            if (start(info))
            {
                console.Info($"Opened {safe} in the browser.");
            }
            else
            {
                console.Warning($"Could not open {safe}: {Launcher} did not start.");
            }
        }
        catch (Exception error) when (error is Win32Exception or InvalidOperationException or IOException)
        {
            console.Warning($"Could not open {safe}: {error.Message}.");
        }
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process is null)
        {
            return false;
        }

        // Nothing reads the launcher's output; drain it so it never blocks on a full pipe.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.EnableRaisingEvents = true;
        process.Exited += static (sender, _) => (sender as Process)?.Dispose();
        return true;
    }
}
