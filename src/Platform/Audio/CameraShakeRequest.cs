namespace Cubefront.Platform.Audio;

/// <summary>One camera shake: how far, how rough, and how long it takes to rise and to fade (seconds).</summary>
public readonly record struct CameraShakeRequest(float Magnitude, float Roughness, float FadeIn, float FadeOut);
