using Cubefront.Platform.Storage;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

/// <summary>One launch with the real HTTP manager under the facade, pointed at a test's endpoint.</summary>
internal sealed class FeedbackNetwork : IDisposable
{
    public FeedbackNetwork(string baseUrl, IKeyValueStore? store = null, bool adjust = false, bool printsOn = true)
    {
        Harness = new SdkHarness(config =>
        {
            config.feedbackBaseUrl = baseUrl;
            config.isPrintsOn = printsOn;
            if (adjust)
            {
                SdkHarness.AllServices(config);
            }
        }, store);
        Facade = LumenTemplates.CreateFacade(Harness.Runtime);
        Facade.HttpManagerTemplate = HttpManager.Template(Harness.Runtime);
        Harness.Runtime.Tick();
        Harness.Runtime.Tick();
        Manager = Harness.Runtime.FindComponent<HttpManager>()!;
    }

    public SdkHarness Harness { get; }

    public Lumen Facade { get; }

    public HttpManager Manager { get; }

    /// <summary>Ticks, pausing a little each frame so the network can answer, until <paramref name="done"/> holds.</summary>
    public void TickUntil(Func<bool> done, string what) => NetworkWait.Until(Harness.Runtime, done, what);

    /// <summary>Ticks until every request of the manager has been answered.</summary>
    public void TickUntilAnswered() => TickUntil(() => Manager.RunningRequests == 0, "the feedback request's answer");

    public void Dispose() => Harness.Dispose();
}
