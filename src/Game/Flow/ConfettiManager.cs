using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>Plays the two confetti bursts of the level-completed and chapter-unlock panels.</summary>
public sealed class ConfettiManager : Component
{
    static ConfettiManager() => StaticState.Register(static () => Instance = null);

    public static ConfettiManager? Instance { get; private set; }

    /// <summary>True from <see cref="PlayConfetti"/> to <see cref="StopConfetti"/>.</summary>
    public bool isPlaying;

    public void PlayConfetti() => isPlaying = true;

    public void StopConfetti() => isPlaying = false;

    protected override void OnCreated() => Instance = this;
}
