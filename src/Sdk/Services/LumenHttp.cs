using System.Net.Http;

namespace LumenSdk.Internal.Services;

/// <summary>
/// The one HTTP client of the process. Connections are pooled across requests, so it is never disposed;
/// each request brings its own time-out, so the client's own is switched off.
/// </summary>
public static class LumenHttp
{
    /// <summary>The most of an answer's body that is read; a bigger answer fails rather than filling memory.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        // An endpoint must not bounce the player's text on to another address.
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxAnswerBytes,
    };
}
