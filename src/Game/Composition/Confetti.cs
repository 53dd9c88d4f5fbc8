using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// The two confetti cannons: one each side of the centred result panels, in front of the camera, so
/// the pieces rise past the panel's edges and rain down beside it rather than hide behind it.
/// </summary>
public static class Confetti
{
    /// <summary>How much farther than at a 40° field the cannons stand, so they keep their place and size on
    /// screen through the game camera's long lens.</summary>
    public static readonly float Lens = MathF.Tan(20f * MathF.PI / 180f) / MathF.Tan(CameraRig.BaseFieldOfView * MathF.PI / 360f);

    /// <summary>How far in front of the camera the cannons stand, and where in its view (world units).</summary>
    public static readonly float Ahead = 40f * Lens;
    public static readonly float Across = 17f * Lens;
    public static readonly float Below = 8f * Lens;

    /// <summary>Puts the cannons on the game camera, so they stay in the same place on screen however it moves.</summary>
    public static void Build(ConfettiManager manager, SceneObject camera)
    {
        manager.confetti1 = Cannon(camera, "Confetti1", InView(-Across, -Below), ScreenRight * 0.55f,
            Color.FromHex(0xFFD23F), Color.FromHex(0xFF5FA2), 11);
        manager.confetti2 = Cannon(camera, "Confetti2", InView(Across, -Below), ScreenRight * -0.55f,
            Color.FromHex(0x3FD0FF), Color.FromHex(0x7CFF6B), 23);
    }

    /// <summary>
    /// A point in the camera's own frame, <see cref="Ahead"/> in front of it, moved <paramref name="across"/>
    /// toward the screen's right and <paramref name="up"/> toward its top.
    /// </summary>
    public static Vector3 InView(float across, float up) => new(-across, up, Ahead);

    /// <summary>
    /// The world direction that shows as rightward on screen: the camera looks down the lane without
    /// turning, and the world is right-handed, so the screen's right is world −X.
    /// </summary>
    public static Vector3 ScreenRight => -Vector3.UnitX;

    private static ParticleEffect Cannon(SceneObject parent, string name, Vector3 position, Vector3 inward, Color start,
        Color end, int seed)
    {
        var obj = new SceneObject(parent.Runtime, name, parent);
        obj.Transform.LocalPosition = position;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Capacity = 400;
        effect.BurstCount = 90;
        effect.EmissionRate = 45f;
        effect.StartSize = 0.55f * Lens;
        effect.EndSizeFactor = 0.6f;
        effect.Speed = 9f * Lens;
        effect.Variation = 0.3f;
        effect.Lifetime = 2.2f;
        effect.Gravity = 6f * Lens;
        effect.DirectionBias = inward + new Vector3(0f, 1.6f, 0f);
        effect.MaxSpin = 10f;
        // The pieces shine by their own colour and stay solid to the end of their life (they shrink away): the result panels dim the
        // scene behind them, and a shaded or half-faded piece under that dimming turns olive and grey.
        effect.Glow = 0.6f;
        effect.CastsShadows = false;
        effect.Color = start;
        effect.EndColor = end;
        effect.Reseed(seed);
        return effect;
    }
}
