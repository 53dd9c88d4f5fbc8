using Cubefront.Platform.Services.Adjust;
using Cubefront.Platform.Services.Facebook;
using Cubefront.Platform.Services.Firebase;
using Cubefront.Platform.Services.GameAnalytics;

namespace Cubefront.Platform.Services;

/// <summary>The third-party service clients a runtime offers the SDK.</summary>
public sealed class ServiceClients
{
    public ServiceClients(
        IGameAnalyticsClient gameAnalytics, IFacebookClient facebook, FirebaseServices firebase, IAdjustClient adjust)
    {
        GameAnalytics = gameAnalytics;
        Facebook = facebook;
        Firebase = firebase;
        Adjust = adjust;
    }

    public IGameAnalyticsClient GameAnalytics { get; }

    public IFacebookClient Facebook { get; }

    public FirebaseServices Firebase { get; }

    public IAdjustClient Adjust { get; }
}
