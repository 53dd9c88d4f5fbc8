using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services.Max;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition.Bot;

/// <summary>
/// Plays the game scene the way a player's pointer does. Before each frame it looks at the game's
/// own objects (the panels, the flow's state, the wall, the fever meter, an ad over the window) and
/// writes one frame of pointer into the runtime's input: presses on the buttons of the open panel at
/// their laid-out screen rectangles, an ad's close button once it shows, the fever button when the
/// meter is full, and strokes over the board cells at
/// the points the camera projects them to, one cell per frame. After each frame it checks the
/// board's invariants and notes how the level is going; <see cref="AfterTick"/> hands back each
/// level as it ends.
/// </summary>
public sealed class BotPlayer
{
    /// <summary>Frames the bot lets pass after a landing before it draws again, so the landing's
    /// explosion goes off instead of being cancelled by the next stroke.</summary>
    public const int SettleFrames = 4;

    /// <summary>Frames to look away after a press that could not be made (a panel still opening, the
    /// screen darkened), before looking again.</summary>
    public const int RetryFrames = 10;

    /// <summary>Longest the bot plays without a level starting or ending before it gives up (15
    /// minutes of game time at 60 frames a second).</summary>
    public const int MaxFramesWithoutProgress = 60 * 60 * 15;

    private readonly Runtime runtime;
    private readonly string gameScene;
    private readonly StrokeChooser chooser = new();
    private readonly BoardInvariants invariants = new();
    private readonly List<(int Column, int Row)> path = new();
    private BoardElement?[] cells = Array.Empty<BoardElement?>();
    private int boardRows;
    private int stepInPath = -1;
    private bool clickHeld;
    private bool waitingForFlight;
    private int landingsAtRelease;
    private int waitFrames;
    private bool held;
    private Vector2 position;

    private bool levelRunning;
    private int level;
    private double levelSeconds;
    private int strokes;
    private int rowsCleared;
    private int landingsSeen;
    private int framesWithoutProgress;

    public BotPlayer(Runtime runtime, string gameScene = GameScene.Name)
    {
        this.runtime = runtime;
        this.gameScene = gameScene;
    }

    /// <summary>Why the bot stopped playing: a broken board invariant or a game that no longer moves on; null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>Levels played to their end so far.</summary>
    public int LevelsPlayed { get; private set; }

    /// <summary>Writes this frame's pointer into the runtime's input; call once per frame, before the tick.</summary>
    public void BeforeTick()
    {
        if (Failure is null && Find(out var scene))
        {
            Act(scene);
        }
        else
        {
            held = false;
        }

        runtime.Input.SetPointer(held, position);
    }

    /// <summary>Checks the board after the tick and returns the level that ended in it, if one did.</summary>
    public BotLevelResult? AfterTick()
    {
        if (Failure is not null || !Find(out var scene))
        {
            return null;
        }

        if (!invariants.Check(scene.Wall, scene.Selection, IngamePanel.Instance))
        {
            Failure = $"The board broke an invariant at frame {runtime.FrameCount}: {invariants.Violation}.";
            return null;
        }

        var selection = scene.Selection;
        if (!levelRunning && scene.Flow.gamestate == GameState.Playing && selection.gamePlaying)
        {
            levelRunning = true;
            level = scene.Chapters.currentLevelId;
            levelSeconds = 0;
            strokes = 0;
            rowsCleared = 0;
            landingsSeen = selection.LandingCount;
            framesWithoutProgress = 0;
        }
        else if (levelRunning)
        {
            // Summed frame by frame from the level's start: the scene clock's own value depends on
            // when the scene opened (which the loading scene's wait for the services decides) and
            // loses precision as it grows, so a long run would not replay to the last digit by it.
            levelSeconds += runtime.DeltaTime;
        }

        if (levelRunning && selection.LandingCount != landingsSeen)
        {
            rowsCleared += selection.LastDeletedRows.Count;
            landingsSeen = selection.LandingCount;
        }

        if (levelRunning && scene.Flow.gamestate == GameState.Finish)
        {
            levelRunning = false;
            framesWithoutProgress = 0;
            LevelsPlayed++;

            // Completion moves the level id on before the panel opens; a failure leaves it.
            return new BotLevelResult(level, scene.Chapters.currentLevelId != level, levelSeconds, strokes, rowsCleared);
        }

        if (++framesWithoutProgress > MaxFramesWithoutProgress)
        {
            Failure = levelRunning
                ? $"Level {level} did not end within {MaxFramesWithoutProgress} frames."
                : $"No level started within {MaxFramesWithoutProgress} frames.";
        }

        return null;
    }

