using System.Diagnostics;
using System.Numerics;
using Cubefront.App;
using Cubefront.App.Overlay;
using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Accessibility;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Services;
using Cubefront.Platform.Storage;

namespace Cubefront.Bench;

/// <summary>
/// Plays the real game scene headless with the pointer, as a player would: the press that starts
/// level 1, strokes that fill the lowest column of the wall (so rows clear), one stroke over every
/// board cell (a 48-cube landing), and a fever as soon as the meter is full; every frame is timed
/// and its managed allocation counted.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>Frames a level may run before the script gives up on it.</summary>
    public const int MaxFrames = 20_000;

    private const float FrameSeconds = 1f / 60f;

    private readonly List<FrameRecord> frames = new(MaxFrames);

    public ScriptedPlayer(IKeyValueStore store)
        : this(store, null)
    {
    }

    private ScriptedPlayer(IKeyValueStore store, string? servicesFolder)
    {
        store.SetInt(PersistedKeys.CurrentLevelId, 1);
        store.SetInt(PersistedKeys.CurrentChapterId, 1);
        store.SetInt(PersistedKeys.LastChapterIdShownInMainMenu, 1);
        var outputs = new CountingOutputs();
        var accessibility = new AccessibilitySettings();
        var watched = servicesFolder is null ? null : new WatchedKeyValueStore(store);
        Runtime = new Runtime(new RuntimeOptions
        {
            Store = watched ?? store,
            DataDirectory = servicesFolder,
            FixedDelta = FrameSeconds,
            Audio = outputs,
            Haptics = outputs,
            Accessibility = accessibility,
            CameraShake = new CameraShakePlayer(accessibility),
        });
        Runtime.Device.Screen.Width = 1280;
        Runtime.Device.Screen.Height = 720;
        if (watched is null)
        {
            Runtime.Scenes.Register(GameScene.Name, scene => GameScene.Build(Runtime, scene));
            Runtime.Scenes.LoadScene(GameScene.Name);
            Runtime.Tick(2);
        }
        else
        {
            StartAsTheGameDoes(watched);
        }

        // The same first wall in every run, so that every run plays the same level.
        var wall = BlockGroup.Instance!;
        wall.random = new Random(Seed);
        wall.Prepare();
        SpeedController.Instance!.Reset();
        Runtime.Tick();
    }

    /// <summary>
    /// The game as its own run composes it: the desktop stand-ins of every service (event logs and ad
    /// network records written to the data folder, nothing leaving the machine), the developer overlay
    /// (closed), the SDK's splash and loading scenes and then the game scene, ticked until the game scene
    /// is up and the SDK has settled (configuration fetched, banner shown).
    /// </summary>
    public static ScriptedPlayer WithDesktopServices(IKeyValueStore store, string dataFolder) => new(store, dataFolder);

    /// <summary>Frames the start (splash, loading, the game scene's first frames) may take at most.</summary>
    public const int StartFrameCap = 3_000;

    /// <summary>Frames ticked once the game scene is up, before play, so the SDK's start-up answers have all landed.</summary>
    public const int SettleFrames = 180;

    private void StartAsTheGameDoes(WatchedKeyValueStore store)
    {
        Runtime.Services = DesktopServiceClients.Create(Runtime, new DesktopServiceOptions());
        DeveloperOverlay.Attach(Runtime, OverlayModel.ForGame(Runtime, store));
        Runtime.Scenes.LoadScene(SceneRegistry.RegisterAll(Runtime, new PlayOptions()));
        var frames = 0;
        while (!(Runtime.Scenes.ActiveScene.Name == GameScene.Name && BlockGroup.Instance is not null &&
                 SelectionManager.Instance is not null))
        {
            if (++frames > StartFrameCap)
            {
                throw new InvalidOperationException(
                    $"The game scene did not open within {StartFrameCap} frames of the start (now in '{Runtime.Scenes.ActiveScene.Name}').");
            }

            Runtime.Tick();
        }

        Runtime.Tick(SettleFrames);
    }

    /// <summary>Seeds the first wall.</summary>
    public const int Seed = 5;

    public Runtime Runtime { get; }

    public IReadOnlyList<FrameRecord> Frames => frames;

    /// <summary>How the level ended: true completed, false failed, null not within the frame cap.</summary>
    public bool? Completed { get; private set; }

    /// <summary>The frame of the 48-cube landing, and the strokes, landings, clears and fevers seen.</summary>
    public FrameRecord? FullBoardLanding { get; private set; }

    public int Strokes { get; private set; }

    public int RowsCleared { get; private set; }

    public int Fevers { get; private set; }

    private static SelectionManager Selection => SelectionManager.Instance!;

    /// <summary>Plays level 1 from the menu to its end.</summary>
    public void PlayLevel()
    {
        var selection = Selection;
        var game = GameManager.Instance!;
        var wall = BlockGroup.Instance!;
        var fullBoardDone = false;
        while (frames.Count < MaxFrames)
        {
            if (game.gamestate == GameState.Finish && Strokes > 0)
            {
                break;
            }

            if (selection.isInFever || !selection.isDrawable && Strokes > 0)
            {
                Tick("wait");
                continue;
            }

            if (Strokes > 0 && IngamePanel.Instance is { } meter && meter.fillScore >= meter.maxScore)
            {
                // The fever button's press runs inside its frame, so what starting fever allocates counts.
                Fevers++;
                Tick("fever", meter);
                continue;
            }

            if (!fullBoardDone && RowsCleared >= 2)
            {
                fullBoardDone = true;
                DrawEveryCell();
                continue;
            }

            DrawLowestColumn(wall);
        }

        Completed = game.gamestate == GameState.Finish ? !wall.HasSlotAboveBaseRow() : null;
        PlayFrames = frames.Count;
    }

    /// <summary>How many of <see cref="Frames"/> are the level itself, up to and with the frame it ended in.</summary>
    public int PlayFrames { get; private set; }

    /// <summary>Ticks <paramref name="count"/> frames after the level's end, recorded as "after the end".</summary>
    public void TickAfterTheEnd(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Tick("after the end");
        }
    }

    /// <summary>
    /// Plays level 1 to a busy moment and stops there: a landing has cleared rows and set off their
    /// explosion, and the next stroke is in flight behind it.
    /// </summary>
    public void PlayToBusyMoment()
    {
        var selection = Selection;
        var wall = BlockGroup.Instance!;
        while (RowsCleared == 0 && frames.Count < MaxFrames)
        {
            if (!selection.isDrawable && Strokes > 0)
            {
                Tick("wait");
                continue;
            }

            DrawLowestColumn(wall);
        }

        for (var i = 0; i < MaxFrames && !selection.isDrawable; i++)
        {
            Tick("wait");
        }

        DrawLowestColumn(wall);
        for (var i = 0; i < FlightFramesShown; i++)
        {
            Tick("flight");
        }

        if (RowsCleared == 0 || selection.isDrawable)
        {
            throw new InvalidOperationException("The script never reached a clear with a stroke in flight.");
        }
    }

    /// <summary>Frames of the stroke's flight played before the moment is held.</summary>
    public const int FlightFramesShown = 6;

    /// <summary>A line in the column whose last solid slot is lowest, as long as the gap to the highest one.</summary>
    private void DrawLowestColumn(BlockGroup wall)
    {
        var lowest = 0;
        var lowestTop = int.MaxValue;
        var highestTop = 0;
        for (var col = 0; col < wall.columnCount; col++)
        {
            var top = 0;
            for (var row = wall.rowCount - 1; row >= 0; row--)
            {
                if (wall.IsBlockActive(col, row))
                {
                    top = row;
                    break;
                }
            }

            if (top < lowestTop)
            {
                lowestTop = top;
                lowest = col;
            }

            highestTop = Math.Max(highestTop, top);
        }

        var length = Math.Clamp(highestTop - lowestTop, 1, BoardContent.BoardRowCount);
        Press(lowest, 0);
        for (var row = 1; row < length; row++)
        {
            Move(lowest, row);
        }

        Release();
    }

    /// <summary>A snake over all 48 cells; the frame its shape lands is kept apart.</summary>
    private void DrawEveryCell()
    {
        Press(0, 0);
        for (var row = 0; row < BoardContent.BoardRowCount; row++)
        {
            for (var k = 0; k < BoardContent.ColumnCount; k++)
            {
                var col = row % 2 == 0 ? k : BoardContent.ColumnCount - 1 - k;
                if (row > 0 || k > 0)
                {
                    Move(col, row);
                }
            }
        }

        var landings = Selection.LandingCount;
        Release();
        while (Selection.LandingCount == landings && frames.Count < MaxFrames)
        {
            Tick("flight");
        }

        FullBoardLanding = frames[^1];
    }

    private void Press(int col, int row)
    {
        Runtime.Input.PressPointer(ScreenPoint(col, row));
        Tick("press");
    }

    private void Move(int col, int row)
    {
        Runtime.Input.MovePointer(ScreenPoint(col, row));
        Tick("draw");
    }

    private void Release()
    {
        Runtime.Input.ReleasePointer();
        Strokes++;
        Tick("release");
    }

    private void Tick(string what, IngamePanel? startsFever = null)
    {
        var landings = Selection.LandingCount;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        var start = Stopwatch.GetTimestamp();
        startsFever?.StartFever();
        Runtime.Tick(FrameSeconds);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (Selection.LandingCount != landings)
        {
            what = "landing";
            RowsCleared += Selection.LastDeletedRows.Count;
        }

        frames.Add(new FrameRecord(frames.Count, what, elapsed, bytes, GC.CollectionCount(0) - collections));
    }

    private Vector2 ScreenPoint(int col, int row)
    {
        var cell = Selection.boardElements[row * BoardContent.ColumnCount + col];
        var surface = cell.Transform.Position + new Vector3(0f, -BoardContent.CubeSize / 2f, 0f);
        var screen = Camera.MainOf(Runtime)!.WorldToScreenPoint(surface);
        return new Vector2(screen.X, screen.Y);
    }
}
