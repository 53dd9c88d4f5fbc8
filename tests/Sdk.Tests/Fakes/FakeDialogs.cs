using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using LumenSdk;
using LumenSdk.Api;

namespace Cubefront.Sdk.Tests.Fakes;

/// <summary>A dialog component for every template slot of the facade; it records how it was initialised.</summary>
public sealed class FakeDialog : Component, IGdprDialog, IFeedbackDialog, IToastDialog, IFeedbackSender
{
    public string? Initialized { get; private set; }

    public List<string> Sent { get; } = new();

    public void Initialize(IGdpr gdprApi) => Initialized = "gdpr";

    public void Initialize(IFeedback? feedback)
    {
        Initialized = "feedback";

        // The real form stores this when it opens, which is what keeps it to once per installation.
        LumenUtilities.SaveFeedbackStatus(Runtime, FeedbackStatus.FeedbackNotSent);
    }

    public void Initialize(string message, float duration) => Initialized = $"toast {message} {duration}";

    public void InitializeNoInternet(float duration) => Initialized = $"no-internet {duration}";

    public void SendFeedback(string text) => Sent.Add(text);

    public static Template Template(Runtime runtime, string name) => LumenTemplates.Of<FakeDialog>(runtime, name);
}
