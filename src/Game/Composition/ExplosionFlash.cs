using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// A white-hot ball that swells and fades where a burst goes off, so an explosion reads from the board's
/// distance however far down the lane the wall is. It watches its burst rather than being told: the board
/// plays the burst, and the flash follows whenever a burst's worth of particles appears at once. Reduced
/// motion dims it by the accessibility settings' flash factor.
/// </summary>
public sealed class ExplosionFlash : Component
{
    /// <summary>Seconds from the burst to the flash's end.</summary>
    public const float Duration = 0.28f;

    private readonly ParticleEffect burst;
    private readonly MeshRenderer ball;
    private readonly float size;
    private int lastCount;
    private float age = Duration;

    public ExplosionFlash(ParticleEffect burst, MeshRenderer ball, float size)
    {
        this.burst = burst;
        this.ball = ball;
        this.size = size;
        ball.Visible = false;
    }

    /// <summary>How bright the flash is now, 0 to 1 before the flash factor; 0 when none is showing.</summary>
    public float Strength => age >= Duration ? 0f : (1f - age / Duration) * (1f - age / Duration);

    protected override void OnUpdate()
    {
        var count = burst.ParticleCount;
        if (count - lastCount >= Math.Max(1, burst.BurstCount / 3))
        {
            age = 0f;
        }
        else if (age < Duration)
        {
            age += Runtime.DeltaTime;
        }

        lastCount = count;
        var strength = Strength * Runtime.Accessibility.FlashFactor;
        ball.Visible = strength > 0.01f;
        if (!ball.Visible)
        {
            return;
        }

        var grown = 1f - (1f - MathF.Min(1f, age / Duration)) * (1f - MathF.Min(1f, age / Duration));
        ball.Transform.LocalScale = new Vector3(size * (0.45f + 0.55f * grown));
        ball.Alpha = strength;
    }
}
