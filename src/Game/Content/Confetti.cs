using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Content;

/// <summary>
/// The two confetti cannons: one each side of the centred result panels, in front of the camera, so
/// the pieces rise past the panel's edges and rain down beside it rather than hide behind it.
/// </summary>
public static class Confetti
{
    /// <summary>World positions of the two cannons, seen from the game camera at the lower left and right.</summary>
    public static readonly Vector3 LeftCannon = new(-19f, 14f, -38f);

    public static readonly Vector3 RightCannon = new(19f, 14f, -38f);

    public static void Build(ConfettiManager manager, SceneObject parent)
    {
        manager.confetti1 = Cannon(parent, "Confetti1", LeftCannon, 0.55f, Color.FromHex(0xFFD23F), Color.FromHex(0xFF5FA2), 11);
        manager.confetti2 = Cannon(parent, "Confetti2", RightCannon, -0.55f, Color.FromHex(0x3FD0FF), Color.FromHex(0x7CFF6B), 23);
    }

    private static ParticleEffect Cannon(SceneObject parent, string name, Vector3 position, float inward, Color start,
        Color end, int seed)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Capacity = 400;
        effect.BurstCount = 90;
        effect.EmissionRate = 45f;
        effect.StartSize = 0.55f;
        effect.EndSizeFactor = 0.6f;
        effect.Speed = 9f;
        effect.Variation = 0.45f;
        effect.Lifetime = 2.6f;
        effect.Gravity = 6f;
        effect.DirectionBias = new Vector3(inward, 1.6f, 0f);
        effect.MaxSpin = 10f;
        effect.Color = start;
        effect.EndColor = end.WithAlpha(0.2f);
        effect.Reseed(seed);
        return effect;
    }
}
