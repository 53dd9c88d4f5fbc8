namespace Cubefront.Platform.Audio;

/// <summary>Plays a camera shake on the drawing camera.</summary>
public interface ICameraShake
{
    void Shake(CameraShakeRequest shake);
}