    private void Act(in SceneParts scene)
    {
        var selection = scene.Selection;
        if (stepInPath >= 0)
        {
            ContinueStroke(scene);
            return;
        }

        if (clickHeld)
        {
            held = false;
            clickHeld = false;
            return;
        }

        // An ad over the window takes every press until it is closed by its own button, which it
        // shows only after a few seconds.
        if (runtime.Services.Max is DesktopMax { CoversScreen: true } ads)
        {
            if (ads.CloseButtonVisible)
            {
                PressAt(AdLayout.CloseButton(runtime.Device.Screen).Center);
            }

            return;
        }

        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }

        if (waitingForFlight)
        {
            if (selection.LandingCount == landingsAtRelease && selection.gamePlaying && !selection.isDrawable)
            {
                return;
            }

            waitingForFlight = false;
            waitFrames = SettleFrames;
            return;
        }

        var ui = scene.Ui;
        if (ui.chapterUnlockPanelIsActive)
        {
            Click(ButtonIn(ui.chapterUnlockPanel));
            return;
        }

        if (IsOpen(ui.levelCompletedPanel))
        {
            Click(ButtonIn(ui.levelCompletedPanel));
            return;
        }

        if (IsOpen(ui.levelFailedPanel))
        {
            Click(ui.restartButton?.GetComponent<Button>());
            return;
        }

        if (scene.Flow.gamestate == GameState.Finish)
        {
            return;
        }

        var inMenu = !selection.gamePlaying && (TutorialManager.Instance?.shouldCheckForTouch ?? false);
        if (!inMenu && (!selection.gamePlaying || selection.isInFever))
        {
            return;
        }

        if (!inMenu && IngamePanel.Instance is { IsFull: true } meter &&
            meter.activeFeverButton?.SceneObject.GetComponent<Button>() is { } fever && fever.IsInteractable())
        {
            Click(fever);
            return;
        }

