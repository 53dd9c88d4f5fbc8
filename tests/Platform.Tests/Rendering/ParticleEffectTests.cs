/*
 * Drives a particle effect through Play, Stop and runtime ticks, then reads the live particles
 * back with GetParticle. Create fixes the seed before anything is thrown, so the launch directions
 * repeat from run to run. Play emits the burst at once, while ageing, movement and streaming
 * happen as the runtime ticks. Tests that need exact lifetimes or counts also set Variation to
 * zero.
 */
using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Rendering;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// The seed has to be set before Play, because the burst uses random numbers as soon as it is
    /// thrown.
    /// </summary>
    private static (Runtime Runtime, ParticleEffect Effect) Create(Vector3 at)
    {
        var runtime = new Runtime();
        var effect = SceneObject.Create(runtime, "Burst", at).AddComponent<ParticleEffect>();
        effect.Reseed(7);
        return (runtime, effect);
    }

    [Fact]
    public void The_five_sizes_grow_in_count_size_speed_and_life()
    {
        var (_, effect) = Create(Vector3.Zero);
        var previous = (Count: 0, Size: 0f, Speed: 0f, Life: 0f);
        // GetValues returns the sizes ordered by numeric value, so the enum must be declared from
        // smallest to largest for this to hold. The zero start also makes the first size prove
        // that its values are positive.
        foreach (var size in Enum.GetValues<ParticleSize>())
        {
            effect.ApplySize(size);
            Assert.True(effect.BurstCount > previous.Count);
            Assert.True(effect.StartSize > previous.Size);
            Assert.True(effect.Speed > previous.Speed);
            Assert.True(effect.Lifetime > previous.Life);
            Assert.True(effect.Capacity >= effect.BurstCount);
            previous = (effect.BurstCount, effect.StartSize, effect.Speed, effect.Lifetime);
        }
    }

    [Fact]
    public void A_burst_starts_at_the_object_flies_out_falls_and_dies_after_its_life()
    {
        var origin = new Vector3(3f, 10f, -5f);
        var (runtime, effect) = Create(origin);
        effect.BurstCount = 40;
        effect.Speed = 5f;
        // With no variation the particles share one speed and one life, which the distance limit
        // and the common moment of death below rely on.
        effect.Variation = 0f;
        effect.Lifetime = 1f;
        effect.Gravity = 10f;

        effect.Play();
        Assert.Equal(40, effect.ParticleCount);
        // Read before any tick, the particle has age zero, so size and colour must still be the
        // unfaded start values.
        effect.GetParticle(0, out var start, out _, out var startSize, out var startColor);
        Assert.Equal(origin, start);
        Assert.Equal(effect.StartSize, startSize);
        Assert.Equal(effect.Color, startColor);

        runtime.Tick(30); // half a second
        var meanHeight = 0f;
        for (var i = 0; i < effect.ParticleCount; i++)
        {
            effect.GetParticle(i, out var p, out _, out var size, out var color);
            // Speed 5 for 0.5 s is 2.5 units out, at most.
            Assert.InRange(Vector3.Distance(new Vector3(p.X, origin.Y, p.Z), origin), 0f, 2.6f);
            Assert.True(size < effect.StartSize);
            Assert.True(color.A < effect.Color.A);
            meanHeight += p.Y - origin.Y;
        }

        // Launch directions average out; gravity pulls the cloud down by about g t² / 2 = 1.25.
        Assert.InRange(meanHeight / effect.ParticleCount, -2f, -0.6f);
        Assert.True(effect.IsPlaying);

        // 61 frames in total, one more than the 1 s life, so rounding in the summed age cannot
        // keep a particle alive.
        runtime.Tick(31);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_full_effect_drops_extra_particles_instead_of_growing()
    {
        var (_, effect) = Create(Vector3.Zero);
        effect.Capacity = 10;
        effect.BurstCount = 8;

        effect.Play();
        // The first burst takes 8 of the 10 places, so only 2 of the next 8 fit.
        effect.Play();

        Assert.Equal(10, effect.ParticleCount);
    }

    [Fact]
    public void A_stream_emits_at_its_rate_until_stopped_and_stop_can_clear()
    {
        var (runtime, effect) = Create(Vector3.Zero);
        effect.BurstCount = 0;
        effect.EmissionRate = 30f;
        effect.Lifetime = 10f;
        effect.Variation = 0f;

        effect.Play();
        runtime.Tick(60);
        // One second at 30 per second gives 30; rounding in the summed fractions may leave the
        // last one just short, hence 29.
        Assert.InRange(effect.ParticleCount, 29, 30);

        effect.Stop();
        // The 10 s life outlasts both seconds, so an unchanged count means that emission stopped
        // and nothing died.
        runtime.Tick(60);
        Assert.InRange(effect.ParticleCount, 29, 30);

        effect.Stop(clear: true);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void The_same_seed_throws_the_same_particles()
    {
        // Each call builds its own runtime and effect, leaving the seed as the only link between
        // the two results.
        Vector3 Throw()
        {
            var (runtime, effect) = Create(Vector3.Zero);
            effect.Play();
            runtime.Tick(5);
            effect.GetParticle(3, out var p, out _, out _, out _);
            return p;
        }

        Assert.Equal(Throw(), Throw());
    }

    [Fact]
    public void Reading_past_the_live_particles_is_refused()
    {
        var (_, effect) = Create(Vector3.Zero);
        effect.BurstCount = 2;
        effect.Play();

        // Two particles are alive, so 0 and 1 are the valid indexes; the limit is the live count,
        // not the capacity.
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.GetParticle(2, out _, out _, out _, out _));
    }
}
