/*
 * Runs a small HTTP server on the loopback address so that tests can send real requests without
 * leaving the machine. The constructor binds a free port and starts AcceptAll, which hands a
 * client to Serve on its own task; Serve reads one request, records it in Requests and then
 * answers by Mode. One cancellation source, triggered by Dispose or by the end of the lifetime,
 * ends accepting, reading and answering alike. ReceivedRequest holds what was read, and its Query
 * method decodes the target for assertions.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Cubefront.Tests;

/// <summary>How the loopback endpoint answers.</summary>
public enum EndpointMode
{
    Ok,
    ServerError,
    /// <summary>
    /// Answers 200 after five seconds, so a client with a shorter timeout gives up first.
    /// </summary>
    Slow,
    /// <summary>
    /// Sends text without an HTTP status line and closes the connection.
    /// </summary>
    Garbage,
}

/// <summary>
/// A feedback endpoint on 127.0.0.1 for one test: it records each request's target, method, headers and
/// body and answers as its mode says. It stops when disposed, and by itself after its lifetime (half a
/// minute unless the test needs longer, as a test that starts the game in a window does).
/// </summary>
public sealed class LoopbackEndpoint : IDisposable
{
    private static readonly TimeSpan DefaultLifetime = TimeSpan.FromSeconds(30);

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop;
    private readonly Task accepting;

    public LoopbackEndpoint(EndpointMode mode = EndpointMode.Ok, TimeSpan? lifetime = null)
    {
        stop = new CancellationTokenSource(lifetime ?? DefaultLifetime);
        Mode = mode;
        // Port 0 asks the system for a free port, so endpoints can run side by side. The real
        // number is known only after Start.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        accepting = Task.Run(AcceptAll);
    }

    public EndpointMode Mode { get; }

    public int Port { get; }

    /// <summary>
    /// Ends in "?" because the client appends its query straight to this address.
    /// </summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/CollectFeedback?";

    /// <summary>
    /// Serve tasks add to it while the test thread reads, hence the concurrent queue.
    /// </summary>
    public ConcurrentQueue<ReceivedRequest> Requests { get; } = new();

    /// <summary>A port on which nothing listens: taken from a listener that is closed at once.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling and stopping first releases a pending accept, so the wait is normally short;
        // the token source is disposed only after that.
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        stop.Dispose();
    }

    private async Task AcceptAll()
    {
        // When the lifetime runs out without a Dispose, this closes the port as well.
        using var registration = stop.Token.Register(listener.Stop);
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception error) when (error is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // A separate task per client keeps a Slow answer from holding up the next accept.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            // A client that hangs up or a stop in mid-answer is a normal end for a test, so those
            // exceptions close the connection quietly.
            try
            {
                var stream = client.GetStream();
                var request = await Read(stream);
                if (request is null)
                {
                    return;
                }

                // Recorded before the answer, so a request counts even if the client has given up.
                // A test that needs the client's outcome must wait for that separately.
                Requests.Enqueue(request);
                switch (Mode)
                {
                    case EndpointMode.Ok:
                        await Answer(stream, "200 OK", "thanks");
                        break;
                    case EndpointMode.ServerError:
                        await Answer(stream, "500 Internal Server Error", "broken");
                        break;
                    case EndpointMode.Slow:
                        await Task.Delay(TimeSpan.FromSeconds(5), stop.Token);
                        await Answer(stream, "200 OK", "late");
                        break;
                    case EndpointMode.Garbage:
                        await stream.WriteAsync("not an http answer\r\n\r\n"u8.ToArray(), stop.Token);
                        break;
                }
            }
            catch (Exception error) when (error is IOException or SocketException or OperationCanceledException
                                              or ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>
    /// Gathers chunks until the blank line after the headers has arrived, then reads the body up to
    /// Content-Length. Returns null if the client closes before the headers are complete.
    /// </summary>
    private async Task<ReceivedRequest?> Read(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        while ((headerEnd = HeaderEnd(buffer)) < 0)
        {
            var n = await stream.ReadAsync(chunk, stop.Token);
            if (n == 0)
            {
                return null;
            }

            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }

        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray());
        var lines = head.Split("\r\n");
        // "GET /x HTTP/1.1" splits into method, target and version; only the first two are used.
        var parts = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0)
            {
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
        }

        var length = headers.TryGetValue("Content-Length", out var text) ? int.Parse(text) : 0;
        // The 4 skips the CR LF CR LF that ends the headers. The last chunk may already hold part
        // of the body, so those bytes are kept.
        var body = buffer.GetRange(headerEnd + 4, buffer.Count - headerEnd - 4);
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(chunk, stop.Token);
            if (n == 0)
            {
                // A client that closes early leaves a short body, which is recorded as it is.
                break;
            }

            body.AddRange(chunk.AsSpan(0, n).ToArray());
        }

        return new ReceivedRequest(parts[0], parts[1], headers, Encoding.UTF8.GetString(body.ToArray()));
    }

    /// <summary>
    /// Returns the index of the first byte of the CR LF CR LF sequence, or -1 while it is
    /// incomplete. The search covers the whole buffer again, because the sequence may be split over
    /// two chunks.
    /// </summary>
    private static int HeaderEnd(List<byte> buffer)
    {
        for (var i = 0; i + 3 < buffer.Count; i++)
        {
            if (buffer[i] == '\r' && buffer[i + 1] == '\n' && buffer[i + 2] == '\r' && buffer[i + 3] == '\n')
            {
                return i;
            }
        }

        return -1;
    }

    private async Task Answer(NetworkStream stream, string status, string body)
    {
        // Content-Length counts bytes, so the body is encoded before the header is written.
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
        await stream.WriteAsync(bytes, stop.Token);
    }
}

/// <summary>One request as the endpoint saw it; <see cref="Query"/> splits the target's query into decoded pairs.</summary>
public sealed record ReceivedRequest(string Method, string Target, Dictionary<string, string> Headers, string Body)
{
    /// <summary>
    /// Pairs keep their order and duplicates, so tests can check them by index. "/x?a=1&amp;b"
    /// gives ("a", "1") and ("b", ""); a target without "?" gives an empty list.
    /// </summary>
    public List<(string Key, string Value)> Query()
    {
        var at = Target.IndexOf('?');
        var pairs = new List<(string, string)>();
        if (at < 0)
        {
            return pairs;
        }

        foreach (var pair in Target[(at + 1)..].Split('&'))
        {
            // The text is split before it is decoded and only at the first "=", so an escaped "&"
            // or "=" stays inside its value.
            var eq = pair.IndexOf('=');
            pairs.Add(eq < 0
                ? (Uri.UnescapeDataString(pair), "")
                : (Uri.UnescapeDataString(pair[..eq]), Uri.UnescapeDataString(pair[(eq + 1)..])));
        }

        return pairs;
    }
}
