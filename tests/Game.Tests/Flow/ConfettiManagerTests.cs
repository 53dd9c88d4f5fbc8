/*
 * Checks that the confetti manager switches on two particle effects, keeps them emitting and lets
 * them run dry after a stop. Create wires the effects to the manager as inactive child objects,
 * and the test then moves time on by ticking the runtime.
 */
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Flow;

public class ConfettiManagerTests
{
    private static (Runtime Runtime, ConfettiManager Manager) Create()
    {
        var runtime = new Runtime(new RuntimeOptions());
        var manager = new SceneObject(runtime, "Confetti").AddComponent<ConfettiManager>();
        for (var i = 0; i < 2; i++)
        {
            var obj = new SceneObject(manager.SceneObject.Runtime, "Confetti" + i, manager.SceneObject);
            // Starting inactive makes the later ActiveSelf check meaningful, since only playing
            // can have switched the object on.
            obj.SetActive(false);
            var effect = obj.AddComponent<ParticleEffect>();
            effect.BurstCount = 10;
            effect.EmissionRate = 30f;
            effect.Lifetime = 0.5f;
            // No variation keeps the particle count predictable: 30 pieces a second living half a
            // second settle near 15, well inside the asserted 5 to 40.
            effect.Variation = 0f;
            if (i == 0)
            {
                manager.confetti1 = effect;
            }
            else
            {
                manager.confetti2 = effect;
            }
        }

        runtime.Tick();
        return (runtime, manager);
    }

    [Fact]
    public void Play_activates_both_effects_and_throws_pieces_until_stopped()
    {
        var (runtime, manager) = Create();

        manager.PlayConfetti();
        runtime.Tick(60);

        foreach (var effect in new[] { manager.confetti1!, manager.confetti2! })
        {
            Assert.True(effect.SceneObject.ActiveSelf);
            Assert.True(effect.IsPlaying);
            // A one-shot burst would be gone after its half-second life; the stream keeps pieces in the air.
            Assert.InRange(effect.ParticleCount, 5, 40);
        }

        manager.StopConfetti();
        // Sixty ticks outlast the half-second life, so pieces already in the air are gone too. The
        // objects stay active; only the emission ends.
        runtime.Tick(60);

        foreach (var effect in new[] { manager.confetti1!, manager.confetti2! })
        {
            Assert.True(effect.SceneObject.ActiveSelf);
            Assert.False(effect.IsPlaying);
            Assert.Equal(0, effect.ParticleCount);
        }
    }
}
