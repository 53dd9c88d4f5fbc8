namespace Cubefront.Platform.Audio;

/// <summary>Remembers the shakes (the latest <see cref="Recordings.Capacity"/>), for tests and headless runs.</summary>
public sealed class RecordingCameraShake : ICameraShake
{
    public List<CameraShakeRequest> Shakes { get; } = new();

    public void Shake(CameraShakeRequest shake) => Recordings.Add(Shakes, shake);
}
