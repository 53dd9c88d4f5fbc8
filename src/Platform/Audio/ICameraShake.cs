namespace Cubefront.Platform.Audio;

/// <summary>One camera shake: how far, how rough, and how long it takes to rise and to fade (seconds).</summary>
public readonly record struct CameraShakeRequest(float Magnitude, float Roughness, float FadeIn, float FadeOut);

/// <summary>Plays a camera shake on the drawing camera.</summary>
public interface ICameraShake
{
    void Shake(CameraShakeRequest shake);
}

/// <summary>Remembers every shake, for tests and headless runs.</summary>
public sealed class RecordingCameraShake : ICameraShake
{
    public List<CameraShakeRequest> Shakes { get; } = new();

    public void Shake(CameraShakeRequest shake) => Shakes.Add(shake);
}
