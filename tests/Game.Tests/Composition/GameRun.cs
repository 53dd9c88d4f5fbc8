using System.Numerics;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Storage;

namespace Cubefront.Game.Tests.Composition;

/// <summary>The whole game scene with the real board, driven by the pointer at a 1280×720 screen (or the size given).</summary>
internal sealed class GameRun
{
    public GameRun(int level = 1, int chapter = 1, MemoryKeyValueStore? store = null, int width = 1280, int height = 720)
    {
        Store = store ?? new MemoryKeyValueStore();
        Store.SetInt(PersistedKeys.CurrentLevelId, level);
        Store.SetInt(PersistedKeys.CurrentChapterId, chapter);
        Store.SetInt(PersistedKeys.LastChapterIdShownInMainMenu, chapter);
        Runtime = new Runtime(new RuntimeOptions { Store = Store, Audio = Audio, CameraShake = Shakes });
        Runtime.Device.Screen.Width = width;
        Runtime.Device.Screen.Height = height;
        Runtime.Scenes.Register(GameScene.Name, scene => GameScene.Build(Runtime, scene));
        Runtime.Scenes.LoadScene(GameScene.Name);
        Runtime.Tick(2);
    }

    public MemoryKeyValueStore Store { get; }

    public RecordingAudioOutput Audio { get; } = new();

    public RecordingCameraShake Shakes { get; } = new();

    public Runtime Runtime { get; }

    public UIManager Ui => UIManager.Instance!;

    public int LevelsStarted => Store.GetInt(PersistedKeys.FeverlessLevelCounter);

    public static Vector3 Cell(int column, int row) => new(BoardContent.ColumnX(column), 0f, BoardContent.BoardRowZ(row));

    public Vector3 OnScreen(Vector3 world) => Camera.MainOf(Runtime)!.WorldToScreenPoint(world);

    /// <summary>Where a board cell's top face shows on the screen: a press there lands on that cell.</summary>
    public Vector2 CellOnScreen(int column, int row)
    {
        var at = OnScreen(Cell(column, row) + new Vector3(0f, -BoardContent.CubeSize / 2f + 0.1f, 0f));
        return new Vector2(at.X, at.Y);
    }

    /// <summary>A short press (press, hold a frame, release) over a world point.</summary>
    public void Tap(Vector3 world)
    {
        var at = OnScreen(world);
        Runtime.Input.PressPointer(new Vector2(at.X, at.Y));
        Runtime.Tick();
        Runtime.Tick();
        Runtime.Input.ReleasePointer();
        Runtime.Tick();
    }
}
