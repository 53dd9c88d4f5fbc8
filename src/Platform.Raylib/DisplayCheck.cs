using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// Whether a window can be opened at all. The window library speaks X11 only, and opening a window
/// without a reachable X server kills the process in native code, beyond any exception handler, so the
/// window host asks first: DISPLAY must be set (a Wayland desktop sets it for its X11 bridge) and its
/// server must accept a connection.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display to open the window on (DISPLAY is not set). " +
        "Run the game on a desktop, under a virtual display with `xvfb-run -a`, or with --headless.";

    /// <summary>How long to wait for a display server over the network before calling it unreachable.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    public static bool HasDisplay(Func<string, string?>? environment = null) => Problem(environment) is null;

    /// <summary>Null when a window can open; otherwise the message that says why not and what to do.</summary>
    public static string? Problem(Func<string, string?>? environment = null, Func<EndPoint, bool>? canConnect = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY")?.Trim();
        if (string.IsNullOrEmpty(display))
        {
            return NoDisplayMessage;
        }

        var endPoint = EndPointOf(display);
        if (endPoint is null)
        {
            return $"DISPLAY is set to \"{display}\", which is not a display name (like :0 or host:0). " +
                   "Run the game on a desktop, under a virtual display with `xvfb-run -a`, or with --headless.";
        }

        return (canConnect ?? CanConnect)(endPoint)
            ? null
            : $"The display {display} does not answer (no X server at {Describe(endPoint)}). " +
              "Run the game on a desktop, under a virtual display with `xvfb-run -a`, or with --headless.";
    }

    /// <summary>
    /// Where the X server of a display name listens: the local socket for ":N" and "unix:N", TCP port
    /// 6000 + N for "host:N"; null for a name that is not of that form. A screen suffix (".S") and a
    /// protocol prefix ("tcp/", "unix/") are allowed.
    /// </summary>
    public static EndPoint? EndPointOf(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return null;
        }

        var host = display[..colon];
        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.');
        if (dot >= 0)
        {
            number = number[..dot];
        }

        if (number.Length == 0 || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ||
            n > 59535)
        {
            return null;
        }

        var protocol = "";
        var slash = host.IndexOf('/');
        if (slash >= 0)
        {
            protocol = host[..slash];
            host = host[(slash + 1)..];
        }

        if (host.EndsWith(':'))
        {
            // A DECnet name ("node::0"): nothing this machine can reach.
            return null;
        }

        if (protocol == "unix" || (protocol.Length == 0 && (host.Length == 0 || host == "unix")))
        {
            return new UnixDomainSocketEndPoint("/tmp/.X11-unix/X" + n.ToString(CultureInfo.InvariantCulture));
        }

        return new DnsEndPoint(host.Length == 0 ? "localhost" : host.Trim('[', ']'), 6000 + n);
    }

    private static string Describe(EndPoint endPoint) => endPoint switch
    {
        DnsEndPoint dns => $"{dns.Host} port {dns.Port}",
        _ => endPoint.ToString() ?? "",
    };

    private static bool CanConnect(EndPoint endPoint)
    {
        if (endPoint is UnixDomainSocketEndPoint local)
        {
            // X servers on Linux also listen on the abstract name of their socket.
            var path = local.ToString() ?? "";
            return LocalSocket.CanConnect(path) || LocalSocket.CanConnect("\0" + path);
        }

        return TryConnect(endPoint);
    }

    private static bool TryConnect(EndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            socket.ConnectAsync(endPoint, timeout.Token).AsTask().GetAwaiter().GetResult();
            return socket.Connected;
        }
        catch (Exception error) when (error is SocketException or OperationCanceledException or IOException
                                          or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
