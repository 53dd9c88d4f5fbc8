using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services.Adjust;

namespace LumenSdk.Internal.Analytics;

/// <summary>
/// The scene object that carries the Adjust service. Left to itself it starts Adjust on its first
/// frame from the build's configuration; the facade switches that off because its adapter starts
/// the service with the attribution callback and the app secret.
/// </summary>
public sealed class AdjustServiceObject : Component
{
    public bool StartAutomatically { get; set; } = true;

    protected override void OnCreated() => SceneObject.MarkPersistent();

    protected override void OnStart()
    {
        if (!StartAutomatically)
        {
            return;
        }

        var config = LumenUtilities.LoadLumenConfig();
        var client = Runtime.Services.Adjust;
        if (config is null || client.IsStarted)
        {
            return;
        }

        client.Start(new AdjustConfig(config.adjustAppTokenKey, config.adjustEnvironment));
    }
}
