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
    /// <summary>How far in front of the camera the cannons stand, and where in its view (world units).</summary>
    public const float Ahead = 40f;
    public const float Across = 17f;
    public const float Below = 8f;

    public static void Build(ConfettiManager manager, SceneObject parent)
    {
        var right = ScreenRight();
        manager.confetti1 = Cannon(parent, "Confetti1", InView(-Across, -Below), right * 0.55f,
            Color.FromHex(0xFFD23F), Color.FromHex(0xFF5FA2), 11);
        manager.confetti2 = Cannon(parent, "Confetti2", InView(Across, -Below), right * -0.55f,
            Color.FromHex(0x3FD0FF), Color.FromHex(0x7CFF6B), 23);
    }

    /// <summary>
    /// A point <see cref="Ahead"/> in front of the game camera, moved <paramref name="across"/> toward the
    /// screen's right and <paramref name="up"/> toward its top.
    /// </summary>
    public static Vector3 InView(float across, float up)
    {
        var (forward, screenUp) = CameraAxes();
        return GameScene.CameraPosition + forward * Ahead + ScreenRight() * across + screenUp * up;
    }

    /// <summary>The world direction that shows as rightward on screen (the world is right-handed).</summary>
    public static Vector3 ScreenRight()
    {
        var (forward, screenUp) = CameraAxes();
        return Vector3.Normalize(Vector3.Cross(forward, screenUp));
    }

    /// <summary>The game camera's viewing direction and the world direction that shows as up on screen.</summary>
    private static (Vector3 Forward, Vector3 Up) CameraAxes()
    {
        var forward = Vector3.Normalize(GameScene.CameraTarget - GameScene.CameraPosition);
        return (forward, Vector3.Transform(Vector3.UnitY, GameScene.LookRotation(forward)));
    }

    private static ParticleEffect Cannon(SceneObject parent, string name, Vector3 position, Vector3 inward, Color start,
        Color end, int seed)
    {
        var obj = new SceneObject(parent.Runtime, name, parent);
        obj.Transform.Position = position;
        var effect = obj.AddComponent<ParticleEffect>();
        effect.Capacity = 400;
        effect.BurstCount = 90;
        effect.EmissionRate = 45f;
        effect.StartSize = 0.55f;
        effect.EndSizeFactor = 0.6f;
        effect.Speed = 9f;
        effect.Variation = 0.3f;
        effect.Lifetime = 2.2f;
        effect.Gravity = 6f;
        effect.DirectionBias = inward + new Vector3(0f, 1.6f, 0f);
        effect.MaxSpin = 10f;
        effect.Color = start;
        effect.EndColor = end.WithAlpha(0f);
        effect.Reseed(seed);
        return effect;
    }
}
