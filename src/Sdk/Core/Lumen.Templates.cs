/*
 * Supplies the templates from which Initialize builds the service objects and managers that the
 * scene does not already hold. Each property reads its backing field through Shipped, which fills
 * an empty one, and its setter overwrites the field. Initialize reads them once, so a template set
 * later does not change a manager that is already running.
 */
using Cubefront.Platform.Scenes;
using LumenSdk.Internal.Analytics;

namespace LumenSdk;

// The templates of the services every build has. Each default is made on first use, in the facade's
// own runtime, so a scene may still replace any of them before the facade starts.
public sealed partial class Lumen
{
    private Template? gameAnalyticsTemplate;
    private Template? adjustTemplate;
    private Template? gameAnalyticsManagerTemplate;
    private Template? facebookManagerTemplate;
    private Template? adjustManagerTemplate;
    private Template? firebaseManagerTemplate;
    private Template? remoteConfigManagerTemplate;
    private Template? playtimeManagerTemplate;

    /// <summary>
    /// Read only when no loaded scene holds a GameAnalyticsServiceObject, active or not;
    /// AdjustTemplate follows the same rule for its own service object.
    /// </summary>
    public Template GameAnalyticsTemplate { get => Shipped<GameAnalyticsServiceObject>(ref gameAnalyticsTemplate, "GameAnalytics"); set => gameAnalyticsTemplate = value; }

    public Template AdjustTemplate { get => Shipped<AdjustServiceObject>(ref adjustTemplate, "Adjust"); set => adjustTemplate = value; }

    /// <summary>
    /// Initialize passes the manager templates as arguments, so a default is made even when a child
    /// of the facade is then used instead.
    /// </summary>
    public Template GameAnalyticsManagerTemplate { get => Shipped<GameAnalyticsManager>(ref gameAnalyticsManagerTemplate, nameof(GameAnalyticsManager)); set => gameAnalyticsManagerTemplate = value; }

    public Template FacebookManagerTemplate { get => Shipped<FacebookManager>(ref facebookManagerTemplate, nameof(FacebookManager)); set => facebookManagerTemplate = value; }

    public Template AdjustManagerTemplate { get => Shipped<AdjustManager>(ref adjustManagerTemplate, nameof(AdjustManager)); set => adjustManagerTemplate = value; }

    public Template FirebaseManagerTemplate { get => Shipped<FirebaseManager>(ref firebaseManagerTemplate, nameof(FirebaseManager)); set => firebaseManagerTemplate = value; }

    public Template RemoteConfigManagerTemplate { get => Shipped<RemoteConfigManager>(ref remoteConfigManagerTemplate, nameof(RemoteConfigManager)); set => remoteConfigManagerTemplate = value; }

    public Template PlaytimeManagerTemplate { get => Shipped<PlaytimeManager>(ref playtimeManagerTemplate, nameof(PlaytimeManager)); set => playtimeManagerTemplate = value; }

    /// <summary>
    /// The slot is passed by reference so that the new template lands in the caller's field; later
    /// reads return that same template, and one set earlier is returned untouched.
    /// </summary>
    private Template Shipped<T>(ref Template? slot, string name)
        where T : Component, new() =>
        slot ??= LumenTemplates.Of<T>(Runtime, name);
}
