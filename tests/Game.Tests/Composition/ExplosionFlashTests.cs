/*
 * Checks the flash that accompanies an explosion's particle burst: when it shows, how bright and
 * wide it gets, how fast it dies, and that it costs no memory while it runs. ExplosionFlash is
 * given the burst and a core renderer, with a halo as an option. No test starts the flash itself:
 * they call Play on the burst, tick, and read Strength or the renderers' alpha, scale and
 * visibility. The runtimes step 1/60 s per tick, so frame counts stand for time.
 */
using Cubefront.Game.Composition;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Composition;

public sealed class ExplosionFlashTests
{
    /// <summary>
    /// The second value is the expected peak alpha: full normally, 0.35 under reduced motion.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.35f)]
    public void A_burst_flashes_once_dimmed_by_reduced_motion_and_the_flash_is_gone_after_its_time(bool reduced, float peak)
    {
        var runtime = new Runtime(new RuntimeOptions { FixedDelta = 1f / 60f });
        runtime.Accessibility.ReducedMotion = reduced;
        var root = new SceneObject(runtime, "Explosion");
        var burst = new SceneObject(runtime, "Burst", root).AddComponent<ParticleEffect>();
        burst.BurstCount = 60;
        burst.Lifetime = 1f;
        var ball = new SceneObject(runtime, "Ball", root).AddComponent<MeshRenderer>();
        var flash = root.AddComponent(new ExplosionFlash(burst, ball, 10f));
        // A tick without a burst: the flash must keep the ball hidden while idle, so the
        // visibility checked next comes from Play.
        runtime.Tick();
        Assert.False(ball.Visible);

        burst.Play();
        runtime.Tick();
        Assert.True(ball.Visible, "the burst did not flash");
        Assert.InRange(ball.Alpha, peak * 0.85f, peak + 1e-3f);

        // The particles of the same burst dying away start no second flash.
        for (var frame = 0; frame < 60 && flash.Strength > 0f; frame++)
        {
            runtime.Tick();
        }

        Assert.Equal(0f, flash.Strength);
        Assert.False(ball.Visible);
        // Half a second more, in which a second flash set off by the same burst would show.
        runtime.Tick(30);
        Assert.False(ball.Visible);
    }

