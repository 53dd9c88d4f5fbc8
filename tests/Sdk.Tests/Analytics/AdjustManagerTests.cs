/*
 * Checks how the Adjust manager turns the SDK configuration into an Adjust start, passes
 * attribution changes on and writes custom events. Each test builds a harness with Launch,
 * normally starts the facade, then drives the fake Adjust service and reads back its config or the
 * recorded calls. The last test leaves the facade unstarted to cover a service object that starts
 * on its own.
 */
using Cubefront.Platform.Services.Adjust;
using Cubefront.Sdk.Tests.Fakes;
using LumenSdk;
using LumenSdk.Api;
using LumenSdk.Internal.Analytics;

namespace Cubefront.Sdk.Tests.Analytics;

public sealed class AdjustManagerTests
{
    /// <summary>
    /// Returns a harness that is not started yet, so the caller decides what starts Adjust. The
    /// extra step runs last and can override the values set here.
    /// </summary>
    private static SdkHarness Launch(Action<LumenConfig>? more = null) =>
        new(c =>
        {
            c.enableAdjust = true;
            c.adjustAppTokenKey = "apptoken1234";
            more?.Invoke(c);
        });

    [Theory]
    [InlineData(new long[] { 1, 2, 3, 4, 5 }, true)]
    [InlineData(new long[0], false)]
    public void The_app_secret_is_set_only_from_exactly_five_numbers_in_list_order(long[] secret, bool set)
    {
        using var h = Launch(c => c.adjustSecretKeys = secret.ToList());
        h.Start();

        var config = h.Adjust.Config!;
        Assert.Equal(set, config.HasAppSecret);
        if (set)
        {
            // The first number is the secret id and the other four fill Info1 to Info4 in order.
            Assert.Equal([1L, 2L, 3L, 4L, 5L], [config.SecretId, config.Info1, config.Info2, config.Info3, config.Info4]);
        }

        Assert.Equal("Adjust", config.SceneObjectName);
        // The secret must not leak into the printed config. The token apptoken1234 holds no 5, so
        // a 5 in the text would point to the secret's last number.
        Assert.DoesNotContain("5", config.ToString().Replace("AdjustConfig", "", StringComparison.Ordinal),
            StringComparison.Ordinal);
    }

    [Fact]
    public void Each_attribution_change_is_printed_and_told_to_observers_then_the_listener()
    {
        using var h = Launch();
        var lumen = h.Start();
        // Observer and listener write to one shared list, which is what makes their relative order
        // visible.
        var order = new List<string>();
        lumen.EventPublisher!.NotifyOnAdIdAttributionReadyObservers += id => order.Add("observer " + id);
        var listener = new Listener(order);
        lumen.adjustManager!.adIdTakenListener = listener;

        h.Adjust.ReportAttribution("first");
        h.Adjust.ReportAttribution("second");

        Assert.Equal(["observer first", "listener first", "observer second", "listener second"], order);
        Assert.Equal(2, h.CountLines("Attribution changed"));
        Assert.Equal("second", lumen.adjustManager.GetAdId());
    }

    /// <summary>
    /// Each entry is written twice, once as a callback and once as a partner parameter, with its
    /// value turned into text: 1.5f becomes "1.5". An event without a dictionary has no parameter
    /// block.
    /// </summary>
    [Fact]
    public void Events_carry_each_entry_as_callback_and_partner_text()
    {
        using var h = Launch();
        var lumen = h.Start();

        lumen.adjustManager!.LogCustomEvent("abc123",
            new Dictionary<string, object> { ["count"] = 5, ["rate"] = 1.5f, ["name"] = "x" });
        lumen.adjustManager.LogCustomEvent("abc123");

        Assert.Equal(
        [
            "adj:event abc123 {callback.count=\"5\", callback.rate=\"1.5\", callback.name=\"x\", " +
            "partner.count=\"5\", partner.rate=\"1.5\", partner.name=\"x\"}",
            "adj:event abc123",
        ], h.Calls.Calls);
    }

    [Fact]
    public void A_service_object_left_to_start_itself_starts_Adjust_from_the_configuration()
    {
        using var h = Launch(c => c.adjustEnvironment = AdjustEnvironment.Production);
        // The facade is never started here; the added component has to find the configuration
        // through the runtime and start Adjust within one frame.
        new Cubefront.Platform.Scenes.SceneObject(h.Runtime, "Adjust").AddComponent<AdjustServiceObject>();

        h.Runtime.Tick();

        Assert.Equal(1, h.Adjust.StartCalls);
        Assert.Equal(AdjustEnvironment.Production, h.Adjust.Config!.Environment);
        Assert.False(h.Adjust.Config.HasAppSecret);
    }

    private sealed class Listener(List<string> order) : IAdIdTaken
    {
        public void AdIdTaken(string adId) => order.Add("listener " + adId);
    }
}
