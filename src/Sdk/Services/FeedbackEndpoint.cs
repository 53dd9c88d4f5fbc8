using System.Net;

namespace LumenSdk.Internal.Services;

/// <summary>
/// The feedback endpoint of a build, checked once: an https address whose path ends in
/// "CollectFeedback" followed by "?", or a plain http one on a loopback host (a local test server).
/// The query carries the player's ad id and free text, so anything else is refused rather than sent.
/// </summary>
public sealed class FeedbackEndpoint
{
    public const string PathEnd = "CollectFeedback";

    private FeedbackEndpoint(string baseUrl, Uri uri, string? refusal)
    {
        BaseUrl = baseUrl;
        Host = uri.Host;
        Refusal = refusal;
    }

    private FeedbackEndpoint(string refusal)
    {
        BaseUrl = "";
        Host = "";
        Refusal = refusal;
    }

    /// <summary>The address the query is appended to; empty when refused.</summary>
    public string BaseUrl { get; }

    /// <summary>The host, the only part of the address the console ever names.</summary>
    public string Host { get; }

    /// <summary>Why the address is not used (one console line); null when it is usable.</summary>
    public string? Refusal { get; }

    public bool IsUsable => Refusal is null;

    /// <summary>False when the build sets no address at all (a build without feedback, not a mistake).</summary>
    public bool IsConfigured { get; private init; } = true;

    public static FeedbackEndpoint Parse(string? configured)
    {
        const string Setting = "feedbackBaseUrl";
        if (string.IsNullOrWhiteSpace(configured))
        {
            return new FeedbackEndpoint($"No feedback endpoint is set ({Setting} is empty); feedback is not sent.")
            {
                IsConfigured = false,
            };
        }

        if (!Uri.TryCreate(configured, UriKind.Absolute, out var uri) || uri.Scheme is not ("https" or "http"))
        {
            return new FeedbackEndpoint($"The feedback endpoint ({Setting}) is not an https address; feedback is not sent.");
        }

        if (uri.Scheme == "http" && !IsLoopback(uri))
        {
            return new FeedbackEndpoint(
                $"The feedback endpoint on {uri.Host} uses plain http, which is only allowed for a loopback host; feedback is not sent.");
        }

        // The query keys are appended as they are: the address must end where the query begins.
        if (!configured.EndsWith('?') || configured.IndexOf('?') != configured.Length - 1 ||
            !uri.AbsolutePath.EndsWith("/" + PathEnd, StringComparison.Ordinal) || uri.Fragment.Length > 0)
        {
            return new FeedbackEndpoint(
                $"The feedback endpoint on {uri.Host} must end in \"{PathEnd}?\" ({Setting}); feedback is not sent.");
        }

        return new FeedbackEndpoint(configured, uri, null);
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}
