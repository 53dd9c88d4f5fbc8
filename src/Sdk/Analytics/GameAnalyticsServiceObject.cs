using Cubefront.Platform.Scenes;

namespace LumenSdk.Internal.Analytics;

/// <summary>
/// Marks the scene object that carries the GameAnalytics service; the facade creates one at the top
/// level when no loaded scene has it, and it survives scene loads like the service it stands for.
/// </summary>
public sealed class GameAnalyticsServiceObject : Component
{
    protected override void OnCreated() => SceneObject.MarkPersistent();
}
