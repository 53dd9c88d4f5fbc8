using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

namespace Cubefront.Game.Board;

/// <summary>
/// The board's play: drawing strokes on the board cells, flying the drawn shape into the wall,
/// clearing full rows, and fever. This half holds the state and the drawing; placement and row
/// clearing are in the other halves.
/// </summary>
public sealed partial class SelectionManager : Singleton<SelectionManager>
{
    /// <summary>The layer of the board cells.</summary>
    public const int BoardLayer = BoardContent.BoardLayer;

    /// <summary>Layer mask of the board cells (512).</summary>
    public const int BoardLayerMask = 1 << BoardLayer;

    public const string BoardTag = "Board";

    /// <summary>How far one row lies from the next, toward the board along world −Z.</summary>
    public const float RowPitch = BoardContent.RowPitch;

    /// <summary>Templates, the flight and the fallback colours, as the scene set them up.</summary>
    public SelectionSettings Settings { get; init; } = new();

    public BoardElement? lastSelectedBoardElement;
    public List<BoardElement> boardElements = new();
    public Explosion? explosion;
    public BlockGroup? blockGroup;
    public List<Column> columns = new(BoardContent.ColumnCount);
    public List<BlockElement> blockElements = new(PrewarmedCubes);
    public List<int> columnList = new(BoardContent.ColumnCount);
    public bool lastRowDeleted;
    public bool isDrawable;
    public bool isInFever;
    public bool gamePlaying;
    public int blobCount;
    public List<BlockElement> feverBlocks = new(FeverTunables.MaxFeverBlocks);
    private readonly List<Column> spareColumns = SpareColumns();
    public List<Collider> newExplodingBlocks = new(PrewarmedExplosionCubes);
    public SceneObject? currentRewardedAdButton;
    public bool rewardedAdShown;

    /// <summary>The level flow as the board sees it.</summary>
    public IBoardFlow flow = NoBoardFlow.Instance;

    public Template? cubeTemplate => Settings.CubeTemplate;

    public Template? explosionCube => Settings.ExplosionCube;

    public AnimationCurve animationCurve => Settings.AnimationCurve;

    public float animDuration => Settings.AnimDuration;

    /// <summary>Landings of drawn shapes so far (each followed by its row check).</summary>
    public int LandingCount { get; private set; }

    /// <summary>The rows the latest row check deleted, lowest first.</summary>
    public IReadOnlyList<int> LastDeletedRows => lastDeletedRows;

    /// <summary>The rows the latest row check counted for the effect and the fever meter.</summary>
    public int LastCountedRows { get; private set; }

    public void StartDrawing()
    {
        isDrawable = true;
        gamePlaying = true;
    }

    /// <summary>
    /// Drawing off and the stroke's cubes gone. A flight in progress is not cancelled here: it sees
    /// <see cref="gamePlaying"/> false at its next frame and lands nothing.
    /// </summary>
    public void StopDrawing()
    {
        isDrawable = false;
        gamePlaying = false;
        for (var i = 0; i < blockElements.Count; i++)
        {
            ReleaseCube(blockElements[i]);
        }

        // A stroke cut short never sees its release, which is what would clear these; left set they
        // would refuse the next level's first stroke.
        ResetBoardElements();
        ResetLists();
    }

    /// <summary>
    /// Ends a running fever: its cubes gone, its launches cancelled, drawing back on, the meter empty
    /// and the lights back to normal. Nothing happens when no fever runs.
    /// </summary>
    public void EndFever()
    {
        if (!isInFever)
        {
            return;
        }

        for (var i = 0; i < feverBlocks.Count; i++)
        {
            ReleaseCube(feverBlocks[i]);
        }

        feverBlocks.Clear();
        StopAllRoutines();
        CancelFeverCubes();
        CancelPendingExplosion();

        // A level that ended has switched drawing off; a fever ended with it must not switch it back
        // on, or a held finger would draw before the next level starts.
        isDrawable = gamePlaying;
        isInFever = false;
        flow.ResetFeverFiller();
        flow.DisableFeverLights();
    }

    public void ResetBoardElements()
    {
        for (var i = 0; i < boardElements.Count; i++)
        {
            boardElements[i].selected = false;
        }
    }

    public void ResetLists()
    {
        columns.Clear();
        blockElements.Clear();
        columnList.Clear();
        blobCount = 0;
    }

    /// <summary>Groups the stroke's cubes by column, nearest the wall first, and sends the shape off.</summary>
    public void CreateColumns()
    {
        if (columnList.Count == 0)
        {
            return;
        }

        isDrawable = false;
        columnList.Sort();
        for (var i = 0; i < columnList.Count; i++)
        {
            var col = columnList[i];
            var column = SpareColumn(i);
            column.columnIndex = col;
            for (var k = 0; k < blockElements.Count; k++)
            {
                if (blockElements[k].columnIndex == col)
                {
                    column.columnElements.Add(blockElements[k]);
                }
            }

            column.columnElements.Sort(NearestTheWallFirst.Comparison);
            columns.Add(column);
        }

        FindNearestBlock();
    }

    /// <summary>
    /// The <paramref name="index"/>-th column object of a stroke, emptied: strokes reuse them, as
    /// nothing keeps a stroke's columns once the next one is drawn.
    /// </summary>
    private Column SpareColumn(int index)
    {
        while (spareColumns.Count <= index)
        {
            spareColumns.Add(new Column());
        }

        var column = spareColumns[index];
        column.columnElements.Clear();
        return column;
    }

