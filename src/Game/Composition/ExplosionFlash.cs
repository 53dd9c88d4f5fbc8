using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// A white-hot core with a thin warm rim that pops where a burst goes off, burns at full strength for a few
/// frames and is gone a moment later, so an explosion reads from the board's distance however far down the
/// lane the wall is. Both balls glow (<see cref="MeshRenderer.Glows"/>): they are added onto the picture over
/// the debris flying out in front of them, not inside it. It watches its burst rather than being told: the
/// board plays the burst, and the flash follows whenever a burst's worth of particles appears at once.
/// Reduced motion dims it by the accessibility settings' flash factor and calms its swell by the particle factor.
/// </summary>
public sealed class ExplosionFlash : Component
{
    /// <summary>Seconds from the burst to the flash's end.</summary>
    public const float Duration = 0.22f;

    /// <summary>Seconds the flash holds its full strength before it fades: three frames at 60 per second.</summary>
    public const float Hold = 0.05f;

    /// <summary>
    /// The rim's diameter against the core's, and its brightness against the core's. It is added light, so it is
    /// kept narrow and faint: a wide added halo turns a green meadow lime around every blast.
    /// </summary>
    public const float HaloScale = 1.3f;
    public const float HaloStrength = 0.4f;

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

    /// <summary>The core's diameter at its fullest, world units.</summary>
    public float Size => size;

    /// <summary>How bright the flash is now, 0 to 1 before the flash factor; 0 when none is showing.</summary>
    public float Strength
    {
        get
        {
            if (age >= Duration)
            {
                return 0f;
            }

            var fade = MathF.Max(0f, age - Hold) / (Duration - Hold);
            return (1f - fade) * (1f - fade);
        }
    }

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

        // It pops to full size within its held frames, then swells a little as it fades; reduced motion keeps it
        // nearly still.
        var pop = MathF.Min(1f, age / Hold);
        var motion = Runtime.Accessibility.ParticleFactor * Runtime.Accessibility.ParticleFactor;
        var swell = (0.7f + 0.3f * pop + 0.2f * MathF.Max(0f, age - Hold) / (Duration - Hold)) * motion + (1f - motion) * 0.9f;
        core.Transform.LocalScale = new Vector3(size * swell);
        core.Alpha = strength;
        if (halo is not null)
        {
            halo.Transform.LocalScale = new Vector3(size * swell * HaloScale);
            halo.Alpha = strength * HaloStrength;
        }
    }
}
