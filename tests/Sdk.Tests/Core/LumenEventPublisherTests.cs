/*
 * Pins down how the event publisher delivers its callbacks: their order, removal, changes made
 * during a raise and subscriptions from many threads. Each test puts a new publisher on a scene
 * object in its own harness, subscribes, calls the raising method and compares what the callbacks
 * recorded.
 */
using Cubefront.Platform.Scenes;
using LumenSdk;
using LumenSdk.Api;

namespace Cubefront.Sdk.Tests.Core;

public sealed class LumenEventPublisherTests
{
    private static LumenEventPublisher NewPublisher(SdkHarness h) =>
        new SceneObject(h.Runtime, "Publisher").AddComponent<LumenEventPublisher>();

    [Fact]
    public void Raising_with_no_subscriber_does_nothing()
    {
        using var h = new SdkHarness();
        var publisher = NewPublisher(h);

        publisher.AdIdAttributionReady("id");
        publisher.InterstitialLoaded(AdsSdkType.Max);
        publisher.RewardedVideoLoaded(AdsSdkType.Max);
        publisher.AdsTestRequest(AdsSdkType.Max, "banner", "load");

        // A raise without subscribers must neither throw nor write to the console.
        Assert.Empty(h.Runtime.Console.Lines);
    }

    [Fact]
    public void Callbacks_run_in_subscription_order_once_per_subscription()
    {
        using var h = new SdkHarness();
        var publisher = NewPublisher(h);
        var calls = new List<string>();
        var a = new Recorder("a", calls);
        var b = new Recorder("b", calls);
        publisher.NotifyOnInterstitialLoadedObservers += a.Loaded;
        publisher.NotifyOnInterstitialLoadedObservers += b.Loaded;
        publisher.NotifyOnInterstitialLoadedObservers += a.Loaded;
        // Removal takes out the last matching subscription, so a, b, a becomes a, b. Dropping the
        // first match would leave b, a and fail the order check below. Each a.Loaded makes a new
        // delegate, but delegates with the same target and method are equal, so the removal finds
        // it.
        publisher.NotifyOnInterstitialLoadedObservers -= a.Loaded;

        publisher.InterstitialLoaded(AdsSdkType.MoPub);

        Assert.Equal(["a MoPub", "b MoPub"], calls);
    }

    [Fact]
    public void Removing_a_callback_that_is_not_subscribed_changes_nothing()
    {
        using var h = new SdkHarness();
        var publisher = NewPublisher(h);
        var calls = new List<string>();
        var a = new Recorder("a", calls);
        publisher.NotifyOnRewardedVideoLoadedObservers += a.Loaded;

        // This delegate has the same method but another Recorder as its target, so it equals none
        // of the subscribed ones.
        publisher.NotifyOnRewardedVideoLoadedObservers -= new Recorder("other", calls).Loaded;
        publisher.RewardedVideoLoaded(AdsSdkType.Max);

        Assert.Equal(["a Max"], calls);
    }

    [Fact]
    public void Changes_during_a_raise_affect_only_the_next_raise()
    {
        using var h = new SdkHarness();
        var publisher = NewPublisher(h);
        var calls = new List<string>();
        Action<string>? second = null;
        // The raise for "1" works on the list as it stood at its start, so second still runs after
        // being removed here and Third does not yet. The raise for "2" then finds only Third.
        void First(string id)
        {
            calls.Add("first " + id);
            publisher.NotifyOnAdIdAttributionReadyObservers -= First;
            publisher.NotifyOnAdIdAttributionReadyObservers -= second;
            publisher.NotifyOnAdIdAttributionReadyObservers += Third;
        }

        void Third(string id) => calls.Add("third " + id);
        second = id => calls.Add("second " + id);
        publisher.NotifyOnAdIdAttributionReadyObservers += First;
        publisher.NotifyOnAdIdAttributionReadyObservers += second;

        publisher.AdIdAttributionReady("1");
        publisher.AdIdAttributionReady("2");

        Assert.Equal(["first 1", "second 1", "third 2"], calls);
    }

    [Fact]
    public void The_test_request_passes_all_arguments()
    {
        using var h = new SdkHarness();
        var publisher = NewPublisher(h);
        string? seen = null;
        publisher.NotifyOnAdsTestRequestObservers += (type, ad, op) => seen = $"{type} {ad} {op}";

        publisher.AdsTestRequest(AdsSdkType.Max, "rewarded", "show");

        Assert.Equal("Max rewarded show", seen);
    }

    [Fact]
    public void Concurrent_subscriptions_are_all_kept()
    {
        using var h = new SdkHarness();
        var publisher = NewPublisher(h);
        var count = 0;
        var callbacks = Enumerable.Range(0, 400).Select(_ => new Action<string>(_ => Interlocked.Increment(ref count)))
            .ToArray();

        // Adding a callback reads the old list and writes a new one, so unsynchronised adds could
        // overwrite each other and leave the count below 400. ForEach returns only when its work
        // is done, so the raise sees the finished list.
        Parallel.ForEach(callbacks, c => publisher.NotifyOnAdIdAttributionReadyObservers += c);
        publisher.AdIdAttributionReady("x");

        Assert.Equal(400, count);
    }

    private sealed class Recorder(string name, List<string> calls)
    {
        public void Loaded(AdsSdkType type) => calls.Add(name + " " + type);
    }
}