    [Fact]
    public void The_flash_glows_over_the_scene_with_a_wider_fainter_halo_that_shows_and_goes_with_it()
    {
        var (runtime, burst, core, halo, flash) = Flash(10f);
        Assert.True(core.Glows && halo.Glows, "the flash would hide inside the debris");

        burst.Play();
        runtime.Tick();
        Assert.True(core.Visible && halo.Visible);
        // The halo has no timing of its own: its size and alpha are the core's of the same frame
        // times two constants.
        Assert.Equal(core.Transform.LocalScale.X * ExplosionFlash.HaloScale, halo.Transform.LocalScale.X, 3);
        Assert.Equal(core.Alpha * ExplosionFlash.HaloStrength, halo.Alpha, 3);

        for (var frame = 0; frame < 60 && flash.Strength > 0f; frame++)
        {
            runtime.Tick();
        }

        Assert.False(core.Visible || halo.Visible);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_flash_burns_at_full_strength_for_three_frames_then_fades_out_within_a_quarter_second(bool reduced)
    {
        var (runtime, burst, core, halo, flash) = Flash(10f);
        runtime.Accessibility.ReducedMotion = reduced;
        // Read after ReducedMotion is set, because the factor depends on it.
        var peak = runtime.Accessibility.FlashFactor;
        burst.Play();
        // The strength must not drop at all in these frames, so the alpha is compared with the
        // peak itself and not with a range.
        for (var frame = 1; frame <= 3; frame++)
        {
            runtime.Tick();
            Assert.True(core.Visible && halo.Visible, $"no flash at frame {frame}");
            Assert.Equal(peak, core.Alpha, 3);
        }

        // Past its held frames it only dims, and well before a quarter second it is half gone.
        var last = core.Alpha;
        // The three held frames count toward the total, so the limit of 15 below is 15 / 60 = 0.25
        // s from the first lit frame.
        var frames = 3;
        while (flash.Strength > 0f)
        {
            Assert.True(frames < 15, $"the flash still burns after {frames} frames");
            runtime.Tick();
            frames++;
            Assert.True(core.Alpha <= last + 1e-4f, $"the flash brightened again at frame {frames}");
            last = core.Alpha;
            // Eight frames are 0.133 s, five of them fading; a flash that lingered and then
            // dropped at the end would fail here.
            if (frames == 8)
            {
                Assert.True(flash.Strength < 0.5f, $"the flash is at {flash.Strength:F2} after eight frames");
            }
        }

        // The 0.02 s of slack is a little more than one frame of 0.0167 s, since the flash can
        // only go out on a whole frame.
        Assert.InRange(frames * runtime.FixedDelta, ExplosionFlash.Duration - 0.02f, 0.25f);
        Assert.False(core.Visible || halo.Visible);
    }

    /// <summary>
    /// Growth is the change as a share of the largest size: from 7 to 10 it is 3 / 10 = 0.3, the
    /// least allowed at full motion. Reduced motion allows a tenth at most, though the size must
    /// still change a little.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 0.45f)]
    [InlineData(true, 0f, 0.1f)]
    public void The_flash_pops_and_swells_and_reduced_motion_keeps_it_nearly_the_same_size(bool reduced, float leastGrowth, float mostGrowth)
    {
        var (runtime, burst, core, _, flash) = Flash(10f);
        runtime.Accessibility.ReducedMotion = reduced;
        burst.Play();
        runtime.Tick();
        var smallest = core.Transform.LocalScale.X;
        var largest = smallest;
        for (var frame = 0; frame < 30 && flash.Strength > 0f; frame++)
        {
            runtime.Tick();
            // Only frames on which the core is seen count; the scale of a hidden core says nothing
            // about the look.
            if (core.Visible)
            {
                smallest = MathF.Min(smallest, core.Transform.LocalScale.X);
                largest = MathF.Max(largest, core.Transform.LocalScale.X);
            }
        }

        Assert.True(largest > smallest, "the flash never changed size");
        Assert.True(largest <= 10f * 1.25f, $"the flash swelled to {largest} for a size of 10");
        Assert.InRange((largest - smallest) / largest, leastGrowth, mostGrowth);
    }

    /// <summary>
    /// The pairs check that more rows give a wider flash, while fixed limits apply to one and four
    /// rows: a core under two cubes for X1, and over two cubes for X4.
    /// </summary>
    [Theory]
    [InlineData(ParticleSize.X0, ParticleSize.X1)]
    [InlineData(ParticleSize.X1, ParticleSize.X2)]
    [InlineData(ParticleSize.X1, ParticleSize.X4)]
    [InlineData(ParticleSize.X3, ParticleSize.X4)]
    public void A_burst_of_more_rows_flashes_wider_and_four_rows_stay_inside_the_wall(ParticleSize fewer, ParticleSize more)
    {
        Assert.True(BoardScene.FlashDiameter(fewer) < BoardScene.FlashDiameter(more), $"{fewer} flashes as wide as {more}");

        // At its widest (the rim, fully swollen) a four-row flash covers less than the wall's width, and a single
        // row's core is under two cubes across.
        var wall = BoardContent.ColumnCount * BoardContent.ColumnPitch;
        Assert.True(BoardScene.FlashDiameter(ParticleSize.X4) * ExplosionFlash.HaloScale * 1.2f < 0.7f * wall);
        Assert.True(BoardScene.FlashDiameter(ParticleSize.X1) < 2f * BoardContent.CubeSize);
        Assert.True(BoardScene.FlashDiameter(ParticleSize.X4) > 2f * BoardContent.CubeSize, "a four-row flash is too small to read");
    }

    [Fact]
    public void A_flash_burning_and_fading_allocates_nothing()
    {
        var (runtime, burst, core, _, flash) = Flash(10f);
        burst.Play();
        runtime.Tick();
        // The burst has already been played and ticked once, so what the first run allocates falls
        // outside the measurement. This second Play starts a fresh flash for the measured frames.
        burst.Play();
        runtime.Tick();
        Assert.True(core.Visible);
        // Counts this thread only, so tests running on other threads do not disturb the number.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 20; frame++)
        {
            runtime.Tick();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the twenty frames held the whole rest of the flash, its end included; without
        // it a zero could come from a flash still burning.
        Assert.Equal(0f, flash.Strength);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Builds the explosion with core and halo as children of one root, and ticks once before
    /// handing it over, so the flash is idle and both renderers are hidden when a test plays the
    /// burst.
    /// </summary>
    private static (Runtime Runtime, ParticleEffect Burst, MeshRenderer Core, MeshRenderer Halo, ExplosionFlash Flash) Flash(float size)
    {
        var runtime = new Runtime(new RuntimeOptions { FixedDelta = 1f / 60f });
        var root = new SceneObject(runtime, "Explosion");
        var burst = new SceneObject(runtime, "Burst", root).AddComponent<ParticleEffect>();
        burst.BurstCount = 60;
        burst.Lifetime = 1f;
        var core = new SceneObject(runtime, "Core", root).AddComponent<MeshRenderer>();
        var halo = new SceneObject(runtime, "Halo", root).AddComponent<MeshRenderer>();
        var flash = root.AddComponent(new ExplosionFlash(burst, core, size, halo));
        runtime.Tick();
        return (runtime, burst, core, halo, flash);
    }
}
