using System.Collections;
using System.Net.Http;
using System.Text;
using Cubefront.Platform;

namespace LumenSdk.Internal.Services;

/// <summary>
/// One web request run as a timed routine: the request goes out on the shared client off the main
/// thread, and its answer is handed back through the runtime's main-thread queue, so a frame never
/// waits for the network. A failure of any kind (refused, timed out, unreadable) ends the routine with
/// code 0 and the error text; nothing is thrown on the main thread. <typeparamref name="T"/> names the
/// expected answer and is not used.
/// </summary>
public sealed class HTTPRequest<T>
{
    /// <summary>How long a request may take, start to answer, unless the caller sets another.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly Runtime runtime;

    public HTTPRequest(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public HTTPRequest(Runtime runtime, string authorizationToken)
        : this(runtime)
    {
        SetAuthorizationToken(authorizationToken);
    }

    /// <summary>False while a request runs; true once its answer has been read.</summary>
    public bool isReady { get; private set; } = true;

    /// <summary>The one request header; both parts empty unless a token was set.</summary>
    public (string Name, string Value) header { get; private set; } = ("", "");

    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// <summary>The HTTP status of the last answer; 0 when none arrived.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>What went wrong with the last request; empty when nothing did. It never holds the address's query.</summary>
    public string Error { get; private set; } = "";

    /// <summary>The last answer's body as text.</summary>
    public string Text { get; private set; } = "";

    /// <summary>True when the last request got a 2xx answer.</summary>
    public bool Succeeded => ResponseCode is >= 200 and < 300 && Error.Length == 0;

    public void SetAuthorizationToken(string token) => header = ("authorization", "BEARER " + token);

    public IEnumerator GET(string url) => Run(HttpMethod.Get, url, null, gatedCodeLine: true);

    public IEnumerator POST(string url, string jsonObj) => Run(HttpMethod.Post, url, jsonObj, gatedCodeLine: false);

    public IEnumerator PUT(string url, string jsonObj) => Run(HttpMethod.Put, url, jsonObj, gatedCodeLine: false);

    private IEnumerator Run(HttpMethod method, string url, string? json, bool gatedCodeLine)
    {
        isReady = false;
        ResponseCode = 0;
        Error = "";
        Text = "";
        var answered = false;
        try
        {
            var request = new HttpRequestMessage(method, url);
            if (header.Name.Length > 0 && header.Value.Length > 0)
            {
                request.Headers.TryAddWithoutValidation(header.Name, header.Value);
            }

            if (!string.IsNullOrEmpty(json))
            {
                request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            }

            var timeout = Timeout;
            _ = Task.Run(() => Send(request, timeout)).ContinueWith(
                done =>
                {
                    var answer = done.IsCompletedSuccessfully
                        ? done.Result
                        : new Answer(0, Describe(done.Exception?.GetBaseException()), "");
                    runtime.RunOnMainThread(() =>
                    {
                        Take(answer, url);
                        answered = true;
                    });
                },
                TaskScheduler.Default);
        }
        catch (Exception error) when (error is UriFormatException or ArgumentException or InvalidOperationException)
        {
            Take(new Answer(0, "the address is not valid", ""), url);
            answered = true;
        }

        while (!answered)
        {
            yield return null;
        }

        var codeLine = method.Method + " request code: " + ResponseCode + " error: " + Error;
        if (gatedCodeLine)
        {
            LumenUtilities.Print(runtime, codeLine, false);
        }
        else
        {
            runtime.Console.Info(LumenConstants.LumenTag + codeLine);
        }

        LumenUtilities.Print(runtime, "HTTP istek sonucu: \t" + Text, false);
        isReady = true;
    }

    private static async Task<Answer> Send(HttpRequestMessage request, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using (request)
            using (var response = await LumenHttp.Client.SendAsync(request, cancel.Token).ConfigureAwait(false))
            {
                var body = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
                var code = (int)response.StatusCode;
                var error = code is >= 200 and < 300 ? "" : "HTTP " + code + " " + response.ReasonPhrase;
                return new Answer(code, error, body);
            }
        }
        catch (OperationCanceledException)
        {
            return new Answer(0, "timed out after " + timeout.TotalSeconds.ToString("0.###",
                System.Globalization.CultureInfo.InvariantCulture) + " s", "");
        }
        catch (Exception error) when (error is HttpRequestException or IOException or InvalidOperationException
                                          or DecoderFallbackException)
        {
            return new Answer(0, Describe(error), "");
        }
    }

    private static string Describe(Exception? error)
    {
        if (error is null)
        {
            return "the request failed";
        }

        var text = error.Message;
        for (var inner = error.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (!text.Contains(inner.Message, StringComparison.Ordinal))
            {
                text += " (" + inner.Message + ")";
            }
        }

        return text;
    }

    private void Take(Answer answer, string url)
    {
        ResponseCode = answer.Code;
        Error = Redact(answer.Error, url);
        Text = answer.Body;
    }

    /// <summary>An error text with the address's query taken out: the query carries the player's text.</summary>
    private static string Redact(string text, string url)
    {
        var query = url.IndexOf('?');
        if (query < 0 || text.Length == 0)
        {
            return text;
        }

        text = text.Replace(url, url[..query], StringComparison.Ordinal);
        var tail = url[query..];
        return tail.Length > 1 ? text.Replace(tail, "", StringComparison.Ordinal) : text;
    }

    private readonly record struct Answer(int Code, string Error, string Body);
}
