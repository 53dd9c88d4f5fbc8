using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// A white-hot core in a warm halo that pops where a burst goes off and fades over a few frames, so an
/// explosion reads from the board's distance however far down the lane the wall is. Both balls glow
/// (<see cref="MeshRenderer.Glows"/>): they are drawn over the debris flying out in front of them, not
/// inside it. It watches its burst rather than being told: the board plays the burst, and the flash follows
/// whenever a burst's worth of particles appears at once. Reduced motion dims it by the accessibility
/// settings' flash factor and calms its swell by the particle factor.
/// </summary>
public sealed class ExplosionFlash : Component
{
    /// <summary>Seconds from the burst to the flash's end.</summary>
    public const float Duration = 0.36f;

    /// <summary>The halo's diameter against the core's, and its brightness against the core's.</summary>
    public const float HaloScale = 1.8f;
    public const float HaloStrength = 0.5f;

    private readonly ParticleEffect burst;
    private readonly MeshRenderer core;
    private readonly MeshRenderer? halo;
    private readonly float size;
    private int lastCount;
    private float age = Duration;

    /// <param name="size">The core's diameter at its fullest, world units.</param>
    public ExplosionFlash(ParticleEffect burst, MeshRenderer core, float size, MeshRenderer? halo = null)
    {
        this.burst = burst;
        this.core = core;
        this.halo = halo;
        this.size = size;
        core.Glows = true;
        core.Visible = false;
        if (halo is not null)
        {
            halo.Glows = true;
            halo.Visible = false;
        }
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
        var visible = strength > 0.01f;
        core.Visible = visible;
        if (halo is not null)
        {
            halo.Visible = visible;
        }

        if (!visible)
        {
            return;
        }

        // Full size within the first frames, then a slow swell as it fades; reduced motion keeps it nearly still.
        var t = MathF.Min(1f, age / Duration);
        var pop = 1f - (1f - MathF.Min(1f, t * 4f)) * (1f - MathF.Min(1f, t * 4f));
        var swell = (0.6f + 0.3f * pop + 0.25f * t) * Runtime.Accessibility.ParticleFactor + (1f - Runtime.Accessibility.ParticleFactor) * 0.85f;
        core.Transform.LocalScale = new Vector3(size * swell);
        core.Alpha = strength;
        if (halo is not null)
        {
            halo.Transform.LocalScale = new Vector3(size * swell * HaloScale);
            halo.Alpha = strength * HaloStrength;
        }
    }
}
