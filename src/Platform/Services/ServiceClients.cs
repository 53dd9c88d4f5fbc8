using Cubefront.Platform.Services.Adjust;
using Cubefront.Platform.Services.Facebook;
using Cubefront.Platform.Services.Firebase;
using Cubefront.Platform.Services.GameAnalytics;
using Cubefront.Platform.Services.Max;

namespace Cubefront.Platform.Services;

/// <summary>The third-party service clients a runtime offers the SDK.</summary>
public sealed class ServiceClients : IDisposable
{
    private readonly IReadOnlyList<IDisposable> owned;

    /// <param name="owned">What the clients keep open (their log files), closed by <see cref="Dispose"/>.</param>
    public ServiceClients(
        IGameAnalyticsClient gameAnalytics, IFacebookClient facebook, FirebaseServices firebase, IAdjustClient adjust,
        IMaxClient? max = null, IReadOnlyList<IDisposable>? owned = null)
    {
        this.owned = owned ?? [];
        Max = max;
        GameAnalytics = gameAnalytics;
        Facebook = facebook;
        Firebase = firebase;
        Adjust = adjust;
    }

    public IGameAnalyticsClient GameAnalytics { get; }

    public IFacebookClient Facebook { get; }

    public FirebaseServices Firebase { get; }

    public IAdjustClient Adjust { get; }

    /// <summary>The ad mediation client; null when the host offers none (ads then stay off).</summary>
    public IMaxClient? Max { get; }

    /// <summary>Closes what the clients keep open, at shutdown; a client used after it opens its files again.</summary>
    public void Dispose()
    {
        foreach (var resource in owned)
        {
            resource.Dispose();
        }
    }
}
