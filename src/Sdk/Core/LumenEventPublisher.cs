/*
 * Lets code subscribe to four SDK notifications, each with its own observer array and its own
 * raise method. The event accessors hand that array to the shared Add and Remove, while a raise
 * method takes one snapshot and calls its observers in order on the caller's thread. An exception
 * from an observer ends that raise and reaches the caller. LumenTemplates.CreateFacade puts this
 * component on the scene object before the facade.
 */
using Cubefront.Platform.Scenes;
using LumenSdk.Api;

namespace LumenSdk;

/// <summary>
/// Four moments of the SDK that anyone may observe without the SDK knowing them. Each observer list
/// is an immutable array replaced whole by a compare-and-swap loop, so subscribing is safe from any
/// thread and a change made while a raise runs affects only the next raise.
/// </summary>
public sealed class LumenEventPublisher : Component
{
    /// <summary>
    /// The lists start empty rather than null, so raising or subscribing needs no null check.
    /// </summary>
    private Action<string>[] adIdAttributionReady = [];
    private Action<AdsSdkType>[] interstitialLoaded = [];
    private Action<AdsSdkType>[] rewardedVideoLoaded = [];
    private Action<AdsSdkType, string, string>[] adsTestRequest = [];

    public event Action<string> NotifyOnAdIdAttributionReadyObservers
    {
        add => Add(ref adIdAttributionReady, value);
        remove => Remove(ref adIdAttributionReady, value);
    }

    public event Action<AdsSdkType> NotifyOnInterstitialLoadedObservers
    {
        add => Add(ref interstitialLoaded, value);
        remove => Remove(ref interstitialLoaded, value);
    }

    public event Action<AdsSdkType> NotifyOnRewardedVideoLoadedObservers
    {
        add => Add(ref rewardedVideoLoaded, value);
        remove => Remove(ref rewardedVideoLoaded, value);
    }

    public event Action<AdsSdkType, string, string> NotifyOnAdsTestRequestObservers
    {
        add => Add(ref adsTestRequest, value);
        remove => Remove(ref adsTestRequest, value);
    }

    public void AdIdAttributionReady(string adId)
    {
        // Read once into a local, so the length and the elements come from the same array even if
        // a subscription swaps the field during the loop.
        var observers = Volatile.Read(ref adIdAttributionReady);
        for (var i = 0; i < observers.Length; i++)
        {
            observers[i](adId);
        }
    }

    public void InterstitialLoaded(AdsSdkType adsSdkType)
    {
        var observers = Volatile.Read(ref interstitialLoaded);
        for (var i = 0; i < observers.Length; i++)
        {
            observers[i](adsSdkType);
        }
    }

    public void RewardedVideoLoaded(AdsSdkType adsSdkType)
    {
        var observers = Volatile.Read(ref rewardedVideoLoaded);
        for (var i = 0; i < observers.Length; i++)
        {
            observers[i](adsSdkType);
        }
    }

    public void AdsTestRequest(AdsSdkType adsSdkType, string adType, string loadOrShow)
    {
        var observers = Volatile.Read(ref adsTestRequest);
        for (var i = 0; i < observers.Length; i++)
        {
            observers[i](adsSdkType, adType, loadOrShow);
        }
    }

    /// <summary>
    /// Appends at the end, which keeps calls in subscription order. A callback added twice is
    /// called twice, and null is ignored.
    /// </summary>
    private static void Add<T>(ref T[] list, T? callback)
        where T : Delegate
    {
        if (callback is null)
        {
            return;
        }

        while (true)
        {
            var current = Volatile.Read(ref list);
            var next = new T[current.Length + 1];
            Array.Copy(current, next, current.Length);
            next[current.Length] = callback;
            // CompareExchange returns what the field held: if that is still current, the swap took
            // place; otherwise another thread got in first, and the loop rebuilds from the newer
            // array so neither change is lost.
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Takes out one entry per call, the last equal one: removing a from [a, b, a] leaves [a, b].
    /// Delegates compare by target and method, so the same instance is not needed.
    /// </summary>
    private static void Remove<T>(ref T[] list, T? callback)
        where T : Delegate
    {
        if (callback is null)
        {
            return;
        }

        while (true)
        {
            var current = Volatile.Read(ref list);
            var index = Array.LastIndexOf(current, callback);
            if (index < 0)
            {
                return;
            }

            var next = new T[current.Length - 1];
            Array.Copy(current, 0, next, 0, index);
            // Closes the gap: with 4 entries and index 1, one entry is copied before it and two
            // after it, filling the new array of 3.
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current))
            {
                return;
            }
        }
    }
}
