using Cubefront.Game.Flow;
using Cubefront.Game.Tests.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;
using LumenSdk.Internal.Controllers;

namespace Cubefront.Game.Tests.Composition;

/// <summary>
/// The game scene as the loading scene hands it over (under the loading curtain) or opened on its own,
/// with everything a warm-up could leave a trace in recorded: sounds, haptics, the store and the flow's
/// services (analytics and ads).
/// </summary>
internal sealed class WarmupRun
{
    public WarmupRun(bool underCurtain)
    {
        Runtime = new Runtime(new RuntimeOptions { Store = Store, Audio = Audio, Haptics = Haptics });
        Runtime.Device.Screen.Width = 1280;
        Runtime.Device.Screen.Height = 720;
        FlowServices.Current = Services;
        if (underCurtain)
        {
            // The loading screen's object, kept over the game scene as the loading scene leaves it.
            LoadingCurtain.Raise(new SceneObject(Runtime, "LoadingScreen"));
        }

        Runtime.Scenes.Register(Game.Composition.GameScene.Name, scene => Game.Composition.GameScene.Build(Runtime, scene));
        Runtime.Scenes.LoadScene(Game.Composition.GameScene.Name);
    }

    public Runtime Runtime { get; }

    public MemoryKeyValueStore Store { get; } = new();

    public RecordingAudioOutput Audio { get; } = new();

    public RecordingHaptics Haptics { get; } = new();

    public ScriptedServices Services { get; } = new();

    public bool CurtainUp => Runtime.FindComponent<LoadingCurtain>() is not null;

    public PauseMenu PauseMenu => Runtime.FindComponent<PauseMenu>() ?? throw new InvalidOperationException("no pause menu");

    /// <summary>Ticks until the curtain has lifted, then the given frames more.</summary>
    public void PastTheCurtain(int framesAfter = 0)
    {
        TickUntil.Holds(Runtime, () => !CurtainUp, 60, "the loading curtain never lifted");
        Runtime.Tick(framesAfter);
    }

    /// <summary>Everything the player could see, hear or keep of the run so far, in one comparable text.</summary>
    public string Trace()
    {
        var game = GameManager.Instance!;
        var chapters = ChapterManager.Instance!;
        var lines = new List<string>
        {
            "sounds " + string.Join(",", Audio.Played.Select(p => p.Clip.Name)),
            "loop " + Audio.Loop?.Name,
            "haptics " + string.Join(",", Haptics.Played),
            "store " + string.Join(",", Store.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")),
            "services " + string.Join(",", Services.Events),
            $"game {game.gamestate} inPlay={game.IsLevelInPlay} level={chapters.currentLevelId} chapter={chapters.currentChapterId}",
            $"paused {Runtime.PlayPause.IsPaused} modal {Runtime.Ui.TopModal?.SceneObject.Name}",
        };
        return string.Join("\n", lines);
    }
}
