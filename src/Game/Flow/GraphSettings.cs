using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>Fixes the frame rate the game asks of the engine.</summary>
public sealed class GraphSettings : Component
{
    public const int TargetFrameRate = 60;

    protected override void OnStart() => Runtime.Device.Screen.TargetFrameRate = TargetFrameRate;
}