        if (inMenu || selection.isDrawable)
        {
            StartStroke(scene);
        }
    }

    private void StartStroke(in SceneParts scene)
    {
        if (!chooser.Choose(scene.Wall, BoardContent.ColumnCount, boardRows, path))
        {
            waitFrames = RetryFrames;
            return;
        }

        // The same cells drawn from the other end, when something lies over the first one.
        if (!TryScreenPoint(path[0], out var first) || !PressReachesBoard(first))
        {
            path.Reverse();
            if (!TryScreenPoint(path[0], out first) || !PressReachesBoard(first))
            {
                // A panel, the darkener or the banner over both ends: look again shortly.
                waitFrames = RetryFrames;
                return;
            }
        }

        position = first;
        held = true;
        stepInPath = 1;
    }

    private void ContinueStroke(in SceneParts scene)
    {
        if (stepInPath < path.Count && scene.Flow.gamestate != GameState.Finish &&
            TryScreenPoint(path[stepInPath], out var next))
        {
            position = next;
            stepInPath++;
            return;
        }

        held = false;
        stepInPath = -1;
        strokes++;
        waitingForFlight = true;
        landingsAtRelease = scene.Selection.LandingCount;
    }

    /// <summary>Presses a button at the centre of its laid-out rectangle (released next frame), if a press there would reach it.</summary>
    private void Click(Button? button)
    {
        var rect = button?.SceneObject.GetComponent<RectTransform>();
        if (button is null || rect is null || !button.IsInteractable())
        {
            waitFrames = RetryFrames;
            return;
        }

        var centre = rect.ScreenRect.Center;
        if (runtime.Ui.Raycast(centre) is not { } hit || !IsWithin(hit.SceneObject, button.SceneObject))
        {
            waitFrames = RetryFrames;
            return;
        }

        PressAt(centre);
    }

    /// <summary>A press at a screen point this frame, let go the next.</summary>
    private void PressAt(Vector2 point)
    {
        position = point;
        held = true;
        clickHeld = true;
    }

    /// <summary>Whether a press at a screen point would reach the board: no UI and no ad banner over it.</summary>
    private bool PressReachesBoard(Vector2 point)
    {
        if (runtime.Ui.Raycast(point) is not null)
        {
            return false;
        }

        return runtime.Services.Max is not DesktopMax { BannerVisible: true } ads ||
               !AdLayout.Banner(runtime.Device.Screen, ads.IsTablet()).Contains(point);
    }

    /// <summary>Where a board cell's top face shows on the screen, through the main camera.</summary>
    private bool TryScreenPoint((int Column, int Row) cell, out Vector2 point)
    {
        point = position;
        var index = cell.Row * BoardContent.ColumnCount + cell.Column;
        var camera = Camera.MainOf(runtime);
        if (camera is null || index < 0 || index >= cells.Length || cells[index] is not { } element)
        {
            return false;
        }

        var surface = element.Transform.Position + new Vector3(0f, -BoardContent.CubeSize / 2f, 0f);
        var screen = camera.WorldToScreenPoint(surface);
        point = new Vector2(screen.X, screen.Y);
        return screen.Z > 0f;
    }

    private bool Find(out SceneParts scene)
    {
        scene = default;
        if (runtime.HasQuit || Singleton.Quitting || runtime.Scenes.ActiveScene.Name != gameScene ||
            BlockGroup.Instance is not { } wall || ChapterManager.Instance is not { } chapters)
        {
            return false;
        }

        // The game scene builds its singletons; asking for them elsewhere would make new ones.
        scene = new SceneParts(wall, SelectionManager.Instance!, GameManager.Instance!, UIManager.Instance!, chapters);
        if (cells.Length == 0 || cells[0] is not { IsAlive: true })
        {
            IndexCells(scene.Selection);
        }

        return true;
    }

    /// <summary>The board cells by column and row, as the selection manager holds them.</summary>
    private void IndexCells(SelectionManager selection)
    {
        boardRows = 0;
        for (var i = 0; i < selection.boardElements.Count; i++)
        {
            boardRows = Math.Max(boardRows, selection.boardElements[i].rowIndex + 1);
        }

        cells = new BoardElement?[boardRows * BoardContent.ColumnCount];
        for (var i = 0; i < selection.boardElements.Count; i++)
        {
            var cell = selection.boardElements[i];
            if (cell.columnIndex is >= 0 and < BoardContent.ColumnCount && cell.rowIndex >= 0)
            {
                cells[cell.rowIndex * BoardContent.ColumnCount + cell.columnIndex] = cell;
            }
        }
    }

    private static Button? ButtonIn(PlayAnimator? panel) => panel?.SceneObject.GetComponentInChildren<Button>();

    /// <summary>Opening or open: a closing panel stops taking the pointer at once, an open one takes it.</summary>
    private static bool IsOpen(PlayAnimator? panel) =>
        panel is not null && panel.SceneObject.ActiveInHierarchy &&
        (panel.SceneObject.GetComponent<CanvasGroup>()?.BlocksRaycasts ?? true);

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (SceneObject? at = obj; at is not null; at = at.Parent)
        {
            if (at == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct SceneParts(
        BlockGroup Wall,
        SelectionManager Selection,
        GameManager Flow,
        UIManager Ui,
        ChapterManager Chapters);
}