    /// <summary>A stroke's columns, made with the board: one per board column, each with room for a whole column of cubes.</summary>
    private static List<Column> SpareColumns()
    {
        var spare = new List<Column>(BoardContent.ColumnCount);
        for (var i = 0; i < BoardContent.ColumnCount; i++)
        {
            spare.Add(new Column { columnElements = new List<BlockElement>(BoardContent.BoardRowCount) });
        }

        return spare;
    }

    protected override void OnCreated()
    {
        explosionRandom = Runtime.Random.Next();
        shapeFlight = new ShapeFlight(this);
        shapeFlightHandle = NewRoutineHandle();
    }

    protected override void OnStart()
    {
        isDrawable = false;
        PrewarmPools();
        if (blockGroup is not null)
        {
            EnsureIslandRoom(blockGroup);
        }

        // Players without a mouse steer a cell cursor over the same cells (arrows, d-pad, stick) and
        // hold Enter, Space or A to draw: the same stroke as a finger over those cells.
        var cursor = Runtime.Input.Cursor;
        var (columnCount, rowCount) = (0, 0);
        for (var i = 0; i < boardElements.Count; i++)
        {
            columnCount = Math.Max(columnCount, boardElements[i].columnIndex + 1);
            rowCount = Math.Max(rowCount, boardElements[i].rowIndex + 1);
        }

        cursor.SetGrid(columnCount, rowCount);
        cursor.MoveTo(columnCount / 2, 0);
        cursor.Enabled = boardElements.Count > 0;
    }

    protected override void OnDestroyed()
    {
        if (boardElements.Count > 0)
        {
            Runtime.Input.Cursor.Enabled = false;
        }
    }

    // Switching the board off ends its routines; the pending explosion and fever cubes go with them.
    protected override void OnDisabled()
    {
        CancelPendingExplosion();
        CancelFeverCubes();
    }

    protected override void OnUpdate()
    {
        if (warming.Count > 0)
        {
            ReturnWarmed();
        }

        RunPendingExplosion();
        StepFever();

        var pointer = Runtime.Input.Pointer;
        var cursor = Runtime.Input.Cursor;
        var cell = pointer.Held && !Runtime.Input.PointerOverUi ? BoardCellUnderPointer(pointer.Position)
            : CursorDrawing() ? BoardCellAt(cursor.Column, cursor.Row)
            : null;
        if (cell is not null)
        {
            if (isInFever)
            {
                return;
            }

            flow.FinishTutorialIfNecessary();
            if (isDrawable && !cell.selected)
            {
                DrawOn(cell);
            }
        }

        if ((pointer.Released || cursor.DrawReleased) && isDrawable)
        {
            ResetBoardElements();
            CreateColumns();
        }
    }

    /// <summary>The board cell at a column and row, or null outside the board.</summary>
    public BoardElement? BoardCellAt(int column, int row)
    {
        for (var i = 0; i < boardElements.Count; i++)
        {
            var cell = boardElements[i];
            if (cell.columnIndex == column && cell.rowIndex == row)
            {
                return cell;
            }
        }

        return null;
    }

    /// <summary>The cursor's draw button is held and no panel is in the way of the board.</summary>
    public bool CursorDrawing() => Runtime.Input.Cursor.DrawHeld && Runtime.Ui.TopModal is null;

    /// <summary>The board cell a screen point lies over (main camera ray against the board layer), or null.</summary>
    public BoardElement? BoardCellUnderPointer(System.Numerics.Vector2 screenPoint)
    {
        var camera = Camera.MainOf(Runtime);
        if (camera is null)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        if (!Runtime.Physics.Raycast(ray, float.PositiveInfinity, BoardLayerMask, out var hit) ||
            !hit.Collider.SceneObject.CompareTag(BoardTag))
        {
            return null;
        }

        return hit.Collider.SceneObject.GetComponent<BoardElement>() ??
               hit.Collider.SceneObject.Parent?.GetComponent<BoardElement>();
    }

    private void DrawOn(BoardElement cell)
    {
        lastSelectedBoardElement = cell;
        cell.selected = true;
        if (!columnList.Contains(cell.columnIndex))
        {
            columnList.Add(cell.columnIndex);
        }

        var cube = MakeCube(cell);
        blockElements.Add(cube);

        flow.PlayBlob(blobCount);
        blobCount++;
        flow.Vibrate(HapticKind.MediumImpact);
    }

    /// <summary>A drawn (or fever) cube on a board cell: the cell's column and row, collider off, the draw colour.</summary>
    private BlockElement MakeCube(BoardElement cell)
    {
        var template = cubeTemplate ?? throw new InvalidOperationException("The selection manager has no cube template.");
        var obj = TakeCube(template, cell.Transform.Position);
        var cube = obj.GetComponent<BlockElement>() ??
                   throw new InvalidOperationException($"The cube template '{template.Name}' makes no BlockElement.");
        cube.rowIndex = cell.rowIndex;
        cube.columnIndex = cell.columnIndex;
        if (cube.bc is not null)
        {
            cube.bc.Enabled = false;
        }

        var material = flow.DrawCubeMaterial ?? Settings.FallbackDrawMaterial;
        if (cube.mr is not null && material is not null)
        {
            cube.mr.Material = material;
        }

        return cube;
    }
}
