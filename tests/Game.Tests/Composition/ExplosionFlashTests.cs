using Cubefront.Game.Composition;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Composition;

public sealed class ExplosionFlashTests
{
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
        runtime.Tick(30);
        Assert.False(ball.Visible);
    }

    [Fact]
    public void The_flash_glows_over_the_scene_with_a_wider_fainter_halo_that_shows_and_goes_with_it()
    {
        var runtime = new Runtime(new RuntimeOptions { FixedDelta = 1f / 60f });
        var root = new SceneObject(runtime, "Explosion");
        var burst = new SceneObject(runtime, "Burst", root).AddComponent<ParticleEffect>();
        burst.BurstCount = 60;
        burst.Lifetime = 1f;
        var core = new SceneObject(runtime, "Core", root).AddComponent<MeshRenderer>();
        var halo = new SceneObject(runtime, "Halo", root).AddComponent<MeshRenderer>();
        var flash = root.AddComponent(new ExplosionFlash(burst, core, 10f, halo));
        Assert.True(core.Glows && halo.Glows, "the flash would hide inside the debris");

        burst.Play();
        runtime.Tick();
        Assert.True(core.Visible && halo.Visible);
        Assert.Equal(core.Transform.LocalScale.X * ExplosionFlash.HaloScale, halo.Transform.LocalScale.X, 3);
        Assert.Equal(core.Alpha * ExplosionFlash.HaloStrength, halo.Alpha, 3);

        for (var frame = 0; frame < 60 && flash.Strength > 0f; frame++)
        {
            runtime.Tick();
        }

        Assert.False(core.Visible || halo.Visible);
    }
}
