using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>Plays the two confetti bursts of the level-completed and chapter-unlock panels.</summary>
public sealed class ConfettiManager : Component
{
    public ParticleEffect? confetti1;
    public ParticleEffect? confetti2;

    static ConfettiManager() => StaticState.Register(static () => Instance = null);

    public static ConfettiManager? Instance { get; private set; }

    /// <summary>Activates both effects and starts them: a burst, then a stream until stopped.</summary>
    public void PlayConfetti()
    {
        Start(confetti1);
        Start(confetti2);
    }

    /// <summary>Stops both streams; pieces already in the air fall out, and the objects stay active.</summary>
    public void StopConfetti()
    {
        confetti1?.Stop();
        confetti2?.Stop();
    }

    /// <summary>Stops both streams and takes every piece out of the air at once: the next screen starts clean.</summary>
    public void ClearConfetti()
    {
        confetti1?.Stop(clear: true);
        confetti2?.Stop(clear: true);
    }

    protected override void OnCreated() => Instance = this;

    private static void Start(ParticleEffect? effect)
    {
        if (effect is null)
        {
            return;
        }

        effect.SceneObject.SetActive(true);
        effect.Play();
    }
}
