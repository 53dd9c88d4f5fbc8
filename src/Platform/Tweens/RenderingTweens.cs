using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Tweens;

/// <summary>Ready-made tweens of materials, renderers and lights.</summary>
public static class RenderingTweens
{
    /// <summary>
    /// Tweens a material's colour in <paramref name="runtime"/>. A material belongs to no object: kill by the
    /// material, or bind with SetTarget.
    /// </summary>
    public static ValueTween<Color> ColorTo(this Material material, Runtime runtime, Color end, float duration) =>
        Tween.To(runtime, () => material.Color, c => material.Color = c, end, duration).SetTarget(material);

    public static ValueTween<Color> EmissionTo(this Material material, Runtime runtime, Color end, float duration) =>
        Tween.To(runtime, () => material.Emission, c => material.Emission = c, end, duration).SetTarget(material);

    /// <summary>Tweens the renderer's opacity multiplier.</summary>
    public static ValueTween<float> FadeTo(this MeshRenderer renderer, float alpha, float duration) =>
        Tween.To(renderer.Runtime, () => renderer.Alpha, a => renderer.Alpha = a, alpha, duration).SetTarget(renderer);

    public static ValueTween<Color> ColorTo(this Light light, Color end, float duration) =>
        Tween.To(light.Runtime, () => light.Color, c => light.Color = c, end, duration).SetTarget(light);

    public static ValueTween<float> IntensityTo(this Light light, float end, float duration) =>
        Tween.To(light.Runtime, () => light.Intensity, i => light.Intensity = i, end, duration).SetTarget(light);
}
