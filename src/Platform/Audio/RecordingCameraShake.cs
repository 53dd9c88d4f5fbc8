namespace Cubefront.Platform.Audio;

/// <summary>Remembers every shake, for tests and headless runs.</summary>
public sealed class RecordingCameraShake : ICameraShake
{
    public List<CameraShakeRequest> Shakes { get; } = new();

    public void Shake(CameraShakeRequest shake) => Shakes.Add(shake);
}
