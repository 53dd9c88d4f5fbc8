using System.Collections;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Services;

/// <summary>
/// Sends feedback to the publisher's endpoint, one GET per message, as a child of the facade. A message
/// whose request fails is kept in the store and sent again once at the next start; the console names
/// the code, the error and the host, never the address with its query (it carries the player's text and
/// ad id).
/// </summary>
public sealed class HttpManager : Component, IFeedbackSender
{
    private FeedbackEndpoint? endpoint;

    /// <summary>The manager's template for the facade; its copies belong to <paramref name="runtime"/>.</summary>
    public static Template Template(Runtime runtime) => new(nameof(HttpManager), parent =>
    {
        var obj = new SceneObject(runtime, nameof(HttpManager), parent);
        obj.AddComponent<HttpManager>();
        return obj;
    });

    private PendingFeedback? pending;

    /// <summary>How long one request may take; the default is <see cref="HTTPRequest{T}.DefaultTimeout"/>.</summary>
    public TimeSpan RequestTimeout { get; set; } = HTTPRequest<string>.DefaultTimeout;

    /// <summary>The endpoint as configured, checked; read from the facade's configuration when first needed.</summary>
    public FeedbackEndpoint Endpoint => endpoint ??= CheckEndpoint();

    /// <summary>Requests started and not yet answered.</summary>
    public int RunningRequests { get; private set; }

    private PendingFeedback Pending => pending ??= new PendingFeedback(Runtime.Store, Runtime.Console);

    /// <summary>Starts <see cref="SendFeedbackText"/> as a routine of this manager.</summary>
    public void SendFeedback(string message) => StartRoutine(SendFeedbackText(message));

    /// <summary>Builds the query and runs one GET; the message stays kept until the endpoint takes it.</summary>
    public IEnumerator SendFeedbackText(string message) => Send(message, keep: true);

    protected override void OnStart()
    {
        _ = Endpoint;
        var kept = Pending.Read();
        if (kept.Count == 0 || !Endpoint.IsUsable)
        {
            return;
        }

        Runtime.Console.Info(LumenConstants.LumenTag + "Sending " + kept.Count +
                             (kept.Count == 1 ? " kept feedback message" : " kept feedback messages") +
                             " again to " + Endpoint.Host + ".");
        foreach (var message in kept)
        {
            StartRoutine(Send(message, keep: false));
        }
    }

    private FeedbackEndpoint CheckEndpoint()
    {
        var checkedEndpoint = FeedbackEndpoint.Parse(Lumen.Instance?.Config.feedbackBaseUrl);
        if (checkedEndpoint.Refusal is not null)
        {
            Refuse(checkedEndpoint);
        }

        return checkedEndpoint;
    }

    /// <summary>One line saying why nothing is sent: a warning for a wrong address, a note for none at all.</summary>
    private void Refuse(FeedbackEndpoint refused)
    {
        var line = LumenConstants.LumenTag + refused.Refusal;
        if (refused.IsConfigured)
        {
            Runtime.Console.Warning(line);
        }
        else
        {
            Runtime.Console.Info(line);
        }
    }

    /// <param name="keep">True for a new message (kept before it goes out); false for one already kept.</param>
    private IEnumerator Send(string? message, bool keep)
    {
        var text = message ?? "";
        var capped = FeedbackQuery.Cap(text);
        if (capped.Length != text.Length)
        {
            Runtime.Console.Warning(LumenConstants.LumenTag + "The feedback message is cut to " +
                                    FeedbackQuery.MaxMessageLength + " characters.");
        }

        if (keep && capped.Length > 0)
        {
            Pending.Add(capped);
        }

        if (!Endpoint.IsUsable)
        {
            Refuse(Endpoint);
            yield break;
        }

        var app = Runtime.Device.App;
        var url = FeedbackQuery.Build(Endpoint.BaseUrl, app.Identifier, FeedbackQuery.Platform(app.Platform),
            Lumen.Instance?.GetUserId(), app.Version, capped);
        var request = new HTTPRequest<string>(Runtime) { Timeout = RequestTimeout };
        RunningRequests++;
        var get = request.GET(url);
        while (get.MoveNext())
        {
            yield return get.Current;
        }

        RunningRequests--;
        if (capped.Length == 0)
        {
            yield break;
        }

        if (request.Succeeded)
        {
            Pending.Remove(capped);
        }
        else
        {
            Runtime.Console.Warning(LumenConstants.LumenTag + "Feedback to " + Endpoint.Host + " failed (code " +
                                    request.ResponseCode + ", " + request.Error +
                                    "); the message is kept and sent again at the next start.");
        }
    }
}
